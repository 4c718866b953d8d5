using System.Globalization;
using Platform.Hosting;
using Platform.Preferences;
using Platform.Timing;

namespace Morvane.Quonta.Tunrik.Helpers;

/// <summary>
/// Base of an app's settings manager: one lazily made instance and typed access to the platform's
/// preference store. Keys are used as given. Every setter saves the store at once.
/// </summary>
public class BasePersistenceManager<T>
    where T : BasePersistenceManager<T>, new()
{
    // Invariant general date and time, seconds whole, no zone: local wall-clock time.
    private const string DATE_TIME_FORMAT = "MM/dd/yyyy HH:mm:ss";

    private static T? _instance;

    public static T Instance => _instance ??= new T();

    /// <summary>The local wall-clock time the action stamps use.</summary>
    protected virtual DateTime Now => CalendarClock.LocalNow;

    private static PreferenceStore Store => Engine.Current.Preferences;

    public void SetPreferencesInt(string key, int theValue)
    {
        Store.SetInt(key, theValue);
        Store.Save();
    }

    public void SetPreferencesFloat(string key, float theValue)
    {
        Store.SetFloat(key, theValue);
        Store.Save();
    }

    public void SetPreferencesString(string key, string text)
    {
        Store.SetString(key, text);
        Store.Save();
    }

    /// <summary>Stored as 1 or 0; only 1 reads as true, and an absent key gives the default.</summary>
    public bool GetPreferencesBool(string key, bool defaultValue) =>
        Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public void SetPreferencesBool(string key, bool theValue) => SetPreferencesInt(key, theValue ? 1 : 0);

    public DateTime? DateTimeFromString(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime parsed) ? parsed : null;

    public DateTime? GetDateTimeFromPreferences(string key) => DateTimeFromString(Store.GetString(key, string.Empty));

    public string DateTimeToString(DateTime date) => date.ToString(DATE_TIME_FORMAT, CultureInfo.InvariantCulture);

    /// <summary>Stores the date, or deletes the key when there is none.</summary>
    public void SetDateTimeToPreferences(string key, DateTime? date)
    {
        if (date.HasValue)
        {
            SetPreferencesString(key, DateTimeToString(date.Value));
            return;
        }

        Store.DeleteKey(key);
        Store.Save();
    }

    /// <summary>
    /// True when the action was never done, its stamp does not read as a date, the stamp lies in
    /// the future (the clock was set back), or strictly more than the gap has passed since.
    /// </summary>
    public bool ShouldDoAction(string action, double minimumGapInSeconds)
    {
        string text = Store.GetString(action, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }

        DateTime? done = DateTimeFromString(text);
        if (!done.HasValue)
        {
            return true;
        }

        double gap = (Now - done.Value).TotalSeconds;
        return gap < 0.0 || gap > minimumGapInSeconds;
    }

    public void DidAction(string action) => SetPreferencesString(action, DateTimeToString(Now));
}
