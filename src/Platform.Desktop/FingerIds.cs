namespace Platform.Desktop;

/// <summary>
/// Gives each touching finger a small pointer id, 1 and up (0 is the mouse), reusing the lowest
/// free one, so ids stay stable for a touch's life and small whatever the system's finger ids are.
/// </summary>
internal sealed class FingerIds
{
    private readonly Dictionary<ulong, int> _ids = new();

    public int Count => _ids.Count;

    /// <summary>The id of a finger that just went down (a repeated down keeps its id).</summary>
    public int Begin(ulong finger)
    {
        if (_ids.TryGetValue(finger, out int existing))
        {
            return existing;
        }

        int id = 1;
        while (_ids.ContainsValue(id))
        {
            id++;
        }

        _ids[finger] = id;
        return id;
    }

    /// <summary>The id of a finger already down, or null for one never seen going down.</summary>
    public int? Find(ulong finger) => _ids.TryGetValue(finger, out int id) ? id : null;

    /// <summary>Frees a finger's id; returns it, or null when the finger was not down.</summary>
    public int? End(ulong finger)
    {
        if (!_ids.Remove(finger, out int id))
        {
            return null;
        }

        return id;
    }

    public void Clear() => _ids.Clear();
}
