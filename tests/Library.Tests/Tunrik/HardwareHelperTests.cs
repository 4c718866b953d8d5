/*
 * Checks what the static hardware helper derives from the device: screen size in inches, aspect
 * ratio, phone or not, operating system name and version, device model, build flags and key
 * states. Each test that needs a device first makes a headless host and sets its values, and the
 * helper then reads them from there. The phone answer is kept in a private static field that
 * outlives a test, so the phone test resets it by reflection. Key tests also depend on frames
 * being stepped one at a time.
 */
using System.Reflection;
using Morvane.Quonta.Tunrik.Helpers;
using Platform.Hosting;
using Platform.Input;

namespace Library.Tests.Tunrik;

public class HardwareHelperTests
{
    /// <summary>
    /// Making the host is enough for the static helper to see its device, so callers that change
    /// nothing later can ignore the result.
    /// </summary>
    private static HeadlessHost MakeHost(int width, int height, float dpi)
    {
        var host = new HeadlessHost();
        host.HeadlessDevice.ScreenWidth = width;
        host.HeadlessDevice.ScreenHeight = height;
        host.HeadlessDevice.Dpi = dpi;
        return host;
    }

    /// <summary>
    /// The field is looked up by its name as text, so renaming it breaks this at run time, not at
    /// compile time. Null means the screen has not been asked yet.
    /// </summary>
    private static void ForgetPhoneTest() =>
        typeof(HardwareHelper).GetField("isPhone", BindingFlags.Static | BindingFlags.NonPublic)!.SetValue(null, null);

    /// <summary>
    /// The shorter side is divided by the density: 1080 / 480 = 2.25 and 1080 / 300 = 3.6,
    /// whichever way the screen is turned. A density of 0, 0.5 or NaN is replaced by 1, so 100
    /// pixels give 100.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 480f, 2.25f)]
    [InlineData(1080, 1920, 300f, 3.6f)]
    [InlineData(1920, 1080, 480f, 2.25f)]
    [InlineData(100, 200, 0f, 100f)] // no density reported: counts as 1
    [InlineData(100, 200, 0.5f, 100f)]
    [InlineData(100, 200, float.NaN, 100f)]
    public void DisplayHeightIsTheShorterSideInInches(int width, int height, float dpi, float inches)
    {
        MakeHost(width, height, dpi);
        Assert.Equal(inches, HardwareHelper.DisplayHeightInInch, 5);
        Assert.Equal(Math.Min(width, height), HardwareHelper.SmallestScreenDimension);
        Assert.Equal(Math.Max(width, height), HardwareHelper.BiggestScreenDimension);
    }

