using Platform.Animation;
using Platform.Scenes;

namespace TabletopPal.Controls;

/// <summary>
/// The moment a countdown runs out, made visible while the alarm rings: the screen's edges flash
/// and the readout beats. It only plays a clip over the screen's looks; it touches no state,
/// button or timing, and the screen takes it back when it hides.
/// </summary>
public sealed class TimeUpFlash : Component
{
    public const string CLIP = "time_up";

    private AnimationPlayer? _animation;
    private SceneObject? _overlay;

    public bool IsPlaying => _animation?.IsPlayingClip(CLIP) == true;

    /// <summary>Editor data: the player that holds the clip, and the overlay it shows.</summary>
    public void Setup(AnimationPlayer animation, SceneObject overlay)
    {
        _animation = animation;
        _overlay = overlay;
    }

    public void Play() => _animation?.Play(CLIP);

    /// <summary>Stops a flash halfway and puts the looks back as they rest.</summary>
    public void Reset()
    {
        if (_animation is null)
        {
            return;
        }

        _animation.Stop();
        _animation.Sample(CLIP, _animation.GetClip(CLIP)?.Length ?? 0f);
        _overlay?.SetActive(false);
    }
}
