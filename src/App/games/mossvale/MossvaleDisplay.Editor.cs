/*
 * Opens the display's private scene references to editor data. Each property reads or writes the
 * owner's field directly, so EditorData holds no values of its own. The references belong in place
 * before the display's Wake, which attaches the click handlers and wakes the child views. All are
 * nullable, and the display skips what is missing.
 */
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;
using Timer = TabletopPal.Controls.Timer;

namespace TabletopPal.Games.Mossvale;

partial class MossvaleDisplay
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly MossvaleDisplay _owner;

        public EditorData(MossvaleDisplay owner)
        {
            _owner = owner;
        }

        /// <summary>
        /// Besides its tap, it is the key under which Show subscribes the back button.
        /// </summary>
        public ButtonForwarder? CloseButton
        {
            get => _owner._closeButton;
            set => _owner._closeButton = value;
        }

        public MossvaleConfirmationPrompt? ConfirmationPrompt
        {
            get => _owner._confirmationPrompt;
            set => _owner._confirmationPrompt = value;
        }

        /// <summary>
        /// Registered with the screen manager as a safe area hugger during Wake; a header set later
        /// is not registered.
        /// </summary>
        public LayoutRect? HeaderTransform
        {
            get => _owner._headerTransform;
            set => _owner._headerTransform = value;
        }

        public HourGlass? HourGlass
        {
            get => _owner._hourGlass;
            set => _owner._hourGlass = value;
        }

        /// <summary>
        /// The number in the name counts: a tap on this button reports music 1, and the other three
        /// report 2 to 4.
        /// </summary>
        public SelectionForwarder? MusicButton1
        {
            get => _owner._musicButton1;
            set => _owner._musicButton1 = value;
        }

        public SelectionForwarder? MusicButton2
        {
            get => _owner._musicButton2;
            set => _owner._musicButton2 = value;
        }

        public SelectionForwarder? MusicButton3
        {
            get => _owner._musicButton3;
            set => _owner._musicButton3 = value;
        }

        public SelectionForwarder? MusicButton4
        {
            get => _owner._musicButton4;
            set => _owner._musicButton4 = value;
        }

        /// <summary>
        /// Moved to the position of the chosen music button by SetMusic.
        /// </summary>
        public SceneNode? MusicIndicator
        {
            get => _owner._musicIndicator;
            set => _owner._musicIndicator = value;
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

        /// <summary>
        /// Woken with the display's controller, so its input goes to the same rules.
        /// </summary>
        public MossvaleScorePanel? ScorePanel
        {
            get => _owner._scorePanel;
            set => _owner._scorePanel = value;
        }

        /// <summary>
        /// Grayed out and unusable while the timer runs.
        /// </summary>
        public ButtonForwarder? ScoresButton
        {
            get => _owner._scoresButton;
            set => _owner._scoresButton = value;
        }

        public ButtonForwarder? StartButton
        {
            get => _owner._startButton;
            set => _owner._startButton = value;
        }

        /// <summary>
        /// Also the key for the back button between SubscribeStop and UnsubscribeStop.
        /// </summary>
        public ButtonForwarder? StopButton
        {
            get => _owner._stopButton;
            set => _owner._stopButton = value;
        }

        /// <summary>
        /// Played when the countdown ends and reset when the screen is hidden.
        /// </summary>
        public TimeUpFlash? TimeUpFlash
        {
            get => _owner._timeUpFlash;
            set => _owner._timeUpFlash = value;
        }

        public Timer? Timer
        {
            get => _owner._timer;
            set => _owner._timer = value;
        }
    }
}
