namespace Platform.Animation;

/// <summary>
/// A named, reusable animation: tracks of curves, optional timed events, a length and a wrap mode.
/// A clip holds no playback state, so one clip can play on many players at once.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    public AnimationClip(string name, AnimationWrapMode wrapMode = AnimationWrapMode.Once)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        WrapMode = wrapMode;
    }

    public string Name { get; }

    public AnimationWrapMode WrapMode { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>
    /// Seconds from start to end. Unless set, the time of the latest key or event. Setting a negative
    /// or non-finite value returns to that automatic length.
    /// </summary>
    public float Length
    {
        get => _length >= 0f ? _length : LatestTime();
        set => _length = float.IsFinite(value) && value >= 0f ? value : -1f;
    }

    public AnimationClip AddTrack(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        return this;
    }

    public AnimationClip AddTrack(string path, AnimatedProperty property, AnimationCurve curve) =>
        AddTrack(new AnimationTrack(path, property, curve));

    public AnimationClip AddEvent(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        int index = _events.Count;
        while (index > 0 && _events[index - 1].Time > time)
        {
            index--;
        }

        _events.Insert(index, new AnimationEvent(float.IsFinite(time) ? time : 0f, callback));
        return this;
    }

    public override string ToString() => $"Clip {Name} ({Length:0.###} s, {WrapMode})";

    private float LatestTime()
    {
        float latest = 0f;
        foreach (AnimationTrack track in _tracks)
        {
            latest = Math.Max(latest, track.Curve.EndTime);
        }

        foreach (AnimationEvent animationEvent in _events)
        {
            latest = Math.Max(latest, animationEvent.Time);
        }

        return latest;
    }
}
