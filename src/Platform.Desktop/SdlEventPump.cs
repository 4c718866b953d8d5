using Platform.Input;
using Platform.Logging;
using SDL;

namespace Platform.Desktop;

/// <summary>Drains SDL's event queue each frame through the translator and keeps the device's window facts current.</summary>
public sealed unsafe class SdlEventPump
{
    private readonly SdlEventTranslator _translator;

    public SdlEventPump(InputQueue queue, DesktopDevice device, ILog log)
    {
        _translator = new SdlEventTranslator(queue, () => device.Metrics, () =>
        {
            device.Refresh();
            return device.Metrics;
        });
        _translator.FocusChanged += hasFocus => device.HasFocus = hasFocus;
        _translator.FullscreenToggleRequested += device.ToggleFullscreen;
        _translator.LocaleChanged += () =>
        {
            device.PreferredLanguages = DesktopHost.ReadLanguages(device.LanguageOverride);
            log.Info($"System languages changed: {string.Join(", ", device.PreferredLanguages)}");
        };
    }

    /// <summary>The window's contents were lost (uncovered, restored, renderer reset) and must be drawn again.</summary>
    public event Action? Exposed;

    /// <summary>The render device was lost and made again: every texture on it is gone.</summary>
    public event Action? DeviceReset;

    /// <summary>Handles every waiting event; returns how many there were.</summary>
    public int Pump()
    {
        int count = 0;
        SDL_Event e;
        while (SDL3.SDL_PollEvent(&e))
        {
            count++;
            if (e.Type is SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_RENDER_TARGETS_RESET or SDL_EventType.SDL_EVENT_RENDER_DEVICE_RESET)
            {
                Exposed?.Invoke();
            }

            if (e.Type == SDL_EventType.SDL_EVENT_RENDER_DEVICE_RESET)
            {
                DeviceReset?.Invoke();
            }

            _translator.Translate(in e);
        }

        return count;
    }

    /// <summary>Sleeps until an event arrives or <paramref name="seconds"/> pass; the event stays queued for <see cref="Pump"/>.</summary>
    public static void WaitForEvent(double seconds)
    {
        int milliseconds = (int)Math.Ceiling(Math.Clamp(seconds, 0.0, 1.0) * 1000.0);
        if (milliseconds > 0)
        {
            SDL3.SDL_WaitEventTimeout(null, milliseconds);
        }
    }
}
