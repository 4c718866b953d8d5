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
        _translator.LocaleChanged += () =>
        {
            device.PreferredLanguages = DesktopHost.ReadLanguages(device.LanguageOverride);
            log.Info($"System languages changed: {string.Join(", ", device.PreferredLanguages)}");
        };
    }

    /// <summary>Handles every waiting event; returns how many there were.</summary>
    public int Pump()
    {
        int count = 0;
        SDL_Event e;
        while (SDL3.SDL_PollEvent(&e))
        {
            count++;
            _translator.Translate(in e);
        }

        return count;
    }
}
