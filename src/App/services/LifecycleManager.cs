/*
 * Switches the device's sleep timeout between never and the system setting, and turns focus
 * changes into a paused flag. The two switches only store a value and do not count callers, so the
 * latest call decides.
 */
using Platform.Hosting;
using Platform.Scenes;
using TabletopPal.Core;

namespace TabletopPal.Services;

/// <summary>Keeps the screen awake while a game timer runs, and notes focus changes.</summary>
public sealed class LifecycleManager : Component, IFocusListener
{
    public const int NEVER_SLEEP = -1;
    public const int SYSTEM_SETTING = -2;

    [ThreadStatic]
    private static LifecycleManager? _instance;

    private bool _wasPaused;

#pragma warning disable IDE1006
    public static LifecycleManager? Instance => SingleInstance.Resolve(ref _instance);
#pragma warning restore IDE1006

    public bool WasPaused => _wasPaused;

    public void OnFocusChanged(bool hasFocus)
    {
        // Holds the latest report only: regaining focus sets it back to false.
        _wasPaused = !hasFocus;
    }

    public void DeactivateSleeping()
    {
        Scene.Engine.Device.SleepTimeout = NEVER_SLEEP;
    }

    public void ActivateSleeping()
    {
        Scene.Engine.Device.SleepTimeout = SYSTEM_SETTING;
    }
}
