using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Ui;

/// <summary>
/// Base of every drawn widget: a colour, a hit-testing switch and drawing in the node's layout
/// rectangle. Draw order is hierarchy order; a hidden object is neither drawn nor hit.
/// </summary>
public abstract class Graphic : Component, IDrawable
{
    private Color _color = Color.White;

    // Widgets of other assemblies may draw from state of their own that no setter here sees.
    private readonly bool _reportsChanges;

    protected Graphic()
    {
        _reportsChanges = GetType().Assembly == typeof(Graphic).Assembly;
    }

    public Color Color
    {
        get => _color;
        set => SetDrawn(ref _color, value);
    }

    /// <summary>Whether the hit test sees this widget.</summary>
    public bool RaycastTarget { get; set; } = true;

    public LayoutRect Rect => Node.MakeLayoutRect();

    public void Draw(DrawContext context)
    {
        if (!_reportsChanges)
        {
            context.MarkVolatile();
        }

        if (Color.A <= 0f)
        {
            return;
        }

        OnDraw(context);
    }

    /// <summary>True when a world point hits this widget (inside its rectangle by default).</summary>
    public virtual bool HitTest(Vector2 worldPoint) => RaycastTarget && Rect.ContainsWorldPoint(worldPoint);

    protected abstract void OnDraw(DrawContext context);

    /// <summary>Draws a texture over a part of the local rectangle (local units, y up).</summary>
    protected void DrawLocalRect(DrawContext context, Texture? texture, float x, float y, float width, float height, UvRect uv, Color color)
    {
        WorldCorners(x, y, width, height, out Vector2 tl, out Vector2 tr, out Vector2 br, out Vector2 bl);
        context.DrawWorldQuad(texture, tl, tr, br, bl, uv, color);
    }

    /// <summary>
    /// As <see cref="DrawLocalRect"/> for art rasterized at the size it is drawn: on whole window pixels at its
    /// texels' size where it lands upright within a pixel of that (<see cref="DrawContext.DrawWorldQuadOnPixels"/>).
    /// </summary>
    protected void DrawLocalRectOnPixels(DrawContext context, Texture? texture, float x, float y, float width, float height, UvRect uv, Color color)
    {
        if (texture is null)
        {
            DrawLocalRect(context, texture, x, y, width, height, uv, color);
            return;
        }

        WorldCorners(x, y, width, height, out Vector2 tl, out Vector2 tr, out Vector2 br, out Vector2 bl);
        context.DrawWorldQuadOnPixels(texture, tl, tr, br, bl, uv, color);
    }

    private void WorldCorners(float x, float y, float width, float height, out Vector2 tl, out Vector2 tr, out Vector2 br, out Vector2 bl)
    {
        Matrix3x2 world = Node.WorldMatrix;
        tl = Vector2.Transform(new Vector2(x, y + height), world);
        tr = Vector2.Transform(new Vector2(x + width, y + height), world);
        br = Vector2.Transform(new Vector2(x + width, y), world);
        bl = Vector2.Transform(new Vector2(x, y), world);
    }

    /// <summary>The rectangle's size on screen in pixels (for rasterizing art and text at that size).</summary>
    protected Vector2 PixelSize(DrawContext context)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Rect.GetWorldCorners(corners);
        Vector2 bl = context.WorldToWindow(corners[0]);
        Vector2 tl = context.WorldToWindow(corners[1]);
        Vector2 br = context.WorldToWindow(corners[3]);
        return new Vector2(Vector2.Distance(bl, br), Vector2.Distance(bl, tl));
    }
}
