using Platform.Logging;

namespace Platform.Audio;

/// <summary>
/// The app's clips by name. A name asked for but never registered logs one warning and reads as null,
/// so a missing sound is heard as silence and named once in the log, not once per tap.
/// </summary>
internal sealed class AudioClipSet
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingReported = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public AudioClipSet(ILog log)
    {
        _log = log;
    }

    public int Count => _clips.Count;

    public IEnumerable<AudioClip> Clips => _clips.Values;

    /// <summary>Adds a clip under its name; a second clip of the same name replaces the first, with a warning.</summary>
    public void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.FrameCount == 0)
        {
            _log.Warning($"Audio clip '{clip.Name}' has no samples; it plays nothing.");
        }

        if (_clips.ContainsKey(clip.Name))
        {
            _log.Warning($"Audio clip '{clip.Name}' is registered twice; the later one is used.");
        }

        _clips[clip.Name] = clip;
        _missingReported.Remove(clip.Name);
    }

    public bool Contains(string name) => _clips.ContainsKey(name);

    /// <summary>The clip of that name, or null (with a warning the first time a name is missed).</summary>
    public AudioClip? TryGet(string name)
    {
        if (_clips.TryGetValue(name, out AudioClip? clip))
        {
            return clip;
        }

        if (_missingReported.Add(name))
        {
            _log.Warning($"No audio clip named '{name}'; it plays nothing.");
        }

        return null;
    }
}
