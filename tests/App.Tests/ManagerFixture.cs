/*
 * Puts both managers on one scene object in a headless engine, so a test can step Host and read
 * Now without starting the whole app.
 */
using Platform.Hosting;
using Platform.Scenes;
using TabletopPal.Core;

namespace App.Tests;

/// <summary>A headless engine with the frame-callback and delay managers awake and enabled.</summary>
internal sealed class ManagerFixture
{
    public ManagerFixture(double step = 0.5)
    {
        Host = new HeadlessHost(new HostOptions { FixedStep = step });
        SceneObject management = Host.Engine.Scene.CreateObject("Management");
        Updates = management.AddComponent<UpdateManager>();
        Delays = management.AddComponent<DelayManager>();
        // Both components are attached before either wakes, and Updates is enabled only once it is
        // awake.
        Updates.Wake();
        Delays.Wake();
        Updates.isEnabled = true;
    }

    public HeadlessHost Host { get; }

    public UpdateManager Updates { get; }

    public DelayManager Delays { get; }

    public double Now => Host.Engine.Time.GameTime;
}
