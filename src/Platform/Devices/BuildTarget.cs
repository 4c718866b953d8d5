namespace Platform.Devices;

/// <summary>
/// What this build of the platform was made for. The values are fixed when the platform is
/// built; this is the desktop build. Run-time checks of the machine belong elsewhere.
/// </summary>
public static class BuildTarget
{
    public static bool IsEditor => false;

    public static bool IsDesktop => true;

    public static bool IsIos => false;

    public static bool IsAndroid => false;

    public static bool IsTvOs => false;

    public static bool IsWebGL => false;

    /// <summary>Built for the Amazon app store (an Android flavour).</summary>
    public static bool IsAmazonStore => false;

    /// <summary>Built for the Google Play store (an Android flavour).</summary>
    public static bool IsGooglePlayStore => false;

    /// <summary>The browser a web build targets; none outside web builds.</summary>
    public static string? WebBrowser => null;
}
