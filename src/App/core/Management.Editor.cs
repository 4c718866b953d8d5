/*
 * Lets code in the same assembly fill the private manager references of a Management through typed
 * pass-through properties, which has to happen before Wake and Initialize use them.
 */
using Platform.Scenes;
using TabletopPal.Services;

namespace TabletopPal.Core;

partial class Management
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly Management _owner;

        public EditorData(Management owner)
        {
            _owner = owner;
        }

        public AudioManager? AudioManager
        {
            get => _owner._audioManager;
            set => _owner._audioManager = value;
        }

        public BackButtonManager? BackButtonManager
        {
            get => _owner._backButtonManager;
            set => _owner._backButtonManager = value;
        }

        public DelayManager? DelayManager
        {
            get => _owner._delayManager;
            set => _owner._delayManager = value;
        }

        /// <summary>
        /// May stay null: Management.Wake calls it with a null check, whereas the update, back
        /// button, audio, delay and screen managers are called without one.
        /// </summary>
        public KeyShortcuts? KeyShortcuts
        {
            get => _owner._keyShortcuts;
            set => _owner._keyShortcuts = value;
        }

        public LifecycleManager? LifeCycleManager
        {
            get => _owner._lifeCycleManager;
            set => _owner._lifeCycleManager = value;
        }

        /// <summary>
        /// First needed in Management.Initialize, not in Wake, and must be set by then because it
        /// is called there without a null check.
        /// </summary>
        public LocalizationManager? LocalizationManager
        {
            get => _owner._localizationManager;
            set => _owner._localizationManager = value;
        }

        public ScreenManager? ScreenManager
        {
            get => _owner._screenManager;
            set => _owner._screenManager = value;
        }

        public TextInputManager? TextInputManager
        {
            get => _owner._textInputManager;
            set => _owner._textInputManager = value;
        }

        /// <summary>
        /// Management.Wake wakes this one first because its Wake replaces the callback list, which
        /// would drop any callback registered earlier.
        /// </summary>
        public UpdateManager? UpdateManager
        {
            get => _owner._updateManager;
            set => _owner._updateManager = value;
        }
    }
}
