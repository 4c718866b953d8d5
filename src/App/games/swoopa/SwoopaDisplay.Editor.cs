/*
 * Gives editor data typed access to the countdown screen's private part fields. Reading Editor
 * builds a small wrapper around the screen, and its properties read and write the screen's own
 * fields, so wrappers made at different times show the same values. Fill the parts before the
 * screen's Wake, because it attaches click handlers to the buttons it finds at that moment.
 */
using Platform.Logging;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;
using Timer = TabletopPal.Controls.Timer;

namespace TabletopPal.Games.Swoopa;

partial class SwoopaDisplay
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        /// <summary>
        /// The wrapper stores nothing but this reference; a copy of a value kept here would not
        /// reach the screen.
        /// </summary>
        private readonly SwoopaDisplay _owner;

        public EditorData(SwoopaDisplay owner)
        {
            _owner = owner;
        }

        public ButtonForwarder? AddTimeButton
        {
            get => _owner._addTimeButton;
            set => _owner._addTimeButton = value;
        }

        public ButtonForwarder? CloseButton
        {
            get => _owner._closeButton;
            set => _owner._closeButton = value;
        }

        public Fireworks? Fireworks
        {
            get => _owner._fireworks;
            set => _owner._fireworks = value;
        }

        /// <summary>
        /// Wake registers the header with the screen manager if it is set by then; a header
        /// assigned later is not registered until Wake runs again.
        /// </summary>
        public LayoutRect? Header
        {
            get => _owner._header;
            set => _owner._header = value;
        }

        public HourGlass? HourGlass
        {
            get => _owner._hourGlass;
            set => _owner._hourGlass = value;
        }

        public ButtonForwarder? PauseButton
        {
            get => _owner._pauseButton;
            set => _owner._pauseButton = value;
        }

        public ButtonForwarder? RemoveTimeButton
        {
            get => _owner._removeTimeButton;
            set => _owner._removeTimeButton = value;
        }

        public ButtonForwarder? ResumeButton
        {
            get => _owner._resumeButton;
            set => _owner._resumeButton = value;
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

        public Swoopa? Swoopa
        {
            get => _owner._swoopa;
            set => _owner._swoopa = value;
        }

        /// <summary>
        /// May stay null: ShowTimeUp and Hide then skip the flash.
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
