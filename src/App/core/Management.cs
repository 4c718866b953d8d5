using Platform.Scenes;
using TabletopPal.Services;

namespace TabletopPal.Core;

/// <summary>The management root: references to the manager components of the same root, set in the editor.</summary>
public sealed partial class Management : Component
{
    private UpdateManager? _updateManager;
    private LocalizationManager? _localizationManager;
    private BackButtonManager? _backButtonManager;
    private AudioManager? _audioManager;
    private LifecycleManager? _lifeCycleManager;
    private TextInputManager? _textInputManager;
    private DelayManager? _delayManager;
    private ScreenManager? _screenManager;
    private KeyShortcuts? _keyShortcuts;

    /// <summary>The back-key check and the safe-area pinning become the first two frame callbacks, in that order.</summary>
    public void Wake()
    {
        _updateManager!.Wake();
        _backButtonManager!.Wake();
        _audioManager!.Wake();
        _delayManager!.Wake();
        _screenManager!.Wake();

        // Missing in older management data: the app then runs by taps alone.
        _keyShortcuts?.Wake();
    }

    public void Initialize(TextInputWindow textInputWindow)
    {
        _localizationManager!.Initialize();
        _updateManager!.isEnabled = true;
        _audioManager!.muted = false;
        _textInputManager!.Initialize(textInputWindow);
    }
}
