using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Rendering;

namespace Platform.Desktop;

/// <summary>
/// What the window host lends the engine. The renderer comes after the start-up frame (which draws
/// nothing), so the app builds its first screen while the GL driver starts; until then
/// <see cref="Renderer"/> stands for it and draws nothing.
/// </summary>
internal sealed class DesktopBackend : IHostBackend, IRenderer
{
    public DesktopBackend(DesktopDevice device, ILog log)
    {
        DesktopDevice = device;
        Log = log;
    }

    public DesktopDevice DesktopDevice { get; }

    /// <summary>The window's renderer once made; null before.</summary>
    public SdlRenderer? SdlRenderer { get; set; }

    public IDeviceServices Device => DesktopDevice;

    public ILog Log { get; }

    public IRenderer Renderer => this;

    public InputQueue Input { get; } = new();

    void IRenderer.Present(DrawList drawList) => SdlRenderer?.Present(drawList);

    byte[]? IRenderer.CaptureLastFrame() => SdlRenderer?.CaptureLastFrame();
}
