using System.Runtime.InteropServices;
using Platform.Logging;
using SDL;

namespace Platform.Desktop;

/// <summary>
/// An X11 window, its size asked of the X server just before each frame. With no window manager nothing
/// keeps another program from resizing the window, at any moment, up to 32767 pixels a side; the software
/// GL driver sizes its buffers by the server's answer when drawing starts and, past 16384 pixels, writes
/// outside them. So without a window manager the server is also held (grabbed) from that question until
/// the frame is on screen: no resize can come in between. With one, the window's maximum size is kept
/// by it and the server is never held.
/// </summary>
public sealed unsafe partial class X11WindowSurface : IWindowSurface
{
    private const string LIBRARY = "libX11.so.6";
    private const nuint XA_WINDOW = 33;

    private readonly IntPtr _display;
    private readonly nuint _window;
    private readonly IWindowSurface _fallback;

    private X11WindowSurface(IntPtr display, nuint window, bool holdServer, IWindowSurface fallback)
    {
        _display = display;
        _window = window;
        HoldsServer = holdServer;
        _fallback = fallback;
    }

    /// <summary>Whether the server is held while each frame is drawn (no window manager runs).</summary>
    public bool HoldsServer { get; }

    /// <summary>The X11 surface of an SDL window on X11; null on any other window system or when Xlib is not there.</summary>
    public static X11WindowSurface? TryCreate(SDL_Window* window, ILog log)
    {
        if (SDL3.SDL_GetCurrentVideoDriver() != "x11")
        {
            return null;
        }

        SDL_PropertiesID properties = SDL3.SDL_GetWindowProperties(window);
        IntPtr display = SDL3.SDL_GetPointerProperty(properties, SDL3.SDL_PROP_WINDOW_X11_DISPLAY_POINTER, IntPtr.Zero);
        long id = SDL3.SDL_GetNumberProperty(properties, SDL3.SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        if (display == IntPtr.Zero || id <= 0)
        {
            return null;
        }

        try
        {
            bool holdServer = !HasWindowManager(display);
            if (holdServer)
            {
                log.Info("No window manager keeps the window's size: it is read from the X server before each frame, and held until the frame is on screen.");
            }

            return new X11WindowSurface(display, (nuint)id, holdServer, new SdlWindowSurface(window));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public (int Width, int Height) BeginFrame()
    {
        if (HoldsServer)
        {
            _ = XGrabServer(_display);
        }

        nuint root;
        int x;
        int y;
        uint width;
        uint height;
        uint border;
        uint depth;
        if (XGetGeometry(_display, _window, &root, &x, &y, &width, &height, &border, &depth) == 0)
        {
            return _fallback.BeginFrame();
        }

        return ((int)Math.Min(width, int.MaxValue), (int)Math.Min(height, int.MaxValue));
    }

    public void EndFrame()
    {
        if (HoldsServer)
        {
            _ = XUngrabServer(_display);
            _ = XFlush(_display);
        }
    }

    /// <summary>
    /// Asks the server itself: SDL leaves out a size it believes the window has already, and a window resized
    /// by another program just after SDL's own resize may never be heard of by SDL.
    /// </summary>
    public void AskSize(int width, int height)
    {
        _ = XResizeWindow(_display, _window, (uint)Math.Max(1, width), (uint)Math.Max(1, height));
        _ = XFlush(_display);
    }

    /// <summary>Whether a window manager says it runs (the root window names its check window).</summary>
    private static bool HasWindowManager(IntPtr display)
    {
        nuint check = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", onlyIfExists: 1);
        if (check == 0)
        {
            return false;
        }

        nuint type;
        int format;
        nuint items;
        nuint after;
        byte* value = null;
        int status = XGetWindowProperty(display, XDefaultRootWindow(display), check, 0, 1, 0, XA_WINDOW, &type, &format, &items, &after, &value);
        if (value != null)
        {
            _ = XFree(value);
        }

        return status == 0 && type == XA_WINDOW && items == 1;
    }

    [LibraryImport(LIBRARY)]
    private static partial int XGrabServer(IntPtr display);

    [LibraryImport(LIBRARY)]
    private static partial int XUngrabServer(IntPtr display);

    [LibraryImport(LIBRARY)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(LIBRARY)]
    private static partial int XResizeWindow(IntPtr display, nuint window, uint width, uint height);

    [LibraryImport(LIBRARY)]
    private static partial int XGetGeometry(IntPtr display, nuint drawable, nuint* root, int* x, int* y, uint* width, uint* height, uint* border, uint* depth);

    [LibraryImport(LIBRARY, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(LIBRARY)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(LIBRARY)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type, nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** value);

    [LibraryImport(LIBRARY)]
    private static partial int XFree(void* data);
}
