using System.Globalization;
using System.Text.RegularExpressions;
using Platform.Logging;
using State = TabletopPal.Games.Swoopa.SwoopaDisplay.State;

namespace App.Tests.Games.Swoopa;

/// <summary>
/// The log lines a window run is timed by: the countdown's start and its end, on the frame the screen
/// shows the end, with the game time counted and the host clock of that frame.
/// </summary>
public class SwoopaCountdownLogTests
{
    private static readonly Regex STARTED = new(@"^Swoopa countdown started for (?<length>[0-9.]+) s, at (?<clock>[0-9.]+) s on the host clock, frame (?<frame>[0-9]+)\.$");

    private static readonly Regex ENDED = new(@"^Swoopa countdown ended after (?<game>[0-9.]+) s of game time, at (?<clock>[0-9.]+) s on the host clock, frame (?<frame>[0-9]+)\.$");

    private static Match? Find(SwoopaScreen screen, Regex pattern)
    {
        Match[] matches = screen.Host.MemoryLog.Lines
            .Where(l => l.Level == LogLevel.Information)
            .Select(l => pattern.Match(l.Message))
            .Where(m => m.Success)
            .ToArray();
        Assert.True(matches.Length <= 1, $"{matches.Length} lines match {pattern}");
        return matches.SingleOrDefault();
    }

    private static double Number(Match match, string group) => double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    // 1/64 s sums exactly; a sixtieth and a tenth do not, so the float sum decides the last frame.
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 64.0)]
    [InlineData(0.1)]
    public void TheEndLineComesOnTheFrameTheScreenShowsTheEndWithTheLengthCounted(double step)
    {
        var screen = new SwoopaScreen(step: step);
        screen.Enter();
        screen.Tap(screen.Button(e => e.StartButton));
        Match started = Find(screen, STARTED) ?? throw new Xunit.Sdk.XunitException("no start line");
        Assert.Equal(60.0, Number(started, "length"));
        long startFrame = long.Parse(started.Groups["frame"].Value, CultureInfo.InvariantCulture);

        int guard = (int)(61.0 / step);
        while (screen.Display.CurrentState == State.Running && guard-- > 0)
        {
            Assert.Null(Find(screen, ENDED));
            screen.Host.StepFrame();
        }

        Assert.NotEqual(State.Running, screen.Display.CurrentState);
        Match ended = Find(screen, ENDED) ?? throw new Xunit.Sdk.XunitException("no end line on the completing frame");
        Assert.Equal(screen.Host.Engine.Time.FrameCount, long.Parse(ended.Groups["frame"].Value, CultureInfo.InvariantCulture));
        Assert.Equal(screen.Host.Engine.ClockSeconds, Number(ended, "clock"), 4);

        // The run starts after the frame's tick, so the game time counted is exactly the clock time between the lines.
        double counted = Number(ended, "game");
        long frames = screen.Host.Engine.Time.FrameCount - startFrame;
        Assert.InRange(counted, 60.0, 60.0 + step);
        Assert.Equal(frames * step, counted, 2);
        Assert.Equal(frames * step, Number(ended, "clock") - Number(started, "clock"), 3);
        Assert.Contains("main_alarm", screen.Playing(e => e.SingleSoundChannels));
    }

    [Fact]
    public void AStoppedCountdownLogsNoEnd()
    {
        var screen = new SwoopaScreen(step: 0.25);
        screen.Enter();
        screen.Tap(screen.Button(e => e.StartButton));
        screen.Host.StepSeconds(5);
        screen.Tap(screen.Button(e => e.StopButton));
        screen.Host.StepSeconds(60);

        Assert.NotNull(Find(screen, STARTED));
        Assert.Null(Find(screen, ENDED));
    }
}
