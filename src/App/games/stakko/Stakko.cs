/*
 * Emits particles one by one from an endless routine, which StartEmitting launches and
 * StopEmitting ends. Each pass picks a colour, emits one particle and then waits, either for the
 * configured time or for one frame.
 */
using System.Collections;
using Platform.Logging;
using Platform.Particles;
using Platform.Rendering;
using Platform.Routines;
using Platform.Scenes;

namespace TabletopPal.Games.Stakko;

/// <summary>The screen's spray of blocks: one particle at a time, each in a colour drawn anew.</summary>
public sealed partial class Stakko : Component
{
    private Color[] _colors = Array.Empty<Color>();
    private float _emissionTime;
    private ParticleEmitter? _system;
    private bool _loggedBadSettings;

    public void StartEmitting()
    {
        StartRoutine(Emit());
    }

    /// <summary>
    /// Once an emitter is found, Emit has no exit of its own, so this is what ends the spray.
    /// </summary>
    public void StopEmitting()
    {
        StopAllRoutines();
    }

    public IEnumerator Emit()
    {
        _system ??= SceneObject.GetComponent<ParticleEmitter>();
        if (_system is null)
        {
            Scene.Engine.Log.Error($"Block spray '{SceneObject.Path}' has no particle emitter; nothing is sprayed.");
            yield break;
        }

        while (true)
        {
            // Without colours the blocks keep the emitter's own start colour.
            if (_colors.Length > 0)
            {
                // Set before Emit(1), so that the new particle starts with this colour.
                _system.StartColor = _colors[Scene.Engine.Random.Range(0, _colors.Length)];
            }
            else
            {
                LogBadSettings("has no colours; blocks keep the emitter's colour");
            }

            _system.Emit(1);
            // NaN or infinity is no usable wait, so the loop falls back to one frame. Some yield
            // must stay on this path, or the loop would never hand control back.
            if (!float.IsFinite(_emissionTime))
            {
                LogBadSettings($"has an emission time of {_emissionTime}; one block per frame");
                yield return null;
                continue;
            }

            yield return Wait.Seconds(_emissionTime);
        }
    }

    private void LogBadSettings(string problem)
    {
        if (_loggedBadSettings)
        {
            return;
        }

        _loggedBadSettings = true;
        Scene.Engine.Log.Warning($"Block spray '{SceneObject.Path}' {problem}.");
    }
}
