using SDL;

namespace Platform.Desktop;

/// <summary>
/// The window's size as SDL last heard of it. Where the window system does not resize a window behind the
/// app's back into sizes its buffers cannot take (a compositor, or a window manager that keeps the window's
/// limits), this is as fresh as it needs to be.
/// </summary>
public sealed unsafe class SdlWindowSurface(SDL_Window* window) : IWindowSurface
{
    public (int Width, int Height) BeginFrame()
    {
        int width;
        int height;
        return SDL3.SDL_GetWindowSizeInPixels(window, &width, &height) ? (width, height) : (0, 0);
    }

    public void EndFrame()
    {
    }
}
