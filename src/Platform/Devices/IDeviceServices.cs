namespace Platform.Devices;

/// <summary>What the app may ask of the device. Each host supplies its own form.</summary>
public interface IDeviceServices
{
    /// <summary>Drawable size in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Pixels per inch of the display the window is on.</summary>
    float Dpi { get; }

    /// <summary>Pixels per logical point (2 on a typical high-density display).</summary>
    float DisplayScale { get; }

    /// <summary>The part of the screen free of notches and system bars, in pixels from the bottom-left.</summary>
    RectF SafeArea { get; }

    /// <summary>-1: never sleep; -2: the system setting. Other values are taken as the system setting.</summary>
    int SleepTimeout { get; set; }

    /// <summary>Language tags the user prefers, best first ("fr-CA", "fr", "en").</summary>
    IReadOnlyList<string> PreferredLanguages { get; }

    string DeviceModel { get; }

    string OperatingSystem { get; }

    bool HasFocus { get; }

    /// <summary>One short vibration.</summary>
    void Vibrate();

    /// <summary>Sends the app to the background without ending it.</summary>
    void MoveToBackground();

    /// <summary>Opens an https address in the browser; false (and a log line) for anything else.</summary>
    bool OpenUrl(string url);
}
