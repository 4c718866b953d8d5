using Platform.Rendering;

namespace TabletopPal.Tooling.Scenario;

/// <summary>Captures what a renderer last presented (the window host's screenshots).</summary>
internal sealed class RendererCapture : IScreenCapture
{
    private readonly IRenderer _renderer;

    public RendererCapture(IRenderer renderer)
    {
        _renderer = renderer;
    }

    public byte[]? CapturePng() => _renderer.CaptureLastFrame();
}
