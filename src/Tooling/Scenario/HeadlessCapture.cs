using Platform.Hosting;

namespace TabletopPal.Tooling.Scenario;

/// <summary>Screenshots of the headless host, which draws on demand even when frame drawing is off.</summary>
public sealed class HeadlessCapture : IScreenCapture
{
    private readonly HeadlessHost _host;

    public HeadlessCapture(HeadlessHost host)
    {
        _host = host;
    }

    public byte[]? CapturePng() => _host.Screenshot();
}