    /// <summary>
    /// A shorter side of 0 would mean dividing by zero, so those rows expect the fixed 1.333
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.7777778f)]
    [InlineData(1920, 1080, 1.7777778f)]
    [InlineData(0, 0, 1.333f)]
    [InlineData(0, 100, 1.333f)]
    public void AspectRatioIsLongerOverShorter(int width, int height, float expected)
    {
        MakeHost(width, height, 100f);
        Assert.Equal(expected, HardwareHelper.AspectRatioInLandscape);
    }

    [Fact]
    public void PhoneTestRunsOnceAndASetValueOverridesIt()
    {
        // The shorter side is 2.25 inches here, which counts as a phone; the 3.6 inches set below
        // do not.
        HeadlessHost host = MakeHost(1080, 1920, 480f);
        ForgetPhoneTest();
        Assert.True(HardwareHelper.IsPhone);
        host.HeadlessDevice.Dpi = 300f; // a bigger screen later does not change the kept answer
        Assert.True(HardwareHelper.IsPhone);

        // Clearing the kept answer makes the next read measure the screen again, now at 300 dpi.
        ForgetPhoneTest();
        Assert.False(HardwareHelper.IsPhone);

        ForgetPhoneTest();
        host.HeadlessDevice.Dpi = 480f;
        HardwareHelper.IsPhone = false; // set before the first read: the screen is never asked
        Assert.False(HardwareHelper.IsPhone);
        // Leaves no answer behind in the static field for later tests.
        ForgetPhoneTest();
    }

    /// <summary>
    /// Apple names are mapped to iOS or OS X, while other names keep the text before the number. A
    /// minus sign belongs to the version, as in "-5".
    /// </summary>
    [Theory]
    [InlineData("Android OS 10 / API-29 (QKQ1)", "Android", "10")]
    [InlineData("iPhone OS 12.1.2", "iOS", "12.1.2")]
    [InlineData("Mac OS X 10.14.6", "OS X", "10.14.6")]
    [InlineData("macOS 14.2", "OS X", "14.2")]
    [InlineData("Windows 10  (10.0.19045) 64bit", "Windows", "10")]
    [InlineData("Ubuntu -5 x", "Ubuntu", "-5")]
    [InlineData("Haiku  R1 beta", "Haiku  R1 beta", "0")] // no number: the whole text, trimmed
    [InlineData("", "", "0")]
    public void ParseOperatingSystemSplitsNameAndVersion(string os, string name, string version)
    {
        OperatingSystemDescription description = HardwareHelper.ParseOperatingSystem(os);
        Assert.Equal(name, description.Name);
        Assert.Equal(version, description.Version);
    }

    /// <summary>
    /// In "v2.3" the piece "v2" is not a number as a whole, so the 3 after the dot is taken. Text
    /// without a number gives 0.
    /// </summary>
    [Theory]
    [InlineData("iPhone OS 12.1.2", 12)]
    [InlineData("Android OS 10 / API-29 (QKQ1)", 10)]
    [InlineData("Mac OS X 10.14.6", 10)]
    [InlineData("v2.3", 3)]
    [InlineData("no digits here", 0)]
    public void MajorVersionIsTheFirstWholePiece(string os, int expected)
    {
        HeadlessHost host = MakeHost(100, 100, 100f);
        host.HeadlessDevice.OperatingSystem = os;
        Assert.Equal(expected, HardwareHelper.MajorOperatingSystemVersion);
        Assert.Equal(HardwareHelper.ParseOperatingSystem(os).Version, HardwareHelper.OperatingSystem.Version);
        // Every read builds a new description, so compare its fields and not references.
        Assert.NotSame(HardwareHelper.OperatingSystem, HardwareHelper.OperatingSystem);
    }

    [Theory]
    [InlineData("  Pixel 7 ", "Pixel 7", true)]
    [InlineData("Pixel 7", "pixel 7", false)]
    [InlineData("HTC HTC One X", "HTC HTC One X", true)]
    public void DeviceModelIsComparedTrimmedAndExact(string model, string name, bool expected)
    {
        // The spaces around the reported model are dropped, but letter case must match.
        HeadlessHost host = MakeHost(100, 100, 100f);
        host.HeadlessDevice.DeviceModel = model;
        Assert.Equal(expected, HardwareHelper.IsDeviceModel(name));
    }

    [Fact]
    public void DesktopBuildFlags()
    {
        Assert.True(HardwareHelper.IsDesktop);
        Assert.False(HardwareHelper.IsEditor || HardwareHelper.IsiOS || HardwareHelper.IsAndroid || HardwareHelper.IsAmazon
            || HardwareHelper.IsGooglePlay || HardwareHelper.IsTVOS || HardwareHelper.IsWebGL || HardwareHelper.IsWebGLBuild
            || HardwareHelper.IsWebGLandSafari || HardwareHelper.IsWebGLandFirefox || HardwareHelper.IsWebGLandChrome
            || HardwareHelper.IsWebGLandEdge || HardwareHelper.IsWebGLandBrowser("Chrome"));
        // The expected value comes from the runtime's own check, so this line holds on whichever
        // system runs the tests.
        Assert.Equal(OperatingSystem.IsAndroid(), HardwareHelper.IsAndroidDevice);
    }

    [Fact]
    public void KeysReportReleaseInTheFrameAfterThePress()
    {
        var host = new HeadlessHost();
        // The press takes effect over the following frames: Escape is down in the first, reported
        // as pressed in the second when it is released, and gone in the third.
        host.PressBack();

        host.StepFrame(); // press
        Assert.True(HardwareHelper.IsKeyDown(Key.A, Key.Escape));
        Assert.False(HardwareHelper.IsBackButtonPressed());
        Assert.False(HardwareHelper.IsKeyPressed(Key.Escape));

        host.StepFrame(); // release
        Assert.True(HardwareHelper.IsBackButtonPressed());
        Assert.True(HardwareHelper.IsKeyPressed(Key.A, Key.Escape));
        Assert.False(HardwareHelper.IsKeyPressed(Key.A));
        Assert.False(HardwareHelper.IsKeyDown(Key.Escape));
        // An empty key list gives false even in this frame, where the Escape release is being
        // reported.
        Assert.False(HardwareHelper.IsKeyPressed());
        Assert.False(HardwareHelper.IsKeyDown());

        host.StepFrame();
        Assert.False(HardwareHelper.IsBackButtonPressed());
    }
}
