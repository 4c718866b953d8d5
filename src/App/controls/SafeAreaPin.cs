using Platform.Logging;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Services;

namespace TabletopPal.Controls;

/// <summary>Editor data helper: hands its own layout rectangle to the screen manager, which keeps it on the safe area's top edge.</summary>
public sealed class SafeAreaPin : Component, IStartable
{
    private bool _registered;

    public void OnStart()
    {
        if (_registered)
        {
            return;
        }

        ScreenManager? screen = ScreenManager.instance;
        if (screen is null)
        {
            Scene.Engine.Log.Warning($"'{SceneObject.Path}' found no screen manager; it stays at its layout position.");
            return;
        }

        _registered = true;
        screen.RegisterSafeAreaHugger(Node.MakeLayoutRect());
    }
}
