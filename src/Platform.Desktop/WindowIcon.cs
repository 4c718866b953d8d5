using Platform.Art;
using Platform.Logging;
using SDL;
using SkiaSharp;

namespace Platform.Desktop;

/// <summary>Draws the app's SVG emblem and hands it to the window as its icon (task switcher, title bar).</summary>
internal static unsafe class WindowIcon
{
    /// <summary>The main size; desktops scale it for their task switchers and panels.</summary>
    public const int ICON_SIZE = 128;

    /// <summary>A smaller drawing for title bars, so thin lines stay crisp rather than being scaled down.</summary>
    public const int SMALL_ICON_SIZE = 32;

    /// <summary>Sets the icon; a missing or broken file is logged and the desktop's default icon stays.</summary>
    public static void Apply(SDL_Window* window, string? svgPath, ILog log)
    {
        if (svgPath is null)
        {
            return;
        }

        using SvgPicture? picture = SvgPicture.Load(svgPath, "window icon", out string? error);
        if (picture is null)
        {
            log.Warning($"The window icon {svgPath} could not be read ({error}); the desktop's default icon is shown.");
            return;
        }

        SDL_Surface* icon = CreateSurface(picture, ICON_SIZE);
        if (icon == null)
        {
            log.Warning($"The window icon could not be made: {SDL3.SDL_GetError()}");
            return;
        }

        SDL_Surface* small = CreateSurface(picture, SMALL_ICON_SIZE);
        if (small != null)
        {
            SDL3.SDL_AddSurfaceAlternateImage(icon, small);
            SDL3.SDL_DestroySurface(small);
        }

        if (!SDL3.SDL_SetWindowIcon(window, icon))
        {
            log.Info($"The desktop does not take a window icon here: {SDL3.SDL_GetError()}");
        }

        SDL3.SDL_DestroySurface(icon);
    }

    // The surface owns a copy of the pixels, in straight (not premultiplied) alpha as window icons expect.
    private static SDL_Surface* CreateSurface(SvgPicture picture, int size)
    {
        SDL_PixelFormat format = BitConverter.IsLittleEndian ? SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 : SDL_PixelFormat.SDL_PIXELFORMAT_RGBA8888;
        SDL_Surface* surface = SDL3.SDL_CreateSurface(size, size, format);
        if (surface == null)
        {
            return null;
        }

        using SKBitmap drawn = picture.DrawBitmap(size, size);
        var straight = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (!drawn.PeekPixels().ReadPixels(straight, (IntPtr)surface->pixels, surface->pitch, 0, 0))
        {
            SDL3.SDL_DestroySurface(surface);
            return null;
        }

        return surface;
    }
}
