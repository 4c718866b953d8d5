using System.Diagnostics;
using System.Globalization;
using Platform.Desktop;
using Platform.Devices;
using SDL;

namespace TabletopPal.Bench.Baseline;

/// <summary>
/// The least a window program can do on the app's backend: open the app's window through SDL3, then
/// present cleared frames, paced as the app paces them, for --frames N or --seconds S. It prints
/// the same first-frame line as the app, so both are timed alike.
/// </summary>
internal static unsafe class Program
{
    private static int Main(string[] args)
    {
        long frames = ReadNumber(args, "--frames") is double f ? (long)f : long.MaxValue;
        double seconds = ReadNumber(args, "--seconds") ?? double.PositiveInfinity;

        SDL3.SDL_SetHint(SDL3.SDL_HINT_APP_NAME, DesktopHost.TITLE);
        if (!SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine($"Baseline: no display: {SDL3.SDL_GetError()}");
            return DesktopHost.NO_DISPLAY_EXIT_CODE;
        }

        SDL_Rect bounds;
        bool known = SDL3.SDL_GetDisplayUsableBounds(SDL3.SDL_GetPrimaryDisplay(), &bounds);
        (int width, int height) = WindowSizing.InitialSize(DeviceProfile.Phone, known ? bounds.w : 0, known ? bounds.h : 0);
        SDL_Window* window = SDL3.SDL_CreateWindow(DesktopHost.TITLE, width, height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        SDL_Renderer* renderer = window == null ? null : SDL3.SDL_CreateRenderer(window, (byte*)null);
        if (renderer == null)
        {
            Console.Error.WriteLine($"Baseline: no window: {SDL3.SDL_GetError()}");
            SDL3.SDL_Quit();
            return DesktopHost.NO_DISPLAY_EXIT_CODE;
        }

        bool vsync = SDL3.SDL_SetRenderVSync(renderer, 1);
        var pacer = new FramePacer(vsync);
        var clock = Stopwatch.StartNew();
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

            SDL3.SDL_SetRenderDrawColorFloat(renderer, 0.06f, 0.24f, 0.24f, 1f);
            SDL3.SDL_RenderClear(renderer);
            SDL3.SDL_RenderPresent(renderer);
            if (presented++ == 0)
            {
                using var process = Process.GetCurrentProcess();
                double sinceStart = (DateTime.Now - process.StartTime).TotalSeconds;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[info] First frame presented at {sinceStart:0.000} s since process start."));
            }

            double delay = pacer.DelayAfterFrame(frameStart, clock.Elapsed.TotalSeconds, presented: true);
            if (delay > 0.0)
            {
                SDL3.SDL_DelayPrecise((ulong)(delay * 1e9));
            }
        }

        Console.Error.WriteLine($"[info] Window closed after {presented} frames.");
        SDL3.SDL_DestroyRenderer(renderer);
        SDL3.SDL_DestroyWindow(window);
        SDL3.SDL_Quit();
        return 0;
    }

    private static double? ReadNumber(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double value) ? value : null;
    }
}
