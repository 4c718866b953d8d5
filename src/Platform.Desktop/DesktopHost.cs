using System.Runtime.InteropServices;
using Platform.Devices;
using Platform.Hosting;
using Platform.Logging;
using Platform.Preferences;
using Platform.Timing;
using SDL;

namespace Platform.Desktop;

/// <summary>
/// Runs the app in an SDL3 window: a portrait window shaped like the chosen device, the engine's
/// frames presented with vsync (or paced to 60 per second), input from SDL's queue, and a slow
/// tick while the window cannot be seen so timers and alarms keep going.
/// </summary>
public static unsafe class DesktopHost
{
    public const string TITLE = "Tabletop Pal";

    /// <summary>The name desktops group the window under (X11 class, Wayland app id); a .desktop file named so matches it.</summary>
    public const string APP_ID = "tabletop-pal";

    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int NO_DISPLAY_EXIT_CODE = 3;

    /// <summary>Exit code when the app stopped on an error it did not handle.</summary>
    public const int ERROR_EXIT_CODE = 1;

    /// <summary>
    /// The largest drawable side even where the renderer takes more: a back buffer of 16384 pixels square
    /// alone is 1 GiB, and no device this stands in for has a screen near this size.
    /// </summary>
    public const int MAX_DRAWABLE_SIZE = 8192;

    /// <summary>Frames after which the icon and the audio device are set up even if nothing was presented yet (a hidden window).</summary>
    private const int DEVICE_WORK_AFTER_FRAMES = 3;

    /// <param name="onStarted">Called once the app has built its start-up scene (tools attach here).</param>
    /// <param name="onFinished">Called before shutdown with the exit code so far; returns the exit code to use.</param>
    public static int Run(IApplication application, HostOptions options, Action<Engine>? onStarted = null, Func<Engine, int, int>? onFinished = null)
    {
        var log = new ConsoleLog();
        NativeHeap.ReturnLargeBlocks();
        try
        {
            return RunWindow(application, options, log, new Hooks(onStarted, onFinished));
        }
        catch (DllNotFoundException e)
        {
            return NoDisplay($"the SDL library could not be loaded ({e.Message})");
        }
    }

    /// <summary>The storage behind the preference store; the one place that decides where preferences live.</summary>
    internal static IPreferenceStorage CreatePreferenceStorage(HostOptions options, ILog log) =>
        PreferencePaths.CreateStorage(options.PreferencesPath, log);

    /// <summary>The user's languages as the system and environment give them.</summary>
    internal static IReadOnlyList<string> ReadLanguages(string? languageOverride)
    {
        var locales = new List<string>();
        if (languageOverride is null)
        {
            int count;
            SDL_Locale** list = SDL3.SDL_GetPreferredLocales(&count);
            if (list != null)
            {
                for (int i = 0; i < count && list[i] != null; i++)
                {
                    string? language = Utf8(list[i]->language);
                    string? country = Utf8(list[i]->country);
                    if (language is not null)
                    {
                        locales.Add(country is null ? language : $"{language}-{country}");
                    }
                }

                SDL3.SDL_free(list);
            }
        }

        return LanguageList.Build(languageOverride, locales, Environment.GetEnvironmentVariable);
    }

