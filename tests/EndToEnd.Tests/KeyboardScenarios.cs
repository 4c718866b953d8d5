using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// The whole way from the keyboard alone, no pointer at all: the welcome card dismissed, the carousel
/// stepped to Swoopa and opened, the countdown shortened to its minimum, started from the focus ring,
/// run to its alarm, the screen closed, and the app quit with Ctrl+Q, its preferences saved.
/// </summary>
public sealed class KeyboardScenarios
{
    private const string SCREEN = "SwoopaDisplay";
    private const string TIMER = SCREEN + "/Header/Readout/Timer";
    private const string START = SCREEN + "/Buttons/StartButton";
    private const string STOP = SCREEN + "/Buttons/StopButton";

    private readonly ITestOutputHelper _output;

    public KeyboardScenarios(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void FromTheWelcomeCardToAFinishedSwoopaRunAndBackByKeysAlone()
    {
        using AppWindow? app = AppWindow.Launch(_output, "keys-only", Profiles.PHONE);
        if (app is null)
        {
            return;
        }

        app.WaitForShown(Menu.WELCOME);
        app.Key("Return");
        Assert.Equal("Stakko", Menu.WaitForCarousel(app));
        app.Key("Right");
        Menu.WaitForCentred(app, "Swoopa");
        app.Key("space");
        app.WaitForShown(START);
        app.WaitFor("the readout at 60 s", t => t.Readout(TIMER) == "60:00");

        app.Key("minus");
        app.WaitFor("the readout at 45 s", t => t.Readout(TIMER) == "45:00");
        app.Key("KP_Subtract");
        app.WaitFor("the readout at 30 s", t => t.Readout(TIMER) == "30:00");
        app.Key("Down");
        app.WaitFor("the readout at 15 s", t => t.Readout(TIMER) == "15:00");

        // Tab walks the ring to the start button (the greyed minus is skipped); Return presses it.
        var visited = new List<string>();
        while (visited.Count < 6 && (visited.Count == 0 || !visited[^1].EndsWith("/" + START, StringComparison.Ordinal)))
        {
            app.Key("Tab");
            int before = visited.Count;
            UiTree tree = app.WaitFor("the ring to move", t => t.Objects.Count(o => o.Focused) == 1 && (before == 0 || t.Objects.Single(o => o.Focused).Path != visited[^1]));
            visited.Add(tree.Objects.Single(o => o.Focused).Path);
        }

        Assert.DoesNotContain(visited, p => p.EndsWith("/RemoveTimeButton", StringComparison.Ordinal));
        string focused = visited[^1][(visited[^1].IndexOf(SCREEN, StringComparison.Ordinal))..];
        Assert.Equal(START, focused);
        app.Screenshot("focused-start");
        app.Key("Return");
        app.WaitFor("the countdown running", t => t.IsShown(STOP) && !t.IsShown(START));
        app.WaitFor("the countdown to end", t => t.IsShown(START) && !t.IsShown(STOP), 30.0);
        app.WaitForLog("Vibration");

        app.Key("Escape");
        app.WaitForHidden(START);
        Assert.Equal("Swoopa", Menu.WaitForCarousel(app));

        app.Key("ctrl+q");
        Assert.Equal(0, app.WaitForExit());
        string saved = File.ReadAllText(app.PreferencesPath);
        Assert.Contains("\"WellcomeSeen\"", saved, StringComparison.Ordinal);
        Assert.Contains("\"DesktopWindowHeight\"", saved, StringComparison.Ordinal);
    }
}
