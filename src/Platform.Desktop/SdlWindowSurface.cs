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

    public void AskSize(int width, int height)
    {
        float density = SDL3.SDL_GetWindowPixelDensity(window);
        float perUnit = density > 0f && float.IsFinite(density) ? Math.Max(1f, density) : 1f;
        SDL3.SDL_SetWindowSize(window, Math.Max(1, (int)(width / perUnit)), Math.Max(1, (int)(height / perUnit)));
    }
}
