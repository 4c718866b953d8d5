using System.Numerics;
using Platform.Devices;
using Platform.Scenes;

namespace Platform.Ui;

/// <summary>
/// Where things are in the window, in pixels from the top-left with y down (as screenshots show
/// them), through the same camera the drawing uses.
/// </summary>
public static class WindowGeometry
{
    public static Vector2 WorldToWindow(Scene scene, Vector2 world)
    {
        int height = scene.Engine.Device.ScreenHeight;
        Camera? camera = scene.FindSingle<Camera>();
        if (camera is null)
        {
            return new Vector2(world.X, height - world.Y);
        }

        Vector3 screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, height - screen.Y);
    }

    /// <summary>The window-space bounds of an object's layout rectangle, or null when it has none.</summary>
    public static RectF? WindowRect(SceneObject sceneObject)
    {
        Ui.LayoutRect? layout = sceneObject.Node.Layout;
        if (layout is null)
        {
            return null;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        layout.GetWorldCorners(corners);
        Vector2 min = new(float.PositiveInfinity);
        Vector2 max = new(float.NegativeInfinity);
        foreach (Vector2 corner in corners)
        {
            Vector2 p = WorldToWindow(sceneObject.Scene, corner);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>A window point (top-left, y down) as the input events' screen point (bottom-left, y up).</summary>
    public static Vector2 WindowToScreen(Scene scene, Vector2 window) => new(window.X, scene.Engine.Device.ScreenHeight - window.Y);
}
