/*
 * Gives editor data typed access to the private widget fields of StakkoDisplay. The wrapper keeps
 * nothing but a reference to its screen, so each read or write goes straight through to the live
 * field, with no check and no refresh of the screen. The widget references start as null, and the
 * screen dereferences them without null checks from Wake onwards, so they have to be filled before
 * Wake runs.
 */
using System.Globalization;
using System.Numerics;
using Platform.Hosting;
using Platform.Logging;
using Platform.Scenes;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Games.Stakko;

partial class StakkoDisplay
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    /// <summary>
    /// Being nested, the class can reach the private fields of StakkoDisplay. Editor builds a new
    /// wrapper on each access, so state kept here would be lost between two uses.
    /// </summary>
    internal class EditorData
    {
        private readonly StakkoDisplay _owner;

        public EditorData(StakkoDisplay owner)
        {
            _owner = owner;
        }

        public SelectionForwarder? AudioButton1
        {
            get => _owner._audioButton1;
            set => _owner._audioButton1 = value;
        }

        public SelectionForwarder? AudioButton2
        {
            get => _owner._audioButton2;
            set => _owner._audioButton2 = value;
        }

        public SelectionForwarder? AudioButton3
        {
            get => _owner._audioButton3;
            set => _owner._audioButton3 = value;
        }

        /// <summary>
        /// SetAudio moves this object's node onto the button of the chosen atmosphere.
        /// </summary>
        public SceneObject? AudioIndicator
        {
            get => _owner._audioIndicator;
            set => _owner._audioIndicator = value;
        }

        /// <summary>
        /// Needed as early as the first SetState in Wake, which passes the state on and then reads
        /// the bomb mode back.
        /// </summary>
        public BombDelegate? BombDelegate
        {
            get => _owner._bombDelegate;
            set => _owner._bombDelegate = value;
        }

        public SelectionForwarder? BombModeButton
        {
            get => _owner._bombModeButton;
            set => _owner._bombModeButton = value;
        }

        public ButtonForwarder? CloseButton
        {
            get => _owner._closeButton;
            set => _owner._closeButton = value;
        }

        public SelectionForwarder? LevelButton1
        {
            get => _owner._levelButton1;
            set => _owner._levelButton1 = value;
        }

        public SelectionForwarder? LevelButton2
        {
            get => _owner._levelButton2;
            set => _owner._levelButton2 = value;
        }

        public SelectionForwarder? LevelButton3
        {
            get => _owner._levelButton3;
            set => _owner._levelButton3 = value;
        }

        public SceneObject? LevelIndicator
        {
            get => _owner._levelIndicator;
            set => _owner._levelIndicator = value;
        }

        public ButtonForwarder? PauseButton
        {
            get => _owner._pauseButton;
            set => _owner._pauseButton = value;
        }

        public ButtonForwarder? ResumeButton
        {
            get => _owner._resumeButton;
            set => _owner._resumeButton = value;
        }

        public Stakko? Stakko
        {
            get => _owner._stakko;
            set => _owner._stakko = value;
        }

        public ButtonForwarder? StartButton
        {
            get => _owner._startButton;
            set => _owner._startButton = value;
        }

        public ButtonForwarder? StopButton
        {
            get => _owner._stopButton;
            set => _owner._stopButton = value;
        }

        /// <summary>
        /// Only its position is read: SetLevel takes the direction from the hand's pivot to this
        /// node as the end of the sweep.
        /// </summary>
        public SceneNode? TimerEndIndicator
        {
            get => _owner._timerEndIndicator;
            set => _owner._timerEndIndicator = value;
        }

        public SceneNode? TimerHand
        {
            get => _owner._timerHand;
            set => _owner._timerHand = value;
        }

        /// <summary>
        /// Degrees added to each angle given to the hand; a new value shows only at the next
        /// SetLevel or SetTimeFraction.
        /// </summary>
        public float TimerHandAngleShift
        {
            get => _owner._timerHandAngleShift;
            set => _owner._timerHandAngleShift = value;
        }
    }
}
