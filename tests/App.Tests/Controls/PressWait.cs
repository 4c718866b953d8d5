using TabletopPal.Content.Templates.Controls;

namespace App.Tests.Controls;

/// <summary>How long a rig waits after a tap: the press clip plays out, then its delayed callback runs on a later frame.</summary>
internal static class PressWait
{
    /// <summary>Frames after the clip's end for the delay to fire and what it starts to settle.</summary>
    private const int SETTLE_FRAMES = 2;

    public static double Seconds(double frameSeconds = 1.0 / 60.0) => ButtonTemplates.PressClip().Length + (SETTLE_FRAMES * frameSeconds);
}
