namespace Platform.Rendering;

/// <summary>Turns a frame's draw list into pixels: the window's renderer, or an offscreen one.</summary>
public interface IRenderer
{
    void Present(DrawList drawList);

    /// <summary>The last presented frame as PNG bytes, or null when the renderer keeps no pixels.</summary>
    byte[]? CaptureLastFrame();
}
