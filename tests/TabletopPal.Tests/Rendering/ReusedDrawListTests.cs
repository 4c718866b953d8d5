using Platform.Hosting;
using Platform.Logging;
using TabletopPal.Tooling.Scenario;

namespace TabletopPal.Tests.Rendering;

/// <summary>
/// A frame where nothing that draws changed reuses the draw list built before instead of walking the
/// scene. Checked on every frame of a walk through each screen: the list built anew must be the list
/// reused, or some change did not move the scene's draw version and the window would show a stale frame.
/// </summary>
public class ReusedDrawListTests
{
    public static TheoryData<string> Walks() => new(ScreenWalks.ALL.Keys);

    [Theory]
    [MemberData(nameof(Walks))]
    public void EveryReusedListIsTheListTheSceneWouldBuild(string walk)
    {
        var labels = new StepLabels(walk + ":");
        var host = new HeadlessHost(new HostOptions { Seed = 7 }, log: labels);
        host.HeadlessDevice.ScreenWidth = 540;
        host.HeadlessDevice.ScreenHeight = 960;
        host.Engine.CheckReusedFrames = true;
        host.Start(new TabletopPalApplication());
        ScenarioRunner runner = ScenarioRunner.Attach(host.Engine, ScenarioScript.Parse(ScreenWalks.Script(walk), walk), new HeadlessCapture(host));

        var found = new List<string>();
        for (int frame = 0; frame < 5000 && !runner.IsFinished && !host.Engine.QuitRequested; frame++)
        {
            int before = host.Engine.ReuseMismatches.Count;
            host.StepFrame();
            found.AddRange(host.Engine.ReuseMismatches.Skip(before).Select(m => $"{labels.Label}, {m}"));
        }

        Assert.False(runner.Failed, runner.FailureMessage);
        Assert.True(found.Count == 0, string.Join('\n', found.Take(20)));

        // Checked only where lists were reused: the walk must have rested somewhere, and moved somewhere.
        Assert.True(host.Engine.FramesReused > 20, $"{host.Engine.FramesReused} of {host.Engine.Time.FrameCount} frames reused");
        Assert.True(host.Engine.FramesBuilt > 20, $"{host.Engine.FramesBuilt} of {host.Engine.Time.FrameCount} frames built");
    }

    [Theory]
    [InlineData(540, 960, 1080, 1920)]
    [InlineData(540, 960, 900, 700)]
    public void AResizedScreenIsBuiltAgainAndReusedOnceSettled(int width, int height, int newWidth, int newHeight)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 7 });
        host.HeadlessDevice.ScreenWidth = width;
        host.HeadlessDevice.ScreenHeight = height;
        host.Engine.CheckReusedFrames = true;
        host.Start(new TabletopPalApplication());
        host.StepFrames(60);

        long built = host.Engine.FramesBuilt;
        host.HeadlessDevice.ScreenWidth = newWidth;
        host.HeadlessDevice.ScreenHeight = newHeight;
        host.StepFrame();
        Assert.Equal(built + 1, host.Engine.FramesBuilt);
        Assert.Equal((newWidth, newHeight), (host.Engine.LastDrawList.Width, host.Engine.LastDrawList.Height));

        // Once the size has settled the art is drawn at it (built again), then the screen rests.
        host.StepSeconds(Engine.RESIZE_SETTLE_SECONDS + 1.0);
        long settled = host.Engine.FramesBuilt;
        host.StepFrames(30);
        Assert.Equal(settled, host.Engine.FramesBuilt);
        Assert.Empty(host.Engine.ReuseMismatches);
    }

    /// <summary>Keeps the text of the script's last log step.</summary>
    private sealed class StepLabels(string prefix) : ILog
    {
        public string Label { get; private set; } = "start";

        public void Write(LogLevel level, string message)
        {
            if (message.StartsWith(prefix, StringComparison.Ordinal))
            {
                Label = message;
            }
        }
    }
}
