using Platform.Logging;
using Platform.Scenes;

namespace Platform.Animation;

/// <summary>
/// Plays one clip at a time on its object and the objects below it. Clips are registered under their
/// names and played by name; playing replaces whatever played before, restarts at time 0 and applies
/// the pose of time 0 at once, so the frame in which a clip is started already shows its first pose.
/// Time advances from the next animation stage on, which makes a Once clip of length L report done
/// exactly L seconds after it was started.
/// A ClampForever clip holds its last pose and keeps reporting playing until it is stopped or replaced.
/// Tracks are bound to their targets the first time a clip is used on this player; a target missing
/// then is logged once and skipped for good.
/// </summary>
public sealed class AnimationPlayer : Component, ITicking, IStartable
{
    // Float sums of frame times land a hair short of an exact length; this is far below one frame.
    private const double END_TOLERANCE = 1e-4;

    // A tiny looping clip under a long frame would otherwise fire its events thousands of times.
    private const long MAX_EVENT_CYCLES = 64;

    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private readonly HashSet<string> _missingClipsLogged = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private double _time;
    private long _startFrame = -1;
    private long _rewoundFrame = -1;
    private int _generation;
    private bool _started;
    private float _speed = 1f;

    public FrameStage Stage => FrameStage.Animation;

    public IReadOnlyCollection<AnimationClip> Clips => _clips.Values;

    /// <summary>The clip playing now, or null.</summary>
    public AnimationClip? CurrentClip => _current;

    /// <summary>
    /// Name of a clip that starts in the first frame the object is active. Until then the player
    /// already reports playing, so owners that check right after building the object see it busy.
    /// </summary>
    public string? PlayAutomatically { get; set; }

    /// <summary>True while a clip plays (ClampForever clips included) or an automatic start is pending.</summary>
    public bool IsPlaying => _current is not null || IsAutomaticStartPending;

    /// <summary>Seconds played of the current clip (not wrapped; 0 when nothing plays). Setting jumps there.</summary>
    public float Time
    {
        get => _current is null ? 0f : (float)_time;
        set
        {
            if (_current is null || !float.IsFinite(value))
            {
                return;
            }

            _time = Math.Max(0f, value);
            GetBinding(_current).Apply(LocalTime(_current, _time));
        }
    }

