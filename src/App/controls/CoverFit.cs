using System.Numerics;
using Platform.Scenes;
using Platform.Ui;

namespace TabletopPal.Controls;

/// <summary>
/// Keeps a centred picture of a fixed aspect covering its parent: it grows until both sides are
/// filled and the overflow is cut off evenly, so a backdrop never stretches or leaves bare edges.
/// </summary>
public sealed class CoverFit : Component, ITicking
{
    private Vector2 _designSize = new(1080f, 1920f);

    public FrameStage Stage => FrameStage.Layout;

    public void Tick(float dt)
    {
        LayoutRect? rect = Node.Layout;
        LayoutRect? parent = Node.Parent?.Layout;
        if (rect is null || parent is null || !(_designSize.X > 0f) || !(_designSize.Y > 0f))
        {
            return;
        }

        Vector2 area = parent.Size;
        float scale = MathF.Max(area.X / _designSize.X, area.Y / _designSize.Y);
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            return;
        }

        Vector2 size = _designSize * scale;
        if (Vector2.DistanceSquared(rect.Size, size) > 0.0001f)
        {
            rect.SetSize(size);
        }
    }
}
