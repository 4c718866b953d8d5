using Platform.Scenes;

namespace TabletopPal.Services;

/// <summary>A marker component without behaviour, kept where the screens carry it.</summary>
public sealed class ScreenshotMaster : Component
{
}
