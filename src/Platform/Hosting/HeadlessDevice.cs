using Platform.Devices;
using Platform.Logging;

namespace Platform.Hosting;

/// <summary>
/// The headless host's device: a screen of a set size, no cut-outs unless a profile gives them,
/// and services that record what was asked of them instead of touching the machine.
/// </summary>
public sealed class HeadlessDevice : IDeviceServices
{
    private readonly ILog _log;
    private readonly List<string> _openedUrls = new();

    public HeadlessDevice(ILog log, DeviceProfile? profile = null)
    {
        _log = log;
        Profile = profile ?? DeviceProfile.Phone;
        ScreenWidth = Profile.Width * 2;
        ScreenHeight = Profile.Height * 2;
    }

    public DeviceProfile Profile { get; set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public float Dpi { get; set; } = 192f;

    public float DisplayScale { get; set; } = 2f;

    /// <summary>Overrides the profile's safe area when set.</summary>
    public RectF? SafeAreaOverride { get; set; }

    public RectF SafeArea => SafeAreaOverride ?? Profile.SafeAreaFor(new RectF(0, 0, ScreenWidth, ScreenHeight), ScreenHeight);

    public int SleepTimeout { get; set; } = -2;

    public IReadOnlyList<string> PreferredLanguages { get; set; } = new[] { "en" };

    public string DeviceModel { get; set; } = "Headless";

    public string OperatingSystem { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public bool HasFocus { get; set; } = true;

    public int VibrationCount { get; private set; }

    public int BackgroundCount { get; private set; }

    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    public void Vibrate()
    {
        VibrationCount++;
        _log.Info("Vibration.");
    }

    public void MoveToBackground()
    {
        BackgroundCount++;
        _log.Info("Sent to the background.");
    }

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            _log.Warning($"Refused to open '{url}': only https addresses are opened.");
            return false;
        }

        _openedUrls.Add(url);
        _log.Info($"Opened {url}");
        return true;
    }
}
