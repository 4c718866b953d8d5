/*
 * Shows the bomb by swapping scene objects and playing one of four animation clips. The bomb mode
 * flag and the display state together choose the clip, and Play is the single path to the
 * animation player. SetDisplayState looks that player up, so mode changes made before it swap the
 * objects but play nothing.
 */
using Platform.Animation;
using Platform.Logging;
using Platform.Scenes;
using TabletopPal.Core;

namespace TabletopPal.Games.Stakko;

/// <summary>The bomb: its clip follows the run state in bomb mode, and bomb mode swaps the hand for the bomb's marker.</summary>
public sealed partial class BombDelegate : View
{
    private SceneObject? _timerHand;
    private SceneObject? _levelIndicator;
    private SceneObject? _bombModeIndicator;
    private AnimationClip? _inactiveAnimationClip;
    private AnimationClip? _idlingAnimationClip;
    private AnimationClip? _runningAnimationClip;
    private AnimationClip? _explodingAnimationClip;
    private bool _isInBombMode;
    private AnimationPlayer? _animation;
    /// <summary>
    /// Shared by both problems LogOnce reports: after a missing player is logged, a missing clip
    /// goes unreported.
    /// </summary>
    private bool _loggedProblem;

#pragma warning disable IDE1006
    public bool isInBombMode
    {
        get => _isInBombMode;
        set
        {
            _isInBombMode = value;
            _timerHand?.SetActive(!value);
            _levelIndicator?.SetActive(!value);
            _bombModeIndicator?.SetActive(value);
            Play(value ? _idlingAnimationClip : _inactiveAnimationClip);
        }
    }
#pragma warning restore IDE1006

    public void SetDisplayState(StakkoDisplay.State displayState)
    {
        // Looked up on first use and then kept; while none is found, each call searches again.
        _animation ??= SceneObject.GetComponent<AnimationPlayer>();
        if (_animation is null)
        {
            LogOnce("has no animation player; it stays still");
        }

        switch (displayState)
        {
            case StakkoDisplay.State.Configuring:
            case StakkoDisplay.State.Paused:
                // Configuring and Paused look the same: idling in bomb mode, inactive otherwise.
                // Without bomb mode, Running plays the inactive clip too.
                Play(_isInBombMode ? _idlingAnimationClip : _inactiveAnimationClip);
                break;
            case StakkoDisplay.State.Running:
                Play(_isInBombMode ? _runningAnimationClip : _inactiveAnimationClip);
                break;
        }
    }

    public void Explode()
    {
        Play(_explodingAnimationClip);
    }

    private void Play(AnimationClip? clip)
    {
        // Until the first state is set there is no player; that state then picks the clip.
        if (_animation is null)
        {
            return;
        }

        // A missing clip leaves the player untouched, so whatever it was showing remains.
        if (clip is null)
        {
            LogOnce("is missing one of its clips; the bomb keeps its pose");
            return;
        }

        _animation.Play(clip);
    }

    private void LogOnce(string problem)
    {
        if (_loggedProblem)
        {
            return;
        }

        _loggedProblem = true;
        Scene.Engine.Log.Warning($"Bomb '{SceneObject.Path}' {problem}.");
    }
}
