using System.Globalization;
using Platform.Devices;
using Platform.Hosting;
using Platform.Input;

namespace Morvane.Quonta.Tunrik.Helpers;

/// <summary>The build target, the screen's size in pixels and inches, the operating system and key state.</summary>
public static class HardwareHelper
{
    private const float FALLBACK_ASPECT_RATIO = 1.333f;
    private const float PHONE_HEIGHT_LIMIT_INCHES = 3.0f;

    // This model reports a wrong density.
    private const string WRONG_DPI_MODEL = "HTC HTC One X";
    private const float WRONG_DPI_MODEL_DPI = 312f;

    private static readonly char[] OS_SEPARATORS = { ' ', '/', '(', ')' };
    private static readonly char[] VERSION_SEPARATORS = { ' ', '.' };

    // The phone test, made once per process unless set.
#pragma warning disable IDE1006 // The cache keeps the name callers know it by.
    private static bool? isPhone;
#pragma warning restore IDE1006

    public static bool IsEditor => BuildTarget.IsEditor;

    public static bool IsDesktop => BuildTarget.IsDesktop;

    public static bool IsiOS => BuildTarget.IsIos;

    public static bool IsAndroid => BuildTarget.IsAndroid;

    public static bool IsAmazon => BuildTarget.IsAmazonStore;

    public static bool IsGooglePlay => BuildTarget.IsGooglePlayStore;

    public static bool IsTVOS => BuildTarget.IsTvOs;

    public static bool IsWebGL => BuildTarget.IsWebGL;

    public static bool IsWebGLBuild => BuildTarget.IsWebGL;

    public static bool IsWebGLandSafari => IsWebGLandBrowser("Safari");

    public static bool IsWebGLandFirefox => IsWebGLandBrowser("Firefox");

    public static bool IsWebGLandChrome => IsWebGLandBrowser("Chrome");

    public static bool IsWebGLandEdge => IsWebGLandBrowser("Edge");

    /// <summary>Asked of the machine at run time, unlike the build-target flags.</summary>
    public static bool IsAndroidDevice => System.OperatingSystem.IsAndroid();

    public static float SmallestScreenDimension => Math.Min(Device.ScreenWidth, Device.ScreenHeight);

    public static float BiggestScreenDimension => Math.Max(Device.ScreenWidth, Device.ScreenHeight);

    /// <summary>Longer over shorter side, so the same in portrait and landscape; 1.333 for an empty screen.</summary>
    public static float AspectRatioInLandscape
    {
        get
        {
            int big = Math.Max(Device.ScreenWidth, Device.ScreenHeight);
            int small = Math.Min(Device.ScreenWidth, Device.ScreenHeight);
            return big <= 0 || small <= 0 ? FALLBACK_ASPECT_RATIO : big / (float)small;
        }
    }

    /// <summary>The shorter screen side in inches; a density below 1 (or none) counts as 1.</summary>
    public static float DisplayHeightInInch
    {
        get
        {
            float reported = Device.Dpi;
            float dpi = reported > 1f ? reported : 1f;
            if (IsAndroid && IsDeviceModel(WRONG_DPI_MODEL))
            {
                dpi = WRONG_DPI_MODEL_DPI;
            }

            return SmallestScreenDimension / dpi;
        }
    }

    /// <summary>
    /// A display under three inches high; decided on the first read and kept for the process, so
    /// later rotation or resizing does not change it. Setting it overrides the test.
    /// </summary>
    public static bool IsPhone
    {
        get
        {
            isPhone ??= DisplayHeightInInch < PHONE_HEIGHT_LIMIT_INCHES;
            return isPhone.Value;
        }

        set => isPhone = value;
    }

    /// <summary>The system's own description, parsed anew on every read.</summary>
    public static OperatingSystemDescription OperatingSystem => ParseOperatingSystem(Device.OperatingSystem);

    /// <summary>The first whole number in the raw description (pieces split at spaces and dots); 0 for none.</summary>
    public static int MajorOperatingSystemVersion
    {
        get
        {
            string os = Device.OperatingSystem ?? string.Empty;
            foreach (string piece in os.Split(VERSION_SEPARATORS))
            {
                if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int major))
                {
                    return major;
                }
            }

            return 0;
        }
    }

    private static IDeviceServices Device => Engine.Current.Device;

    private static InputState Input => Engine.Current.Input;

    public static bool IsWebGLandBrowser(string browser) =>
        IsWebGL && string.Equals(BuildTarget.WebBrowser, browser, StringComparison.Ordinal);

    /// <summary>The device model text, trimmed, equals the name exactly.</summary>
    public static bool IsDeviceModel(string name) =>
        string.Equals((Device.DeviceModel ?? string.Empty).Trim(), name, StringComparison.Ordinal);

    /// <summary>The back key (Escape) was released in this frame.</summary>
    public static bool IsBackButtonPressed() => Input.GetKeyUp(Key.Escape);

    /// <summary>Any of the keys was released in this frame.</summary>
    public static bool IsKeyPressed(params Key[] keys)
    {
        if (keys is null)
        {
            return false;
        }

        foreach (Key key in keys)
        {
            if (Input.GetKeyUp(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Any of the keys is held down now.</summary>
    public static bool IsKeyDown(params Key[] keys)
    {
        if (keys is null)
        {
            return false;
        }

        foreach (Key key in keys)
        {
            if (Input.GetKey(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Name and version from a description such as "iPhone OS 12.1.2": the first piece holding a
    /// dot or a whole number is the version, the pieces before it the name.
    /// </summary>
    public static OperatingSystemDescription ParseOperatingSystem(string os)
    {
        string text = os ?? string.Empty;
        if (text.Length > 0)
        {
            text = text.Replace("iPhone OS", "iOS", StringComparison.Ordinal)
                .Replace("Android OS", "Android", StringComparison.Ordinal)
                .Replace("Mac OS X", "OS X", StringComparison.Ordinal)
                .Replace("macOS", "OS X", StringComparison.Ordinal);
        }

        var description = new OperatingSystemDescription();
        var name = new System.Text.StringBuilder();
        foreach (string piece in text.Split(OS_SEPARATORS))
        {
            if (piece.Contains('.', StringComparison.Ordinal)
                || int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                description.Version = piece;
                break;
            }

            name.Append(piece).Append(' ');
        }

        description.Name = name.ToString().Trim();
        return description;
    }
}
