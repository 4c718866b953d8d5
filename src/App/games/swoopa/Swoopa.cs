using System.Collections;
using Platform.Animation;
using Platform.Logging;
using Platform.Routines;
using Platform.Scenes;
using TabletopPal.Services;

namespace TabletopPal.Games.Swoopa;

/// <summary>
/// The sky's little flyer: while running, plays one of its clips with the drive whoosh, then waits a
/// random time from that start and picks another clip, never the one just played.
/// </summary>
public partial class Swoopa : Component
{
    // Broken delays would start a flight, and a whoosh, on every frame.
    private const float FALLBACK_DELAY = 4f;

    private AnimationClip[] _animationClips = Array.Empty<AnimationClip>();
    private float _maxDelay;
    private float _minDelay;
    private float _driveVolume = 1f;
    private AnimationPlayer? _animation;
    private int _lastAnimationIndex = -1;
    private bool _loggedBadSetup;
    private readonly ReusableWait _nextFlight = new();

    public void Begin()
    {
        StartRoutine(AnimationLoop());
    }

    public void End()
    {
        StopAllRoutines();
    }

    private IEnumerator AnimationLoop()
    {
        _animation ??= SceneObject.GetComponent<AnimationPlayer>();
        if (_animation is null || _animationClips.Length == 0)
        {
            LogBadSetup(_animation is null ? "no animation player" : "no clips");
            yield break;
        }

        while (true)
        {
            int index = PickIndex();
            AnimationClip clip = _animationClips[index];
            AudioManager.instance?.PlaySingleSound(AudioKeys.SWOOPA_DRIVE, _driveVolume);
            if (_animation.GetClip(clip.Name) is null)
            {
                _animation.AddClip(clip);
            }

            _animation.Play(clip.Name);
            yield return _nextFlight.Seconds(RandomDelay());
            _lastAnimationIndex = index;
        }
    }

    // With a single clip there is nothing else to pick; it simply plays again.
    private int PickIndex()
    {
        int count = _animationClips.Length;
        int index = Scene.Engine.Random.Range(0, count);
        while (count > 1 && index == _lastAnimationIndex)
        {
            index = Scene.Engine.Random.Range(0, count);
        }

        return index;
    }

    private float RandomDelay()
    {
        float delay = Scene.Engine.Random.Range(_minDelay, _maxDelay);
        if (delay > 0f && float.IsFinite(delay))
        {
            return delay;
        }

        LogBadSetup($"delays [{_minDelay}, {_maxDelay}] s gave {delay} s; using {FALLBACK_DELAY} s");
        return FALLBACK_DELAY;
    }

    private void LogBadSetup(string problem)
    {
        if (_loggedBadSetup)
        {
            return;
        }

        _loggedBadSetup = true;
        Scene.Engine.Log.Warning($"Swoopa '{SceneObject.Path}': {problem}.");
    }
}
