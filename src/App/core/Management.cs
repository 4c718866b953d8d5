using Platform.Scenes;
using TabletopPal.Services;

namespace TabletopPal.Core;

/// <summary>The management root: references to the manager components of the same root, set in the editor.</summary>
public sealed class Management : Component
{
    private UpdateManager? _updateManager;
    private LocalizationManager? _localizationManager;
    private LifecycleManager? _lifeCycleManager;
    private DelayManager? _delayManager;
    private ScreenManager? _screenManager;

    public void Wake()
    {
        _updateManager!.Wake();
        _delayManager!.Wake();
        _screenManager!.Wake();
    }

    public void Initialize()
    {
        _localizationManager!.Initialize();
        _updateManager!.isEnabled = true;
    }
}
