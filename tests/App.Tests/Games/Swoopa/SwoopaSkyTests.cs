/*
 * Checks on several window shapes that the sky's pictures and firework sparks keep off the
 * controls. Both tests override the device's screen size, queue a WindowResized event and step
 * frames so the layout settles before anything is measured. Rectangles and points are compared in
 * window coordinates obtained through WindowGeometry. The first test measures the moon and stars
 * once without entering the screen, while the second starts a countdown and samples the live
 * particles over many frames.
 */
using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Particles;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Games.Swoopa;

namespace App.Tests.Games.Swoopa;

/// <summary>The sky's fixed decorations keep clear of the controls and inside the safe area on every window shape.</summary>
public class SwoopaSkyTests
{
    /// <summary>The moon's disc is the middle half of its picture; the rest is a faint glow that may pass behind things.</summary>
    private const float MOON_DISC = 0.5f;

    [Theory]
    [InlineData("phone", 1080, 1920)]
    [InlineData("notch", 900, 1950)]
    [InlineData("tablet", 1440, 1920)]
    [InlineData("phone", 360, 480)]
    [InlineData("phone", 2160, 3840)]
    [InlineData("notch", 360, 900)]
    public void TheMoonAndStarsStayClearOfControlsAndOfTheSafeAreasEdges(string device, int width, int height)
    {
        var host = new HeadlessHost(new HostOptions { Device = DeviceProfile.Find(device), Seed = 1 });
        // The size is set on the device before the start and announced again by the event, so the
        // safe area and the layout are worked out for the same window.
        host.HeadlessDevice.ScreenWidth = width;
        host.HeadlessDevice.ScreenHeight = height;
        host.Start(new TabletopPal.TabletopPalApplication());
        host.Enqueue(new WindowResized(width, height));
        host.StepFrames(3);

        SwoopaDisplay display = host.Engine.Scene.FindSingle<SwoopaDisplay>()!;
        RectF safe = host.HeadlessDevice.SafeArea;
        // The safe area counts Y from the bottom and window rectangles count it from the top, so
        // its top edge is flipped. With a height of 1920 and a YMax of 1860, the window Y becomes
        // 60.
        RectF safeWindow = new(safe.X, height - safe.YMax, safe.Width, safe.Height);
        // Inactive buttons are included because the screen is not entered, and so that the buttons
        // of every state are kept clear, not just those of one.
        List<(string Name, RectF Rect)> controls = display.SceneObject.GetComponentsInChildren<ButtonForwarder>(includeInactive: true)
            .Select(b => (b.SceneObject.Path, WindowGeometry.WindowRect(b.SceneObject)!.Value))
            .ToList();

        var decorations = new List<(string Name, RectF Rect)>();
        RectF moon = WindowGeometry.WindowRect(display.SceneObject.Node.Find("Header/Moon")!.SceneObject)!.Value;
        // Half of what the disc leaves free goes on each side: a moon 200 wide gives an inset of
        // 50 and a disc 100 wide. The same inset serves both axes, which fits a square picture.
        float inset = moon.Width * (1f - MOON_DISC) / 2f;
        decorations.Add(("moon", new RectF(moon.X + inset, moon.Y + inset, moon.Width - (2f * inset), moon.Height - (2f * inset))));
        foreach (SceneNode star in display.SceneObject.Node.Find("Stars")!.Children)
        {
            decorations.Add((star.SceneObject.Name, WindowGeometry.WindowRect(star.SceneObject)!.Value));
        }

        foreach ((string name, RectF rect) in decorations)
        {
            Assert.True(rect.X >= safeWindow.X && rect.XMax <= safeWindow.XMax && rect.Y >= safeWindow.Y && rect.YMax <= safeWindow.YMax,
                $"{name} {rect} leaves the safe area {safeWindow}");
            foreach ((string control, RectF at) in controls)
            {
                // Strict comparisons let a decoration touch a control's edge without counting as
                // overlap.
                bool overlaps = rect.X < at.XMax && at.X < rect.XMax && rect.Y < at.YMax && at.Y < rect.YMax;
                Assert.False(overlaps, $"{name} {rect} lies on {control} {at}");
            }
        }
    }

    /// <summary>While the countdown runs, no spark of a burst that can still be seen reaches the readout row or a button.</summary>
    [Theory]
    [InlineData("phone", 1080, 1920)]
    [InlineData("notch", 900, 1950)]
    [InlineData("tablet", 1440, 1920)]
    [InlineData("phone", 360, 480)]
    public void FireworkBurstsStayClearOfTheReadoutAndTheButtons(string device, int width, int height)
    {
        // The fixed step of 1/60 s makes the frame counts below stand for known times.
        var screen = new SwoopaScreen(DeviceProfile.Find(device), seed: 3, step: 1.0 / 60.0);
        HeadlessHost host = screen.Host;
        host.HeadlessDevice.ScreenWidth = width;
        host.HeadlessDevice.ScreenHeight = height;
        host.Enqueue(new WindowResized(width, height));
        host.StepFrames(3);
        screen.Enter();
        host.StepSeconds(1.0);
        screen.Tap(screen.Button(e => e.StartButton));
        SwoopaDisplay display = screen.Display;

        // Collected after the tap on start, so these are the buttons shown during a run, together
        // with the readout's panel.
        var controls = display.SceneObject.GetComponentsInChildren<ButtonForwarder>(includeInactive: false)
            .Select(b => b.SceneObject)
            .Append(display.SceneObject.Node.Find("Header/Readout/Panel")!.SceneObject)
            .ToList();
        Fireworks fireworks = display.SceneObject.GetComponentInChildren<Fireworks>(includeInactive: true)!;
        int sparks = 0;
        // 1200 frames are 20 s, well inside the 60 s run, so the countdown is running throughout.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            host.StepFrame();
            // Looks at one frame in four, 300 in all, which keeps the test short while the app
            // still steps every frame.
            if (frame % 4 != 0)
            {
                continue;
            }

            List<RectF> areas = controls.Where(c => c.ActiveInHierarchy).Select(c => WindowGeometry.WindowRect(c)!.Value).ToList();
            foreach (ParticleEmitter emitter in fireworks.SceneObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: false))
            {
                foreach (Particle spark in emitter.Particles)
                {
                    // Skips the last tenth of a spark's life: one that lives 2 s is no longer
                    // checked after 1.8 s.
                    if (spark.Age > 0.9f * spark.Lifetime)
                    {
                        continue;
                    }

                    sparks++;
                    System.Numerics.Vector2 at = WindowGeometry.WorldToWindow(host.Engine.Scene, emitter.Node.TransformPoint(spark.Position));
                    // With no match FirstOrDefault returns a default rectangle, so a width of 0
                    // means that the spark lies on no control.
                    RectF hit = areas.FirstOrDefault(a => a.Contains(at));
                    Assert.True(hit.Width == 0f, $"a spark at {at} lies on a control at {hit} ({device} {width}x{height}, frame {frame})");
                }
            }
        }

        // Guards against passing with nothing to check. The count is of sightings, so one spark
        // seen in five sampled frames adds five.
        Assert.True(sparks > 1000, $"only {sparks} sparks were seen: the bursts did not go off");
    }
}
