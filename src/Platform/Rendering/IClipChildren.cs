namespace Platform.Rendering;

/// <summary>A component that clips what its object's descendants draw (a scroll view's viewport).</summary>
internal interface IClipChildren
{
    /// <summary>The clip in window pixels (top-left origin), or null for none this frame.</summary>
    ClipRect? GetClip(DrawContext context);
}
