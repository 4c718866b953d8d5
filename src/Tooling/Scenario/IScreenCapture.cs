namespace TabletopPal.Tooling.Scenario;

/// <summary>Whatever a host can show of the last frame drawn, as PNG bytes; null when it keeps no pixels.</summary>
public interface IScreenCapture
{
    byte[]? CapturePng();
}
