namespace Platform.Preferences;

/// <summary>Where a preference store keeps its entries between runs.</summary>
public interface IPreferenceStorage
{
    /// <summary>Reads every stored entry; a missing store is empty. Never throws for bad content.</summary>
    IReadOnlyDictionary<string, PreferenceValue> Load();

    /// <summary>
    /// Writes the changes made since the last save: <paramref name="changed"/> entries set, <paramref name="deleted"/>
    /// keys removed (or everything first when <paramref name="deleteAll"/>). Returns false when the write failed.
    /// </summary>
    bool Save(IReadOnlyDictionary<string, PreferenceValue> changed, IReadOnlyCollection<string> deleted, bool deleteAll);
}
