/*
 * Boots the real application in a headless host and gives the reliability tests its controller,
 * scene and rule checker. The constructor steps one frame before it reads the MasterController
 * from the Bootstrapper, and two more before it builds the AppInvariants. Tap and ShownScreen then
 * drive and read that same host.
 */
using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Logging;
using Platform.Preferences;
using Platform.Scenes;
using TabletopPal.Core;
using TabletopPal.Exerciser;
using App.Tests.Controls;

namespace App.Tests.Reliability;

/// <summary>The app through its real start-up in the headless host, with whatever storage and device a case needs.</summary>
internal sealed class StartedApp
{
    public StartedApp(IPreferenceStorage? storage = null, Action<HeadlessHost>? beforeStart = null, ILog? log = null)
    {
        Host = new HeadlessHost(new HostOptions { Device = DeviceProfile.Phone, Seed = 3 }, storage, log);
        beforeStart?.Invoke(Host);
        Host.Start(new TabletopPal.TabletopPalApplication());
        Host.StepFrame();
        Master = Host.Engine.Scene.FindSingle<Bootstrapper>()!.MasterController!;
        Host.StepFrames(2);
        Invariants = new AppInvariants(Host.Engine);
    }

    public HeadlessHost Host { get; }

    public MasterController Master { get; }

    public AppInvariants Invariants { get; }

    public Scene Scene => Host.Engine.Scene;

    public SceneObject Widget(string path) => Scene.Find(path)!;

    /// <summary>
    /// The centre of the widget's layout rectangle goes to world space and then through the camera
    /// to screen pixels, so the tap enters as pointer input. The PressWait steps let the press clip
    /// run before the caller looks.
    /// </summary>
    public void Tap(SceneObject widget)
    {
        RectF rect = widget.Node.MakeLayoutRect().Rect;
        Vector2 world = widget.Node.TransformPoint(rect.Center);
        Vector3 screen = Scene.FindSingle<Camera>()!.WorldToScreenPoint(new Vector3(world, 0f));
        Host.Tap(new Vector2(screen.X, screen.Y));
        Host.StepFrames(2);
        Host.StepSeconds(PressWait.Seconds());
    }

    /// <summary>
    /// Each read is also an assertion: a broken invariant fails the test with its message before a
    /// name is returned.
    /// </summary>
    public string ShownScreen
    {
        get
        {
            string? broken = Invariants.Check();
            Assert.True(broken is null, broken);
            return Invariants.ShownScreen?.GetType().Name ?? "(none)";
        }
    }
}
