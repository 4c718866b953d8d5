using Platform.Devices;
using Platform.Input;
using Platform.Logging;
using Platform.Rendering;

namespace Platform.Hosting;

/// <summary>Everything a host lends the engine: device services, a log, a renderer and an input queue.</summary>
public interface IHostBackend
{
    IDeviceServices Device { get; }

    ILog Log { get; }

    IRenderer Renderer { get; }

    InputQueue Input { get; }
}
