using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Ui;

/// <summary>
/// Clips what the object's descendants draw (and where they can be hit) to the object's layout
/// rectangle on screen: a scroll view's viewport.
/// </summary>
public sealed class RectMask : Component, IClipChildren
{
    public ClipRect? GetClip(DrawContext context)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Node.MakeLayoutRect().GetWorldCorners(corners);
        float minX = float.MaxValue;
        float minY = float.MaxValue;
        float maxX = float.MinValue;
        float maxY = float.MinValue;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 window = context.WorldToWindow(corners[i]);
            minX = Math.Min(minX, window.X);
            minY = Math.Min(minY, window.Y);
            maxX = Math.Max(maxX, window.X);
            maxY = Math.Max(maxY, window.Y);
        }

        if (!float.IsFinite(minX) || !float.IsFinite(minY) || !float.IsFinite(maxX) || !float.IsFinite(maxY))
        {
            // A broken transform hides the content rather than letting it spill over the screen.
            return new ClipRect(0, 0, 0, 0);
        }

        int x = (int)MathF.Round(minX);
        int y = (int)MathF.Round(minY);
        return new ClipRect(x, y, Math.Max(0, (int)MathF.Round(maxX) - x), Math.Max(0, (int)MathF.Round(maxY) - y));
    }
}