    private static int RunWindow(IApplication application, HostOptions options, ConsoleLog log, Hooks hooks)
    {
        SDL3.SDL_SetHint(SDL3.SDL_HINT_APP_NAME, TITLE);
        SDL3.SDL_SetHint(SDL3.SDL_HINT_APP_ID, APP_ID);
        SDL3.SDL_SetAppMetadata(TITLE, null, APP_ID);

        // Fingers are handled as touches; mouse events made up from them would double every tap.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_TOUCH_MOUSE_EVENTS, "0");

        // The first click on an unfocused window is a real press, as a tap on a phone is.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");

        // SDL keeps the screen awake by default; the app asks for that itself (SleepTimeout -1).
        SDL3.SDL_SetHint(SDL3.SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        if (!SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            string reason = SDL3.SDL_GetError() ?? "unknown error";
            SDL3.SDL_Quit();
            return NoDisplay(reason);
        }

        SDL_Window* window = null;
        try
        {
            DeviceProfile profile = options.Device ?? DeviceProfile.Phone;
            var preferences = new PreferenceStore(CreatePreferenceStorage(options, log), log);
            window = CreateWindow(profile, options, WindowPlacement.Read(preferences), hidden: true);
            if (window == null)
            {
                return NoDisplay(SDL3.SDL_GetError() ?? "the window could not be created");
            }

            return RunLoop(application, options, log, window, profile, hooks, preferences);
        }
        finally
        {
            if (window != null)
            {
                SDL3.SDL_DestroyWindow(window);
            }

            SDL3.SDL_EnableScreenSaver();
            SDL3.SDL_Quit();
        }
    }

    /// <summary>The window's renderer, its vsync and typing; null (after the reason is logged) when there is none.</summary>
    private static SDL_Renderer* CreateRenderer(SDL_Window* window, ILog log, out bool vsync)
    {
        vsync = false;
        SDL_Renderer* renderer = SDL3.SDL_CreateRenderer(window, (byte*)null);
        if (renderer == null)
        {
            return null;
        }

        vsync = SDL3.SDL_SetRenderVSync(renderer, 1);
        log.Info($"Window {TITLE}: renderer {SDL3.SDL_GetRendererName(renderer)}, vsync {(vsync ? "on" : "unavailable, pacing to 60 fps")}.");
        if (!SDL3.SDL_StartTextInput(window))
        {
            log.Warning($"Typing is not available: {SDL3.SDL_GetError()}");
        }

        return renderer;
    }

    private static int RunLoop(IApplication application, HostOptions options, ILog log, SDL_Window* window, DeviceProfile profile, Hooks hooks, PreferenceStore preferences)
    {
        var clock = new StopwatchClock();
        var device = new DesktopDevice(window, log, profile, ReadLanguages(options.Language), () => clock.NowSeconds)
        {
            LanguageOverride = options.Language,
            MaxDrawableSize = MAX_DRAWABLE_SIZE,
        };
        var backend = new DesktopBackend(device, log);
        var random = new RandomSource(options.Seed);
        var engine = new Engine(backend, clock, preferences, random, options.FixedStep);

        // Ctrl+C and a polite kill close the window like its close button, so preferences are saved.
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => RequestQuit(context, backend));
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => RequestQuit(context, backend));

