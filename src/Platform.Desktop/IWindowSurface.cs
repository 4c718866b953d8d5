namespace Platform.Desktop;

/// <summary>
/// The window a frame is put on, as the window system has it at that moment. A window's size can change
/// between reading events and drawing (another program resizes it); the GL driver sizes its buffers by the
/// window as it is when drawing starts, so the size is read again then, and held while the frame is drawn.
/// </summary>
public interface IWindowSurface
{
    /// <summary>Starts putting a frame on the window; returns its size in pixels now, which holds until <see cref="EndFrame"/>.</summary>
    (int Width, int Height) BeginFrame();

    /// <summary>The frame is on the window (or was left out): the window may change again.</summary>
    void EndFrame();

    /// <summary>Asks the window system for this size in pixels (a window manager may refuse).</summary>
    void AskSize(int width, int height);
}
