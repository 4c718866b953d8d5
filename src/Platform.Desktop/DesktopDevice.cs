using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Devices;
using Platform.Logging;
using SDL;

namespace Platform.Desktop;

/// <summary>
/// The device services of a desktop window standing in for a phone: the drawable size of the
/// window, its display scale, the safe area under the chosen device profile, the screen saver
/// for "never sleep", a frame shake for vibration, minimizing for "go to the background" and the
/// system browser for links.
/// </summary>
public sealed unsafe class DesktopDevice : IDeviceServices
{
    /// <summary>The pixel density desktop systems call 100 %.</summary>
    public const float BASE_DPI = 96f;

    private readonly SDL_Window* _window;
    private readonly ILog _log;
    private readonly Func<double> _now;
    private readonly VibrationShake _shake = new();
    private int _sleepTimeout = -2;
    private (int Width, int Height) _refusedSize;

    public DesktopDevice(SDL_Window* window, ILog log, DeviceProfile profile, IReadOnlyList<string> languages, Func<double> now)
    {
        _window = window;
        _log = log;
        _now = now;
        Profile = profile;
        PreferredLanguages = languages;
        DeviceModel = $"Desktop ({RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()})";
        OperatingSystem = RuntimeInformation.OSDescription;
        HasFocus = (SDL3.SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_INPUT_FOCUS) != 0;
        Refresh();
    }

    public DeviceProfile Profile { get; }

    /// <summary>
    /// The largest drawable side the window may have: a larger window is asked back within it, and until it
    /// is the app draws at most this size.
    /// </summary>
    public int MaxDrawableSize { get; set; } = int.MaxValue;

    /// <summary>Where a window past <see cref="MaxDrawableSize"/> is asked back through; SDL when not given.</summary>
    public IWindowSurface? Surface { get; set; }

    /// <summary>The window's sizes as of the last <see cref="Refresh"/>.</summary>
    public WindowMetrics Metrics { get; private set; }

    public int ScreenWidth => Metrics.PixelWidth;

    public int ScreenHeight => Metrics.PixelHeight;

    public float Dpi => BASE_DPI * DisplayScale;

    public float DisplayScale { get; private set; } = 1f;

    public RectF SafeArea { get; private set; }

    public int SleepTimeout
    {
        get => _sleepTimeout;
        set
        {
            _sleepTimeout = value;
            bool ok = value == -1 ? SDL3.SDL_DisableScreenSaver() : SDL3.SDL_EnableScreenSaver();
            if (!ok)
            {
                _log.Warning($"Could not change the screen saver: {SDL3.SDL_GetError()}");
            }
        }
    }

    public IReadOnlyList<string> PreferredLanguages { get; internal set; }

    /// <summary>The command line's language, which wins over the system's.</summary>
    public string? LanguageOverride { get; init; }

    public string DeviceModel { get; }

    public string OperatingSystem { get; }

    public bool HasFocus { get; internal set; }

    /// <summary>The window covers its display (borderless, at the desktop's resolution).</summary>
    public bool IsFullscreen => (SDL3.SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    /// <summary>Switches between fullscreen and the window as it was.</summary>
    public void ToggleFullscreen()
    {
        bool target = !IsFullscreen;
        if (!SDL3.SDL_SetWindowFullscreen(_window, target))
        {
            _log.Warning($"The window could not {(target ? "go fullscreen" : "leave fullscreen")}: {SDL3.SDL_GetError()}");
        }
    }

    /// <summary>Whether the window can be seen (not minimized, hidden or covered).</summary>
    public bool IsVisible
    {
        get
        {
            SDL_WindowFlags flags = SDL3.SDL_GetWindowFlags(_window);
            const SDL_WindowFlags UNSEEN = SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_OCCLUDED;
            return (flags & UNSEEN) == 0;
        }
    }

    /// <summary>The shake offset for the frame about to run.</summary>
    public Vector2 ShakeOffset => _shake.OffsetAt(_now(), DisplayScale);

    /// <summary>Reads the window's sizes, scale and safe area again (each frame; cheap).</summary>
    public void Refresh()
    {
        int w, h, pw, ph;
        SDL3.SDL_GetWindowSize(_window, &w, &h);
        SDL3.SDL_GetWindowSizeInPixels(_window, &pw, &ph);
        if (pw > MaxDrawableSize || ph > MaxDrawableSize)
        {
            AskWithinLimit(pw, ph);
            (pw, ph) = TextureLimits.Fit(pw, ph, MaxDrawableSize);
        }
        else
        {
            // Each time the window goes past the limit it is asked back, also to a size refused before.
            _refusedSize = default;
        }

        Metrics = new WindowMetrics(w, h, pw, ph);

        float scale = SDL3.SDL_GetWindowDisplayScale(_window);
        DisplayScale = scale > 0f && float.IsFinite(scale) ? scale : 1f;

        SDL_Rect safe;
        RectF? windowSafe = SDL3.SDL_GetWindowSafeArea(_window, &safe) ? Metrics.LogicalRectToEngine(safe.x, safe.y, safe.w, safe.h) : null;
        SafeArea = Metrics.SafeArea(windowSafe, Profile);
    }

    /// <summary>
    /// Asks a window found at this size in pixels back within <see cref="MaxDrawableSize"/>, once for each size
    /// it is found at: from the size events, or from the renderer when the window grew before SDL heard of it.
    /// </summary>
    public void AskWithinLimit(int pixelWidth, int pixelHeight)
    {
        if ((pixelWidth <= MaxDrawableSize && pixelHeight <= MaxDrawableSize) || (pixelWidth, pixelHeight) == _refusedSize)
        {
            return;
        }

        _refusedSize = (pixelWidth, pixelHeight);
        (int fitWidth, int fitHeight) = TextureLimits.Fit(pixelWidth, pixelHeight, MaxDrawableSize);
        _log.Warning($"The window is {pixelWidth}x{pixelHeight} pixels, more than the renderer's {MaxDrawableSize}; asking for {fitWidth}x{fitHeight}.");
        (Surface ?? new SdlWindowSurface(_window)).AskSize(fitWidth, fitHeight);
    }

    public void Vibrate()
    {
        _shake.Start(_now());
        _log.Info("Vibration (shown as a short shake of the window's picture).");
    }

    public void MoveToBackground()
    {
        _log.Info("Minimizing the window (the desktop form of going to the background).");
        if (!SDL3.SDL_MinimizeWindow(_window))
        {
            _log.Warning($"Could not minimize the window: {SDL3.SDL_GetError()}");
        }
    }

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            _log.Warning($"Refused to open '{url}': only https addresses are opened.");
            return false;
        }

        if (!SDL3.SDL_OpenURL(url))
        {
            _log.Warning($"Could not open {url}: {SDL3.SDL_GetError()}");
            return false;
        }

        _log.Info($"Opened {url}");
        return true;
    }
}