    /// <summary>Playback rate; 1 is normal, 0 pauses. Negative or non-finite values are refused.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Scene.Engine.Log.Warning($"Animation player on '{SceneObject.Path}': speed {value} refused; it stays {_speed}.");
                return;
            }

            _speed = value;
        }
    }

    private bool IsAutomaticStartPending =>
        !_started && !string.IsNullOrEmpty(PlayAutomatically) && _clips.ContainsKey(PlayAutomatically) && !IsDestroyed;

    /// <summary>Registers a clip under its name, replacing a clip of the same name.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_clips.TryGetValue(clip.Name, out AnimationClip? old))
        {
            _bindings.Remove(old);
        }

        _clips[clip.Name] = clip;
    }

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>
    /// Binds every registered clip to its targets now (call once the targets exist), so that a clip's
    /// first play in a running state neither resolves tracks nor allocates.
    /// </summary>
    public void BindClips()
    {
        foreach (AnimationClip clip in _clips.Values)
        {
            GetBinding(clip);
        }
    }

    public bool IsPlayingClip(string name) =>
        _current is not null ? _current.Name == name : IsAutomaticStartPending && PlayAutomatically == name;

    /// <summary>Starts the named clip from its beginning; a missing name logs a warning and changes nothing.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out AnimationClip? clip))
        {
            if (_missingClipsLogged.Add(name))
            {
                Scene.Engine.Log.Warning($"Animation player on '{SceneObject.Path}' has no clip '{name}'; nothing played.");
            }

            return false;
        }

        _started = true;
        _current = clip;
        _time = 0.0;
        _startFrame = Scene.Engine.Time.FrameCount;
        int generation = ++_generation;
        GetBinding(clip).Apply(0f);
        FireStartEvents(clip, generation);
        return true;
    }

    /// <summary>Registers the clip if needed and plays it.</summary>
    public bool Play(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!ReferenceEquals(GetClip(clip.Name), clip))
        {
            AddClip(clip);
        }

        return Play(clip.Name);
    }

    /// <summary>
    /// Stops playback and leaves the objects in the pose they have. A pending automatic start is
    /// cancelled too.
    /// </summary>
    public void Stop()
    {
        _started = true;
        _current = null;
        _generation++;
    }

    /// <summary>
    /// Back to how a newly built player starts: nothing plays, and the automatic clip starts in the
    /// next frame the object is active (reported as playing until then). Clips and their bindings
    /// stay, so an object taken back from a pool plays again without allocating.
    /// </summary>
    public void Rewind()
    {
        _current = null;
        _generation++;
        _started = false;
        _rewoundFrame = Scene.Engine.Time.FrameCount;
    }

    /// <summary>Applies the named clip's pose at a time (wrapped by its mode) without playing it.</summary>
    public bool Sample(string name, float time)
    {
        if (!_clips.TryGetValue(name, out AnimationClip? clip))
        {
            Scene.Engine.Log.Warning($"Animation player on '{SceneObject.Path}' has no clip '{name}' to sample.");
            return false;
        }

        GetBinding(clip).Apply(LocalTime(clip, float.IsFinite(time) ? Math.Max(0f, time) : 0f));
        return true;
    }

    void IStartable.OnStart()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        if (!string.IsNullOrEmpty(PlayAutomatically))
        {
            Play(PlayAutomatically);
        }
    }

    public void Tick(float deltaTime)
    {
        if (!_started)
        {
            // Rewound: the automatic clip starts one frame later, as a new player's would at its start.
            if (_rewoundFrame < Scene.Engine.Time.FrameCount)
            {
                ((IStartable)this).OnStart();
            }

            return;
        }

        AnimationClip? clip = _current;
        if (clip is null || _startFrame == Scene.Engine.Time.FrameCount)
        {
            return;
        }

        double length = clip.Length;
        double previous = _time;
        _time += (double)deltaTime * _speed;
        bool finished = false;
        if (clip.WrapMode is AnimationWrapMode.Once or AnimationWrapMode.ClampForever && _time >= length - END_TOLERANCE)
        {
            _time = length;
            finished = clip.WrapMode == AnimationWrapMode.Once;
        }

        int generation = _generation;
        GetBinding(clip).Apply(LocalTime(clip, _time));
        if (!FireEvents(clip, previous, _time, generation))
        {
            return;
        }

        if (finished)
        {
            _current = null;
        }
    }

    private static float LocalTime(AnimationClip clip, double time)
    {
        double length = clip.Length;
        if (length <= 0.0)
        {
            return 0f;
        }

        switch (clip.WrapMode)
        {
            case AnimationWrapMode.Loop:
                return (float)(time % length);
            case AnimationWrapMode.PingPong:
                double phase = time % (2.0 * length);
                return (float)(phase <= length ? phase : (2.0 * length) - phase);
            default:
                return (float)Math.Min(time, length);
        }
    }

    private ClipBinding GetBinding(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out ClipBinding? binding))
        {
            return binding;
        }

        var setters = new List<Action<float>>();
        var curves = new List<AnimationCurve>();
        foreach (AnimationTrack track in clip.Tracks)
        {
            Action<float>? setter = TrackBinder.Bind(SceneObject, track, out string problem);
            if (setter is null)
            {
                Scene.Engine.Log.Warning($"Animation '{clip.Name}' on '{SceneObject.Path}': track {track} skipped, {problem}.");
                continue;
            }

            setters.Add(setter);
            curves.Add(track.Curve);
        }

        binding = new ClipBinding(setters.ToArray(), curves.ToArray());
        _bindings[clip] = binding;
        return binding;
    }

    private void FireStartEvents(AnimationClip clip, int generation)
    {
        IReadOnlyList<AnimationEvent> events = clip.Events;
        for (int i = 0; i < events.Count && events[i].Time <= 0f; i++)
        {
            if (!Invoke(events[i], generation))
            {
                return;
            }
        }
    }

    /// <summary>Fires the events passed between two unwrapped times; false once a callback changed playback.</summary>
    private bool FireEvents(AnimationClip clip, double from, double to, int generation)
    {
        IReadOnlyList<AnimationEvent> events = clip.Events;
        double length = clip.Length;
        if (events.Count == 0 || to <= from)
        {
            return generation == _generation;
        }

        if (clip.WrapMode is AnimationWrapMode.Once or AnimationWrapMode.ClampForever || length <= 0.0)
        {
            return FireRange(events, from, to, startInclusive: false, backwards: false, length, generation);
        }

        long first = (long)Math.Floor(from / length);
        long last = (long)Math.Floor(to / length);
        first = Math.Max(first, last - MAX_EVENT_CYCLES);
        for (long cycle = first; cycle <= last; cycle++)
        {
            double start = cycle == first ? from - (cycle * length) : 0.0;
            double end = cycle == last ? to - (cycle * length) : length;
            bool backwards = clip.WrapMode == AnimationWrapMode.PingPong && cycle % 2 == 1;
            if (!FireRange(events, start, end, startInclusive: cycle != first, backwards, length, generation))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Events in (start, end] of one pass over the clip; a backward pass runs the clip from its end.</summary>
    private bool FireRange(IReadOnlyList<AnimationEvent> events, double start, double end, bool startInclusive, bool backwards, double length, int generation)
    {
        if (!backwards)
        {
            for (int i = 0; i < events.Count; i++)
            {
                double t = events[i].Time;
                if ((t > start || (startInclusive && t >= start)) && t <= end && !Invoke(events[i], generation))
                {
                    return false;
                }
            }

            return true;
        }

        double high = length - start;
        double low = length - end;
        for (int i = events.Count - 1; i >= 0; i--)
        {
            double t = events[i].Time;
            if ((t < high || (startInclusive && t <= high)) && t >= low && !Invoke(events[i], generation))
            {
                return false;
            }
        }

        return true;
    }

    private bool Invoke(AnimationEvent animationEvent, int generation)
    {
        try
        {
            animationEvent.Callback();
        }
        catch (Exception exception)
        {
            Scene.Engine.Log.Error($"Animation event at {animationEvent.Time} s on '{SceneObject.Path}' failed: {exception.Message}");
        }

        return generation == _generation && !IsDestroyed;
    }
}
