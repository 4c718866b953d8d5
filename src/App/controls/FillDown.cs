using System.Numerics;
using Platform.Scenes;
using Platform.Ui;

namespace TabletopPal.Controls;

/// <summary>
/// Editor data helper: a panel hanging from its top edge grows down to a set distance above the
/// bottom of a reference rectangle (the screen), never shorter than its content, so nothing of the
/// screen behind shows between the panel and what lies at the bottom edge. Where that would leave
/// it shorter than its content, it reaches down to a small gap instead, over what lies at the bottom,
/// so nothing there is cut across.
/// </summary>
public sealed partial class FillDown : Component, ITicking
{
    private LayoutRect? _reference;
    private float _bottomGap;
    private float _minHeight;
    private float _coverGap;

    public FrameStage Stage => FrameStage.Layout;

    public void Tick(float dt)
    {
        LayoutRect? rect = Node.Layout;
        if (rect is null || _reference is null)
        {
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        _reference.GetWorldCorners(corners);
        float bottom = MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y));
        rect.GetWorldCorners(corners);
        float top = MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y));
        float scale = Node.LossyScale.Y;
        if (!(scale > 0f) || !float.IsFinite(bottom) || !float.IsFinite(top))
        {
            return;
        }

        float available = (top - bottom) / scale;
        float height = available - _bottomGap >= _minHeight ? available - _bottomGap : MathF.Max(_minHeight, available - _coverGap);
        if (float.IsFinite(height) && MathF.Abs(rect.Size.Y - height) > 0.01f)
        {
            rect.SetSize(new Vector2(rect.Size.X, height));
        }
    }
}
