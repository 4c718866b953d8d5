using System.Numerics;
using Morvane.Quonta.Bitsel.Utils;
using Platform.Logging;
using Platform.Scenes;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Controls;

/// <summary>
/// While running, makes a firework blast at a random place of its area after every random interval,
/// each with one of two bangs. Blasts leave when they have played; stopping removes the rest at once.
/// Blasts are copied from the template ahead of use, when spawning starts, and one that has played
/// is kept hidden and set off again later, so a running display makes no garbage; stopping removes
/// the hidden ones too. Each blast draws its look when it is set off, at the point where a copy used
/// to be made, so the random draws come in the same order as with a fresh copy per blast.
/// </summary>
public partial class Fireworks : Component
{
    public const string DELAY_KEY = "SWOOPA_FIREWORKS";

    private const string BLAST_NAME = "SKE-DOOSH!";

    // A zero or broken interval would fire a blast every frame.
    private const float FALLBACK_INTERVAL = 1f;

    // Blasts built ahead when spawning starts: a blast stays about two seconds, so four cover
    // intervals down to about half a second before another copy has to be made while running.
    private const int SPARE_BLASTS = 4;

    private Template? _blastTemplate;
    private Vector2 _fireworksArea;
    private float _minFireworksTime;
    private float _maxFireworksTime;
    private float _blastVolume = 1f;
    private List<AutoDestructiveEffect>? _runningEffects;
    private bool _loggedBadInterval;
    private readonly List<AutoDestructiveEffect> _spareEffects = new(SPARE_BLASTS * 2);
    private readonly string[] _bangKeys = { AudioKeys.Format(AudioKeys.SWOOPA_FIREWORKS_FORMAT, 1), AudioKeys.Format(AudioKeys.SWOOPA_FIREWORKS_FORMAT, 2) };
    private Action? _spawnBlast;
    private Action<AutoDestructiveEffect>? _keepSpare;
    private Action<AutoDestructiveEffect>? _onEffectCompleted;

#pragma warning disable IDE1006
    public float randomTime => Scene.Engine.Random.Range(_minFireworksTime, _maxFireworksTime);
#pragma warning restore IDE1006

    /// <summary>The blasts still alive (none before the first one).</summary>
    internal IReadOnlyList<AutoDestructiveEffect> RunningEffects => _runningEffects ?? (IReadOnlyList<AutoDestructiveEffect>)Array.Empty<AutoDestructiveEffect>();

    public void StartSpawing()
    {
        BuildSpareBlasts();
        DelayNextBlastSpawning();
    }

    public void StopSpawning()
    {
        while (_runningEffects is not null && _runningEffects.Count > 0)
        {
            SceneObjectUtils.DestroySceneObjectAndReturnNull(_runningEffects[0]);
            _runningEffects.RemoveAt(0);
        }

        // The hidden spares go too: a stopped spawner holds no blasts, and the next start builds them again.
        foreach (AutoDestructiveEffect spare in _spareEffects)
        {
            SceneObjectUtils.DestroySceneObjectAndReturnNull(spare);
        }

        _spareEffects.Clear();
        DelayManager.instance?.CancelDelay(DELAY_KEY);
    }

    public void OnEffectCompleted(AutoDestructiveEffect effect)
    {
        _runningEffects?.Remove(effect);
    }

    private void DelayNextBlastSpawning()
    {
        DelayManager? delays = DelayManager.instance;
        if (delays is null)
        {
            Scene.Engine.Log.Warning($"Fireworks '{SceneObject.Path}' found no delay manager; no blasts come.");
            return;
        }

        float time = randomTime;
        if (!(time > 0f) || float.IsInfinity(time))
        {
            if (!_loggedBadInterval)
            {
                _loggedBadInterval = true;
                Scene.Engine.Log.Warning($"Fireworks '{SceneObject.Path}': blast interval [{_minFireworksTime}, {_maxFireworksTime}] s gave {time} s; using {FALLBACK_INTERVAL} s.");
            }

            time = FALLBACK_INTERVAL;
        }

        delays.Delay(DELAY_KEY, _spawnBlast ??= SpawnBlast, time);
    }

    private void SpawnBlast()
    {
        _runningEffects ??= new List<AutoDestructiveEffect>(SPARE_BLASTS * 2);
        AutoDestructiveEffect? effect = TakeSpareEffect() ?? CopyBlast();
        if (effect is null)
        {
            Scene.Engine.Log.Error($"Fireworks '{SceneObject.Path}' has no blast template with an effect; spawning stops.");
            return;
        }

        // Drawn last among the spawner's children, as a new copy is; its look is drawn here, where the copy used to be made.
        effect.Node.SetAsLastSibling();
        effect.Rearm();
        effect.Wake();
        effect.onDestroy = _onEffectCompleted ??= OnEffectCompleted;
        float x = Scene.Engine.Random.Range(-_fireworksArea.X, _fireworksArea.X);
        float y = Scene.Engine.Random.Range(-_fireworksArea.Y, _fireworksArea.Y);

        // A blast with nothing to play is gone already inside its wake, before it could report back.
        if (!effect.IsDestroyed)
        {
            effect.localPosition = new Vector3(x, y, 0f);
            _runningEffects.Add(effect);
            effect.KeepForReuse(_keepSpare ??= KeepSpareEffect);
        }

        int variant = Scene.Engine.Random.Range(1, 3);
        AudioManager.instance?.PlaySingleSound(_bangKeys[variant - 1], _blastVolume);
        DelayNextBlastSpawning();
    }

    private AutoDestructiveEffect? CopyBlast() => _blastTemplate is null
        ? null
        : SceneObjectUtils.InstantiateFromTemplateAndGetComponent<AutoDestructiveEffect>(_blastTemplate, Node, false, BLAST_NAME);

    /// <summary>Hidden blasts ready to go: copies built ahead and blasts that have played.</summary>
    private void BuildSpareBlasts()
    {
        int have = _spareEffects.Count + (_runningEffects?.Count ?? 0);
        for (int i = have; i < SPARE_BLASTS && Template.IsAlive(_blastTemplate); i++)
        {
            if (CopyBlast() is not { } effect)
            {
                return;
            }

            effect.Prepare();
            _spareEffects.Add(effect);
        }
    }

    private AutoDestructiveEffect? TakeSpareEffect()
    {
        while (_spareEffects.Count > 0)
        {
            AutoDestructiveEffect effect = _spareEffects[^1];
            _spareEffects.RemoveAt(_spareEffects.Count - 1);
            if (IsAlive(effect) && effect.Node.Parent == Node)
            {
                return effect;
            }
        }

        return null;
    }

    private void KeepSpareEffect(AutoDestructiveEffect effect)
    {
        _spareEffects.Add(effect);
    }
}
