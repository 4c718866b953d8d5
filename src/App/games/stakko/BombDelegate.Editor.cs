/*
 * Gives editor data typed access to the private fields of the bomb view. Each property reads and
 * writes the owner's field directly and the wrapper holds only the owner reference, so a value set
 * here is at once what the view's own methods use. Setting a clip does not play it; the view picks
 * it up the next time it plays that clip.
 */
using Platform.Animation;
using Platform.Logging;
using Platform.Scenes;
using TabletopPal.Core;

namespace TabletopPal.Games.Stakko;

partial class BombDelegate
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    /// <summary>
    /// Nested in the view because only code inside BombDelegate can reach its private fields.
    /// Editor builds a new wrapper on each read, so keep no state here.
    /// </summary>
    internal class EditorData
    {
        private readonly BombDelegate _owner;

        public EditorData(BombDelegate owner)
        {
            _owner = owner;
        }

        public SceneObject? BombModeIndicator
        {
            get => _owner._bombModeIndicator;
            set => _owner._bombModeIndicator = value;
        }

        public AnimationClip? ExplodingAnimationClip
        {
            get => _owner._explodingAnimationClip;
            set => _owner._explodingAnimationClip = value;
        }

        public AnimationClip? IdlingAnimationClip
        {
            get => _owner._idlingAnimationClip;
            set => _owner._idlingAnimationClip = value;
        }

        public AnimationClip? InactiveAnimationClip
        {
            get => _owner._inactiveAnimationClip;
            set => _owner._inactiveAnimationClip = value;
        }

        public SceneObject? LevelIndicator
        {
            get => _owner._levelIndicator;
            set => _owner._levelIndicator = value;
        }

        public AnimationClip? RunningAnimationClip
        {
            get => _owner._runningAnimationClip;
            set => _owner._runningAnimationClip = value;
        }

        public SceneObject? TimerHand
        {
            get => _owner._timerHand;
            set => _owner._timerHand = value;
        }
    }
}
