using Platform.Desktop;
using Platform.Hosting;
using Platform.Logging;
using TabletopPal.Tooling.Scenario;

namespace TabletopPal.Tests.Rendering;

/// <summary>
/// The window renderer draws a changed frame only where it changed, into a frame it keeps. Every frame
/// of a walk through each screen and its busy states must come out exactly as the same frame drawn whole.
/// </summary>
public class DamageDrawingTests
{
    public static TheoryData<string, KeptFrame> Walks()
    {
        var data = new TheoryData<string, KeptFrame>();
        foreach (string walk in ScreenWalks.ALL.Keys)
        {
            // Probed (the software surface keeps its pixels) and in a render target copied once a frame.
            data.Add(walk, KeptFrame.Unknown);
            data.Add(walk, KeptFrame.Target);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void EveryFrameDrawnWhereItChangedMatchesTheFrameDrawnWhole(string walk, KeptFrame kept)
    {
        using var twin = new TwinSurfaceRenderer(kept);
        var host = new HeadlessHost(new HostOptions { Seed = 7 }, log: new StepLabels(twin, walk + ":"));
        host.HeadlessDevice.ScreenWidth = 540;
        host.HeadlessDevice.ScreenHeight = 960;
        host.UseRenderer(twin);

        host.Start(new TabletopPalApplication());
        ScenarioRunner runner = ScenarioRunner.Attach(host.Engine, ScenarioScript.Parse(ScreenWalks.Script(walk), walk), new HeadlessCapture(host));
        for (int frame = 0; frame < 5000 && !runner.IsFinished && !host.Engine.QuitRequested; frame++)
        {
            host.StepFrame();
        }

        Assert.False(runner.Failed, runner.FailureMessage);
        Assert.True(twin.Differences.Count == 0, string.Join('\n', twin.Differences.Take(20)));

        // The walk must have exercised the damage path, not only whole frames.
        Assert.True(twin.FramesByDamage > 0, $"none of {twin.FramesCompared} frames was drawn by damage");
        Assert.Equal(kept == KeptFrame.Target ? KeptFrame.Target : KeptFrame.BackBuffer, twin.ByDamage!.Kept);
    }

    /// <summary>Names each frame after the script's last log step, so a difference says where in the walk it was.</summary>
    private sealed class StepLabels(TwinSurfaceRenderer twin, string prefix) : ILog
    {
        public void Write(LogLevel level, string message)
        {
            if (message.StartsWith(prefix, StringComparison.Ordinal))
            {
                twin.Label = message;
            }
        }
    }
}
