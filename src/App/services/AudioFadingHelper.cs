/*
 * Restarts and stops the animation that times a cross-fade. AudioManager calls Wake once, then
 * ResetAndPlay for a new fade, polls the value while fading, and calls Stop at 1.
 */
using Platform.Animation;
using Platform.Scenes;

namespace TabletopPal.Services;

/// <summary>Paces a cross-fade: its own animation clip moves <see cref="parameter"/> from 0 to 1.</summary>
public sealed class AudioFadingHelper : Component
{
    private float _parameter;
    private AnimationPlayer? _animation;

#pragma warning disable IDE1006
    public float parameter => _parameter;
#pragma warning restore IDE1006

    public void Wake()
    {
        _animation = SceneObject.GetComponent<AnimationPlayer>();
    }

    public void ResetAndPlay()
    {
        // Otherwise a new fade could read the last one's 1 and finish at once.
        _parameter = 0f;
        if (_animation?.CurrentClip is { } current)
        {
            _animation.Play(current.Name);
        }
        else if (_animation is not null)
        {
            // With no current clip, the first one listed is played.
            foreach (AnimationClip clip in _animation.Clips)
            {
                _animation.Play(clip.Name);
                break;
            }
        }
    }

    public void Stop()
    {
        _animation?.Stop();
    }
}
