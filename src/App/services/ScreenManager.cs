/*
 * Works out the screen's aspect from the camera and keeps registered elements level with the top
 * of the safe area. Wake finds the camera, starts an empty list and registers SafeAreaUpdate,
 * which then moves the elements added through RegisterSafeAreaHugger whenever the update manager
 * calls it.
 */
using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Core;

namespace TabletopPal.Services;

/// <summary>Answers questions about the screen's shape and pins registered elements to the safe area's top edge.</summary>
public sealed class ScreenManager : Component
{
    [ThreadStatic]
    private static ScreenManager? _instance;

    private Camera? _mainCamera;
    private List<LayoutRect> _safeAreaHuggers = new();

#pragma warning disable IDE1006
    public static ScreenManager? instance => SingleInstance.Resolve(ref _instance);

    /// <summary>True when the aspect is 3:4 to two decimals.</summary>
    public bool isAspect3to4
    {
        get
        {
            // An aspect of 0.746 becomes 74.6 and rounds to 75, so it counts; 0.74 does not.
            float a = Aspect * 100f;
            float r = MathF.Round(a, MidpointRounding.ToEven);
            return r == 75f;
        }
    }

    /// <summary>True when the aspect is below 0.562 (narrower than 9:16).</summary>
    public bool isVeryThinDisplay => Aspect < 0.562f;
#pragma warning restore IDE1006

    /// <summary>
    /// With no camera at all the aspect is 1, which makes both shape checks false.
    /// </summary>
    private float Aspect => _mainCamera?.Aspect ?? Scene.FindSingle<Camera>()?.Aspect ?? 1f;

    public void Wake()
    {
        _mainCamera = Scene.FindSingle<Camera>();
        // Replaces the list, so elements registered before Wake are dropped.
        _safeAreaHuggers = new List<LayoutRect>();
        UpdateManager.instance?.RegisterUpdateCallback(SafeAreaUpdate);
    }

    public void RegisterSafeAreaHugger(LayoutRect hugger)
    {
        _safeAreaHuggers.Add(hugger);
    }

    public void SafeAreaUpdate()
    {
        if (_mainCamera is null)
        {
            return;
        }

        for (int i = 0; i < _safeAreaHuggers.Count; i++)
        {
            LayoutRect hugger = _safeAreaHuggers[i];
            RectF safeArea = Scene.Engine.Device.SafeArea;
            Vector3 world = _mainCamera.ScreenToWorldPoint(new Vector3(0f, safeArea.YMax, 0f));
            Vector3 current = hugger.Node.Position;
            // Only the height changes; x and depth stay the element's own.
            hugger.Node.Position = new Vector3(current.X, world.Y, current.Z);
        }
    }
}
