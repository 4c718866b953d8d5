using Platform.Hosting;
using Platform.Logging;
using Platform.Preferences;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Menu;

/// <summary>The home screen's rules: menu music, the first-run welcome card and handing a chosen game on.</summary>
public sealed class MainMenuController : IMainMenuController
{
    public const string WELCOME_SEEN_PREFERENCE = "WellcomeSeen";

    private IMasterController? _masterInterface;
    private IMainMenuDisplay? _displayInterface;

    public void Wake(IMasterController masterInterface, IMainMenuDisplay displayInterface)
    {
        _masterInterface = masterInterface;
        _displayInterface = displayInterface;
    }

    public void Enter()
    {
        AudioManager.instance?.PlayMusic(AudioKeys.MAIN_MUSIC);

        // Absent (or stored as another type) reads as 0: the card shows once more, nothing worse.
        int seen = Engine.Current.Preferences.GetInt(WELCOME_SEEN_PREFERENCE, 0);
        if (_displayInterface is null)
        {
            Engine.Current.Log.Error("Main menu: entered without a screen; nothing is shown.");
            return;
        }

        _displayInterface.Show(seen == 0);
    }

    public void Exit()
    {
        _displayInterface?.Hide();
    }

    public void GameItemSelectedInput(GameKind kind)
    {
        _masterInterface?.EnterTimerInput(kind);
    }

    public void WellcomeClickedInput()
    {
        // Saved at once, not only at a clean exit: a crash or a kill later must not bring the card back.
        PreferenceStore preferences = Engine.Current.Preferences;
        if (preferences.GetInt(WELCOME_SEEN_PREFERENCE, 0) != 1)
        {
            preferences.SetInt(WELCOME_SEEN_PREFERENCE, 1);
            preferences.Save();
        }
    }

    public void ClearPreferencesInput()
    {
        Engine.Current.Preferences.DeleteAll();
        Engine.Current.Preferences.Save();
    }
}
