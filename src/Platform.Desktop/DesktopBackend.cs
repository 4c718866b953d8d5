using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Rendering;

namespace Platform.Desktop;

/// <summary>What the window host lends the engine.</summary>
internal sealed class DesktopBackend : IHostBackend
{
    public DesktopBackend(DesktopDevice device, SdlRenderer renderer, ILog log)
    {
        DesktopDevice = device;
        SdlRenderer = renderer;
        Log = log;
    }

    public DesktopDevice DesktopDevice { get; }

    public SdlRenderer SdlRenderer { get; }

    public IDeviceServices Device => DesktopDevice;

    public ILog Log { get; }

    public IRenderer Renderer => SdlRenderer;

    public InputQueue Input { get; } = new();
}
