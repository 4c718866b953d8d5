using System.Collections;
using Platform.Animation;
using Platform.Particles;
using Platform.Routines;
using TabletopPal.Core;

namespace TabletopPal.Controls;

/// <summary>
/// A visual effect that removes its own object once all its particles and animations have finished,
/// checking once a second from its wake, and tells its owner just before. An owner that reuses its
/// effects has a finished one hidden and handed back instead (<see cref="KeepForReuse"/>), and sets
/// it off again with <see cref="Rearm"/> and a new wake: no new objects, no garbage. Copies built
/// ahead of use are readied with <see cref="Prepare"/>, so their first run allocates nothing either.
/// </summary>
public class AutoDestructiveEffect : View
{
    private const float CHECK_INTERVAL = 1f;

    private ParticleEmitter[] _particleSystems = Array.Empty<ParticleEmitter>();
    private AnimationPlayer[] _animations = Array.Empty<AnimationPlayer>();
    private Action<AutoDestructiveEffect>? _onDestroy;
    private Action<AutoDestructiveEffect>? _onSpent;
    private readonly List<ParticleEmitter> _foundEmitters = new();
    private readonly List<AnimationPlayer> _foundAnimations = new();
    private readonly List<IRearmable> _foundParts = new();
    private AliveCheck? _check;
    private Routine? _checkRoutine;

#pragma warning disable IDE1006
    public Action<AutoDestructiveEffect>? onDestroy
    {
        set => _onDestroy = value;
    }
#pragma warning restore IDE1006

    public void Wake()
    {
        SceneObject.GetComponentsInChildren(_foundEmitters, includeInactive: true);
        SceneObject.GetComponentsInChildren(_foundAnimations, includeInactive: true);

        // A rearmed effect finds the parts it had: the arrays stay, and nothing is allocated.
        _particleSystems = SameOrCopy(_particleSystems, _foundEmitters);
        _animations = SameOrCopy(_animations, _foundAnimations);
        _check ??= new AliveCheck(this);
        _checkRoutine = _checkRoutine is { IsRunning: false } finished ? finished.Restart(_check) : StartRoutine(_check);
    }

    /// <summary>
    /// Readies a copy built ahead of use and hides it: its parts found, its particle room and its
    /// automatic animations' bindings made, its check's Routine handle made, as a first run would.
    /// </summary>
    public void Prepare()
    {
        SceneObject.GetComponentsInChildren(_foundEmitters, includeInactive: true);
        SceneObject.GetComponentsInChildren(_foundAnimations, includeInactive: true);
        _particleSystems = SameOrCopy(_particleSystems, _foundEmitters);
        _animations = SameOrCopy(_animations, _foundAnimations);
        foreach (ParticleEmitter emitter in _particleSystems)
        {
            emitter.Reserve();
        }

        foreach (AnimationPlayer animation in _animations)
        {
            if (animation.PlayAutomatically is { Length: > 0 } clip && animation.GetClip(clip) is not null)
            {
                animation.Sample(clip, 0f);
            }
        }

        SceneObject.GetComponentsInChildren(_foundParts, includeInactive: true);
        _check ??= new AliveCheck(this);
        _checkRoutine ??= StartRoutine(Nothing());
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// From now on, once everything has played, hide the object and hand the effect to
    /// <paramref name="onSpent"/> (after <c>onDestroy</c>) instead of destroying it.
    /// </summary>
    public void KeepForReuse(Action<AutoDestructiveEffect> onSpent)
    {
        _onSpent = onSpent;
    }

    /// <summary>
    /// Sets the effect off as it was built (a new copy, or a spent one brought back): shown, its
    /// parts' looks set up (<see cref="IRearmable"/>), its particles cleared and its emitters
    /// started as when built, its animations back to their automatic start. Callbacks are cleared,
    /// as on a new effect; wake it next.
    /// </summary>
    public void Rearm()
    {
        _onDestroy = null;
        _onSpent = null;
        SceneObject.GetComponentsInChildren(_foundParts, includeInactive: true);
        foreach (IRearmable part in _foundParts)
        {
            part.Rearm();
        }

        SceneObject.GetComponentsInChildren(_foundEmitters, includeInactive: true);
        foreach (ParticleEmitter emitter in _foundEmitters)
        {
            emitter.Stop(clear: true);
            if (emitter.PlayOnAwake)
            {
                emitter.Play();
            }
        }

        SceneObject.GetComponentsInChildren(_foundAnimations, includeInactive: true);
        foreach (AnimationPlayer animation in _foundAnimations)
        {
            animation.Rewind();
        }

        SceneObject.SetActive(true);
    }

    private static IEnumerator Nothing()
    {
        yield break;
    }

    private static T[] SameOrCopy<T>(T[] current, List<T> found)
        where T : class
    {
        if (current.Length == found.Count)
        {
            int i = 0;
            while (i < current.Length && ReferenceEquals(current[i], found[i]))
            {
                i++;
            }

            if (i == current.Length)
            {
                return current;
            }
        }

        return found.ToArray();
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

    private void Finish()
    {
        _onDestroy?.Invoke(this);
        if (_onSpent is { } spent && !IsDestroyed)
        {
            SceneObject.SetActive(false);
            spent(this);
            return;
        }

        SceneObject.Destroy();
    }

    /// <summary>
    /// The alive check as a Routine body that can run again: each step checks, and either waits a
    /// second or ends the effect.
    /// </summary>
    private sealed class AliveCheck : IEnumerator
    {
        private static readonly WaitSeconds INTERVAL = new(CHECK_INTERVAL);

        private readonly AutoDestructiveEffect _effect;

        public AliveCheck(AutoDestructiveEffect effect)
        {
            _effect = effect;
        }

        public object Current => INTERVAL;

        public bool MoveNext()
        {
            if (_effect.IsAnyParticleSystemAlive() || _effect.IsAnyAnimationPlaying())
            {
                return true;
            }

            _effect.Finish();
            return false;
        }

        public void Reset()
        {
        }
    }
}
