using Platform.Logging;

namespace Platform.Preferences;

/// <summary>
/// Integer, float and string entries under string keys. Reads and writes work in memory;
/// <see cref="Save"/> writes what changed to the storage. A failed save is logged and the
/// entries stay in memory, still marked unsaved, so a later save tries again.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _entries;
    private readonly Dictionary<string, PreferenceValue> _changed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _deleted = new(StringComparer.Ordinal);
    private readonly IPreferenceStorage _storage;
    private readonly ILog _log;
    private bool _deleteAll;

    public PreferenceStore(IPreferenceStorage storage, ILog log)
    {
        _storage = storage;
        _log = log;
        _entries = new Dictionary<string, PreferenceValue>(storage.Load(), StringComparer.Ordinal);
    }

    /// <summary>True while something was set or deleted since the last successful save.</summary>
    public bool HasUnsavedChanges => _changed.Count > 0 || _deleted.Count > 0 || _deleteAll;

    public IReadOnlyCollection<string> Keys => _entries.Keys;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.Int ? v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.Float ? v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.String ? v.StringValue ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        _entries.Remove(key);
        _changed.Remove(key);
        _deleted.Add(key);
    }

    public void DeleteAll()
    {
        _entries.Clear();
        _changed.Clear();
        _deleted.Clear();
        _deleteAll = true;
    }

    /// <summary>Writes pending changes; false (and a logged error) when the storage refused.</summary>
    public bool Save()
    {
        if (!HasUnsavedChanges)
        {
            return true;
        }

        bool saved;
        try
        {
            saved = _storage.Save(_changed, _deleted, _deleteAll);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences could not be saved: {ex.Message}");
            saved = false;
        }

        if (saved)
        {
            _changed.Clear();
            _deleted.Clear();
            _deleteAll = false;
        }

        return saved;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = value;
        _changed[key] = value;
        _deleted.Remove(key);
    }
}