        SDL_Renderer* sdlRenderer = null;
        SdlRenderer? renderer = null;
        try
        {
            long frames = 0;
            int presentedFrames = 0;
            bool deviceWorkDone = false;
            double nextReport = options.FrameReportSeconds ?? double.PositiveInfinity;
            try
            {
                // A capture holds every sample from the start; else the device opens once the first screen is up.
                bool capture = options.AudioCapturePath is { Length: > 0 };
                Platform.Audio.AudioOutputs.Install(engine, options, capture ? Platform.Desktop.Audio.SdlAudioOutput.TryOpen : null);
                engine.Start(application);
                hooks.OnStarted?.Invoke(engine);

                // The start-up frame draws nothing (the first screen comes in the frame after it), so it runs before
                // the renderer exists, the window not shown yet: the first screen's pictures are drawn on workers
                // while the GL driver starts.
                device.Refresh();
                bool drawFrames = engine.DrawFrames;
                engine.DrawFrames = false;
                engine.RunFrame();
                engine.DrawFrames = drawFrames;
                frames++;

                sdlRenderer = CreateRenderer(window, log, out bool vsync);
                if (sdlRenderer == null)
                {
                    return NoDisplay(SDL3.SDL_GetError() ?? "no renderer is available");
                }

                // Shown once the renderer has made it for its GL: tools that find the window find this one.
                SDL3.SDL_ShowWindow(window);
                IWindowSurface surface = X11WindowSurface.TryCreate(window, log) ?? (IWindowSurface)new SdlWindowSurface(window);
                renderer = new SdlRenderer(sdlRenderer, log, surface: surface)
                {
                    AlwaysPresent = options.AlwaysDraw,
                    TintRedrawn = options.ShowRedraws,
                };
                backend.SdlRenderer = renderer;
                device.Surface = renderer.Surface;
                device.MaxDrawableSize = Math.Min(renderer.MaxTextureSize, MAX_DRAWABLE_SIZE);
                LimitWindowSize(window, device.MaxDrawableSize);
                renderer.WindowTooLarge += device.AskWithinLimit;
                var pump = new SdlEventPump(backend.Input, device, log);
                pump.Exposed += renderer.Invalidate;
                pump.DeviceReset += renderer.ResetDevice;
                var pacer = new FramePacer(vsync, RefreshRate(window));
                pacer.VsyncIneffective += () => log.Info("Vsync does not wait for the display here; pacing to 60 fps.");

                while (!engine.QuitRequested && !RunLimitReached(options, frames, engine.Time.GameTime, clock.NowSeconds))
                {
                    double frameStart = clock.NowSeconds;
                    pump.Pump();
                    device.Refresh();
                    renderer.PresentEnabled = device.IsVisible;
                    engine.DrawOffset = device.ShakeOffset;
                    engine.RunFrame();
                    frames++;
                    if (presentedFrames < 2 && renderer.LastFramePresented)
                    {
                        presentedFrames++;
                        ReportPresented(log, presentedFrames == 1 ? "First" : "Second");
                    }

                    // Once the first screen is on screen (or a few frames in, for a window started hidden).
                    if (!deviceWorkDone && (presentedFrames > 0 || frames > DEVICE_WORK_AFTER_FRAMES))
                    {
                        deviceWorkDone = true;
                        StartDeviceWork(engine, options, log, window, audio: !capture);
                    }

                    if (clock.NowSeconds >= nextReport)
                    {
                        nextReport += options.FrameReportSeconds!.Value;
                        log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Frames: {frames} run, {renderer.FramesPresented} presented at {clock.NowSeconds:0.000} s on the host clock."));
                    }

                    if (RunLimitReached(options, frames, engine.Time.GameTime, clock.NowSeconds))
                    {
                        break;
                    }

                    FrameWait wait = pacer.AfterFrame(frameStart, clock.NowSeconds, renderer.LastFramePresented, renderer.LastFrameUnchanged);
                    if (wait.UntilInput)
                    {
                        SdlEventPump.WaitForEvent(wait.Seconds);
                    }
                    else
                    {
                        FrameSleep.For(wait.Seconds);
                    }
                }
            }
            catch (Exception e)
            {
                // Keep what the user set and close the window cleanly rather than vanish.
                log.Error($"The app stopped after {frames} frames on an unexpected error: {e}");
                RememberWindow(window, preferences);
                SaveOnError(engine, log);
                return ERROR_EXIT_CODE;
            }

            int exitCode = hooks.OnFinished?.Invoke(engine, 0) ?? 0;
            RememberWindow(window, preferences);
            engine.Shutdown();
            if (engine.GetSystem<Platform.Audio.AudioMixer>() is { Output.IsRealTime: true } mixer)
            {
                string last = mixer.Underruns > 0 ? $", the last {mixer.LastUnderrunSeconds:0.00} s in" : string.Empty;
                log.Info($"Audio: {mixer.Underruns} underruns in {mixer.FramesMixed / (double)Platform.Audio.AudioMixer.SAMPLE_RATE:0.0} s played{last}.");
            }

            log.Info($"Window closed after {frames} frames ({engine.FramesReused} reused the draw list built before; {renderer.FramesLeftOut} unchanged, not drawn again; {renderer.FramesDrawnWhole} drawn whole).");
            return exitCode;
        }
        finally
        {
            backend.SdlRenderer = null;
            renderer?.Dispose();
            SDL3.SDL_StopTextInput(window);
            if (sdlRenderer != null)
            {
                SDL3.SDL_DestroyRenderer(sdlRenderer);
            }
        }
    }

    /// <summary>
    /// What the first screen does not wait for: the window's icon, and the audio device (until then the mixer
    /// plays into silence; the sounds start loading a few frames after the first screen anyway).
    /// </summary>
    private static void StartDeviceWork(Engine engine, HostOptions options, ILog log, SDL_Window* window, bool audio)
    {
        WindowIcon.Apply(window, options.IconPath, log);
        if (audio)
        {
            Platform.Audio.AudioOutputs.Install(engine, options, Platform.Desktop.Audio.SdlAudioOutput.TryOpen);
        }
    }

    /// <summary>
    /// One line when the first frame (and the second) is on screen, with the seconds since the process started (as the
    /// system counts them, to about 10 ms); the benchmark and start-up checks read it.
    /// </summary>
    private static void ReportPresented(ILog log, string which)
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        double seconds = (CalendarClock.LocalNow - process.StartTime).TotalSeconds;
        log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{which} frame presented at {seconds:0.000} s since process start."));
    }

    private sealed record Hooks(Action<Engine>? OnStarted, Func<Engine, int, int>? OnFinished);

    /// <summary>The --frames and --seconds limits; seconds count game time when a fixed step is set, else wall time.</summary>
    internal static bool RunLimitReached(HostOptions options, long frames, double gameTime, double wallTime)
    {
        if (options.Frames is { } maxFrames && frames >= maxFrames)
        {
            return true;
        }

        if (options.Seconds is { } maxSeconds)
        {
            double elapsed = options.FixedStep is null ? wallTime : gameTime;
            return elapsed >= maxSeconds;
        }

        return false;
    }

    private static void SaveOnError(Engine engine, ILog log)
    {
        try
        {
            engine.Shutdown();
        }
        catch (Exception e)
        {
            log.Error($"Could not save on the way out: {e.Message}");
        }
    }

    private static void RequestQuit(PosixSignalContext context, DesktopBackend backend)
    {
        context.Cancel = true;
        backend.Input.Enqueue(new Platform.Input.QuitRequested());
    }

    /// <summary>The app's window for a device profile: its shape, fitted to the screen, grown on a scaled display.</summary>
    public static SDL_Window* CreateWindow(DeviceProfile profile) => CreateWindow(profile, new HostOptions(), null, hidden: false);

    /// <summary>
    /// As <see cref="CreateWindow(DeviceProfile)"/>, at the size asked for or remembered, where it was, fullscreen if so;
    /// <paramref name="hidden"/> until shown (the renderer may make the window anew for its GL, so it is shown after).
    /// </summary>
    private static SDL_Window* CreateWindow(DeviceProfile profile, HostOptions options, WindowPlacement.Saved? saved, bool hidden)
    {
        int usableWidth = 0;
        int usableHeight = 0;
        SDL_Rect bounds;
        if (SDL3.SDL_GetDisplayUsableBounds(SDL3.SDL_GetPrimaryDisplay(), &bounds))
        {
            usableWidth = bounds.w;
            usableHeight = bounds.h;
        }

        // A size asked for wins; else the size the window last had, unless a device shape was asked for.
        (int Width, int Height)? chosen = options.WindowSize ?? (options.Device is null && saved is not null ? (saved.Width, saved.Height) : null);
        (int width, int height) = chosen ?? WindowSizing.InitialSize(profile, usableWidth, usableHeight);
        SDL_WindowFlags flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | (hidden ? SDL_WindowFlags.SDL_WINDOW_HIDDEN : 0);
        SDL_Window* window = SDL3.SDL_CreateWindow(TITLE, width, height, flags);
        if (window == null)
        {
            return null;
        }

        // Where window units are pixels on a scaled display, grow the window to look its size.
        float density = SDL3.SDL_GetWindowPixelDensity(window);
        float contentScale = density > 0f ? SDL3.SDL_GetWindowDisplayScale(window) / density : 1f;
        if (contentScale > 1.05f && chosen is null)
        {
            (width, height) = WindowSizing.InitialSize(profile, usableWidth, usableHeight, contentScale);
            SDL3.SDL_SetWindowSize(window, width, height);
            SDL3.SDL_SetWindowPosition(window, (int)SDL3.SDL_WINDOWPOS_CENTERED, (int)SDL3.SDL_WINDOWPOS_CENTERED);
        }

        (int minWidth, int minHeight) = WindowSizing.MinimumSize(contentScale);
        SDL3.SDL_SetWindowMinimumSize(window, minWidth, minHeight);
        if (saved?.Position is { } position && WindowPlacement.IsOnADisplay(position.X, position.Y, width, DisplayBounds()))
        {
            SDL3.SDL_SetWindowPosition(window, position.X, position.Y);
        }

        if (options.Fullscreen || saved?.Fullscreen == true)
        {
            SDL3.SDL_SetWindowFullscreen(window, true);
        }

        return window;
    }

    private static List<Platform.Devices.RectF> DisplayBounds()
    {
        var displays = new List<Platform.Devices.RectF>();
        int count;
        SDL_DisplayID* ids = SDL3.SDL_GetDisplays(&count);
        if (ids == null)
        {
            return displays;
        }

        for (int i = 0; i < count; i++)
        {
            SDL_Rect rect;
            if (SDL3.SDL_GetDisplayBounds(ids[i], &rect))
            {
                displays.Add(new Platform.Devices.RectF(rect.x, rect.y, rect.w, rect.h));
            }
        }

        SDL3.SDL_free(ids);
        return displays;
    }

    private static void RememberWindow(SDL_Window* window, PreferenceStore preferences)
    {
        int x;
        int y;
        int width;
        int height;
        bool fullscreen = (SDL3.SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
        if (SDL3.SDL_GetWindowPosition(window, &x, &y) && SDL3.SDL_GetWindowSize(window, &width, &height))
        {
            WindowPlacement.Write(preferences, x, y, width, height, fullscreen);
        }
    }

    /// <summary>Tells the window system the largest size, so a drag stops there (window units, not pixels).</summary>
    private static void LimitWindowSize(SDL_Window* window, int maxPixels)
    {
        float density = SDL3.SDL_GetWindowPixelDensity(window);
        int units = (int)(maxPixels / (density > 0f && float.IsFinite(density) ? Math.Max(1f, density) : 1f));
        SDL3.SDL_SetWindowMaximumSize(window, units, units);
    }

    private static double RefreshRate(SDL_Window* window)
    {
        SDL_DisplayMode* mode = SDL3.SDL_GetCurrentDisplayMode(SDL3.SDL_GetDisplayForWindow(window));
        return mode == null ? 0.0 : mode->refresh_rate;
    }

    private static int NoDisplay(string reason)
    {
        Console.Error.WriteLine($"{TITLE} needs a display: {reason}. Run with --headless to run without one.");
        return NO_DISPLAY_EXIT_CODE;
    }

    private static string? Utf8(byte* text) =>
        text == null ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)text);
}
