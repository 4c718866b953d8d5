namespace Platform.Rendering;

/// <summary>
/// A component that draws. The draw stage walks the scene depth-first (parents before children,
/// children in order) and calls every active, enabled drawable, so later siblings draw on top.
/// </summary>
public interface IDrawable
{
    void Draw(DrawContext context);
}
