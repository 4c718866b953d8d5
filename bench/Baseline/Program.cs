using System.Diagnostics;
using System.Globalization;
using Platform.Desktop;
using Platform.Devices;
using SDL;

namespace TabletopPal.Bench.Baseline;

/// <summary>
/// The least a window program can do on the app's backend: open the app's window through SDL3, then
/// present frames paced as the app paces them, for --frames N or --seconds S. It prints the same
/// first-frame line as the app, so both are timed alike. --mode says what a frame draws: `clear` a
/// cleared frame, `copy` one opaque copy of a window-sized picture, `rect` a 300 × 120 rectangle redrawn
/// into the back buffer kept from the frame before (where the backend keeps it).
/// </summary>
internal static unsafe class Program
{
    private const int RECT_WIDTH = 300;
    private const int RECT_HEIGHT = 120;

    private static int Main(string[] args)
    {
        long frames = ReadNumber(args, "--frames") is double f ? (long)f : long.MaxValue;
        double seconds = ReadNumber(args, "--seconds") ?? double.PositiveInfinity;
        int reportAt = Array.IndexOf(args, "--frame-report");
        string mode = Array.IndexOf(args, "--mode") is int m and >= 0 && m + 1 < args.Length ? args[m + 1] : "clear";
        if (mode is not ("clear" or "copy" or "rect"))
        {
            Console.Error.WriteLine($"Baseline: unknown --mode {mode} (clear, copy or rect)");
            return 2;
        }

        SDL3.SDL_SetHint(SDL3.SDL_HINT_APP_NAME, DesktopHost.TITLE);
        if (!SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine($"Baseline: no display: {SDL3.SDL_GetError()}");
            return DesktopHost.NO_DISPLAY_EXIT_CODE;
        }

        SDL_Window* window = DesktopHost.CreateWindow(DeviceProfile.Phone);
        SDL_Renderer* renderer = window == null ? null : SDL3.SDL_CreateRenderer(window, (byte*)null);
        if (renderer == null)
        {
            Console.Error.WriteLine($"Baseline: no window: {SDL3.SDL_GetError()}");
            SDL3.SDL_Quit();
            return DesktopHost.NO_DISPLAY_EXIT_CODE;
        }

        int width;
        int height;
        SDL3.SDL_GetCurrentRenderOutputSize(renderer, &width, &height);
        SDL_Texture* picture = mode == "copy" ? MakePicture(renderer, width, height) : null;

        bool vsync = SDL3.SDL_SetRenderVSync(renderer, 1);
        var pacer = new FramePacer(vsync);
        var clock = Stopwatch.StartNew();
        double reportEvery = reportAt >= 0 ? ReadNumber(args, "--frame-report") ?? 1.0 : double.PositiveInfinity;
        double nextReport = reportEvery;
        long presented = 0;
        bool quit = false;
        while (!quit && presented < frames && clock.Elapsed.TotalSeconds < seconds)
        {
            double frameStart = clock.Elapsed.TotalSeconds;
            SDL_Event e;
            while (SDL3.SDL_PollEvent(&e))
            {
                quit |= e.Type == SDL_EventType.SDL_EVENT_QUIT;
            }

            if (mode == "copy")
            {
                SDL3.SDL_RenderTexture(renderer, picture, null, null);
            }
            else if (mode == "rect" && presented > 0)
            {
                float shade = (presented & 1) == 0 ? 0.3f : 0.6f;
                var rect = new SDL_FRect { x = (width - RECT_WIDTH) / 2, y = (height - RECT_HEIGHT) / 2, w = RECT_WIDTH, h = RECT_HEIGHT };
                SDL3.SDL_SetRenderDrawColorFloat(renderer, shade, 0.24f, 0.24f, 1f);
                SDL3.SDL_RenderFillRect(renderer, &rect);
            }
            else
            {
                SDL3.SDL_SetRenderDrawColorFloat(renderer, 0.06f, 0.24f, 0.24f, 1f);
                SDL3.SDL_RenderClear(renderer);
            }

            SDL3.SDL_RenderPresent(renderer);
            if (presented++ == 0)
            {
                using var process = Process.GetCurrentProcess();
                double sinceStart = (DateTime.Now - process.StartTime).TotalSeconds;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[info] First frame presented at {sinceStart:0.000} s since process start."));
            }

            double now = clock.Elapsed.TotalSeconds;
            if (now >= nextReport)
            {
                nextReport += reportEvery;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[info] Frames: {presented} run, {presented} presented at {now:0.000} s on the host clock."));
            }

            // Waited as the app waits between frames.
            FrameSleep.For(pacer.DelayAfterFrame(frameStart, clock.Elapsed.TotalSeconds, presented: true));
        }

        Console.Error.WriteLine($"[info] Window closed after {presented} frames.");
        if (picture != null)
        {
            SDL3.SDL_DestroyTexture(picture);
        }

        SDL3.SDL_DestroyRenderer(renderer);
        SDL3.SDL_DestroyWindow(window);
        SDL3.SDL_Quit();
        return 0;
    }

    /// <summary>An opaque picture the size of the window, with some detail so no driver can treat it as one colour.</summary>
    private static SDL_Texture* MakePicture(SDL_Renderer* renderer, int width, int height)
    {
        SDL_Texture* texture = SDL3.SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = 0xFF000000u | (uint)((x * 255 / Math.Max(1, width)) << 16) | (uint)((y * 255 / Math.Max(1, height)) << 8) | 0x40u;
            }
        }

        fixed (uint* data = pixels)
        {
            SDL3.SDL_UpdateTexture(texture, null, (IntPtr)data, width * 4);
        }

        // Drawn as the app draws its opaque backgrounds: no blending, texel for pixel.
        SDL3.SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL3.SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
        return texture;
    }

    private static double? ReadNumber(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double value) ? value : null;
    }
}
