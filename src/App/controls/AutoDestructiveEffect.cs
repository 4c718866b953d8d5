using System.Collections;
using Platform.Animation;
using Platform.Particles;
using Platform.Routines;
using TabletopPal.Core;

namespace TabletopPal.Controls;

/// <summary>
/// A visual effect that removes its own object once all its particles and animations have finished,
/// checking once a second from its wake, and tells its owner just before.
/// </summary>
public class AutoDestructiveEffect : View
{
    private const float CHECK_INTERVAL = 1f;

    private ParticleEmitter[] _particleSystems = Array.Empty<ParticleEmitter>();
    private AnimationPlayer[] _animations = Array.Empty<AnimationPlayer>();
    private Action<AutoDestructiveEffect>? _onDestroy;

#pragma warning disable IDE1006
    public Action<AutoDestructiveEffect>? onDestroy
    {
        set => _onDestroy = value;
    }
#pragma warning restore IDE1006

    public void Wake()
    {
        _particleSystems = SceneObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true).ToArray();
        _animations = SceneObject.GetComponentsInChildren<AnimationPlayer>(includeInactive: true).ToArray();
        StartRoutine(CheckIfAlive());
    }

    private IEnumerator CheckIfAlive()
    {
        while (IsAnyParticleSystemAlive() || IsAnyAnimationPlaying())
        {
            yield return Wait.Seconds(CHECK_INTERVAL);
        }

        _onDestroy?.Invoke(this);
        SceneObject.Destroy();
    }

    private bool IsAnyParticleSystemAlive()
    {
        foreach (ParticleEmitter particleSystem in _particleSystems)
        {
            if (IsAlive(particleSystem) && particleSystem.IsAlive)
            {
                return true;
            }
        }

        return false;
    }

    private bool IsAnyAnimationPlaying()
    {
        foreach (AnimationPlayer animation in _animations)
        {
            if (IsAlive(animation) && animation.IsPlaying)
            {
                return true;
            }
        }

        return false;
    }
}
