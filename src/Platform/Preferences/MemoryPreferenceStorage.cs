/*
 * Keeps entries in one dictionary that Save edits in place and Load copies, so a dictionary handed
 * out earlier does not change with later saves.
 */
namespace Platform.Preferences;

/// <summary>Storage that lives only as long as the process (tests, the headless host by default).</summary>
public sealed class MemoryPreferenceStorage : IPreferenceStorage
{
    private readonly Dictionary<string, PreferenceValue> _entries = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public IReadOnlyDictionary<string, PreferenceValue> Load() => new Dictionary<string, PreferenceValue>(_entries, StringComparer.Ordinal);

    public bool Save(IReadOnlyDictionary<string, PreferenceValue> changed, IReadOnlyCollection<string> deleted, bool deleteAll)
    {
        if (deleteAll)
        {
            // The wipe runs before the changed entries are written, so values set after a
            // delete-all survive the same save.
            _entries.Clear();
        }

        foreach (string key in deleted)
        {
            _entries.Remove(key);
        }

        foreach ((string key, PreferenceValue value) in changed)
        {
            _entries[key] = value;
        }

        SaveCount++;
        return true;
    }
}
