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
    private const string UI = "UserInterface/HeightMatchContainer";
    private const string MENU = UI + "/MainMenuDisplay";
    private const string CARDS = MENU + "/ScrollView/Viewport/Items";

    private static readonly string[] WELCOME = { "frames 8", "log welcome dismissed", $"tap {MENU}/WellcomeArea/WellcomeButton", "frames 40" };

    public static TheoryData<string, KeptFrame> Walks()
    {
        var walks = new Dictionary<string, string[]>
        {
            ["menu"] = WELCOME.Concat(new[]
            {
                "log gliding", $"tap {MENU}/Arrows/RightButton", "frames 12", $"tap {MENU}/Arrows/RightButton", "frames 45",
                $"tap {MENU}/Arrows/LeftButton", "frames 45", "log dragged", $"drag {MENU}/ScrollView -120 0 0.3", "frames 60",
            }).ToArray(),
            ["swoopa"] = WELCOME.Concat(new[]
            {
                $"tap {MENU}/Arrows/RightButton", "frames 40", "log configuring", $"tap {CARDS}/SwoopaItem/Button", "frames 60",
                "log running", $"tap {UI}/SwoopaDisplay/Buttons/StartButton", "frames 150", "log stopped", "back", "frames 60",
            }).ToArray(),
            ["stakko"] = WELCOME.Concat(new[]
            {
                "log configuring", $"tap {CARDS}/StakkoItem/Button", "frames 50", "log bomb", $"tap {UI}/StakkoDisplay/Table/BombModeButton", "frames 10",
                "log running", $"tap {UI}/StakkoDisplay/Controls/StartButton", "frames 150", "log back", "back", "frames 40",
            }).ToArray(),
            ["mossvale"] = WELCOME.Concat(new[]
            {
                $"tap {MENU}/Arrows/RightButton", "frames 40", $"tap {MENU}/Arrows/RightButton", "frames 40", "log configuring",
                $"tap {CARDS}/MossvaleItem/Button", "frames 50", "log sheet", $"tap {UI}/MossvaleDisplay/ScorePanel/Summary", "frames 40",
                "log typing", $"tap {UI}/MossvaleDisplay/ScorePanel/Sheet/CloseHeader/Parchment/ScoreCell1x1", "frames 20",
                "type 7", "frames 10", "type 3", "frames 10", "key Backspace", "frames 10", "key Return", "frames 30", "log back", "back", "frames 40",
            }).ToArray(),
        };

        var data = new TheoryData<string, KeptFrame>();
        foreach (string walk in walks.Keys)
        {
            // Probed (the software surface keeps its pixels) and in a render target copied once a frame.
            data.Add(walk, KeptFrame.Unknown);
            data.Add(walk, KeptFrame.Target);
        }

        Scripts = walks;
        return data;
    }

    private static Dictionary<string, string[]> Scripts { get; set; } = new();

    [Theory]
    [MemberData(nameof(Walks))]
    public void EveryFrameDrawnWhereItChangedMatchesTheFrameDrawnWhole(string walk, KeptFrame kept)
    {
        if (Scripts.Count == 0)
        {
            Walks();
        }

        using var twin = new TwinSurfaceRenderer(kept);
        var host = new HeadlessHost(new HostOptions { Seed = 7 }, log: new StepLabels(twin, walk + ":"));
        host.HeadlessDevice.ScreenWidth = 540;
        host.HeadlessDevice.ScreenHeight = 960;
        host.UseRenderer(twin);

        host.Start(new TabletopPalApplication());
        string script = string.Join('\n', Scripts[walk].Append("quit")) + "\n";
        ScenarioRunner runner = ScenarioRunner.Attach(host.Engine, ScenarioScript.Parse(script, walk), new HeadlessCapture(host));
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
