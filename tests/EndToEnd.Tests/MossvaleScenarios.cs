using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// A Mossvale evening as a player meets it: chapter scores typed on the number pad (its keys clicked,
/// then the real keyboard), crystals added and one taken back, the totals following, the back key
/// closing each layer in turn, and leaving with points on the sheet only after the confirmation.
/// </summary>
public abstract class MossvaleScenarios
{
    private const string SCREEN = "MossvaleDisplay";
    private const string TIMER = SCREEN + "/Readout/Timer";
    private const string SCORES = SCREEN + "/Header/ScoresButton";
    private const string CLOSE = SCREEN + "/Header/CloseButton";
    private const string START = SCREEN + "/TimerButtons/StartButton";
    private const string PAUSE = SCREEN + "/TimerButtons/PauseButton";
    private const string STOP = SCREEN + "/TimerButtons/StopButton";
    private const string SHEET = SCREEN + "/ScorePanel/Sheet";
    private const string PARCHMENT = SHEET + "/CloseHeader/Parchment";
    private const string SHEET_CLOSE = SHEET + "/CloseHeader/CloseButton";
    private const string SUMMARY_TOTAL_1 = SCREEN + "/ScorePanel/Summary/Body/Total1";
    private const string GEMS = PARCHMENT + "/CrystalEditing";
    private const string PROMPT = SCREEN + "/ConfirmationPrompt";
    private const string CONFIRM = PROMPT + "/Frame/ConfirmButton";
    private const string PAD_PANEL = "On-Screen Keyboard/Sheet/Panel";
    private const string PAD = PAD_PANEL + "/Keys";

    private readonly ITestOutputHelper _output;
    private readonly string _device;

    protected MossvaleScenarios(ITestOutputHelper output, string device)
    {
        _output = output;
        _device = device;
    }

    [Fact]
    public void ScoresAndCrystalsAreKeptAndLeavingAsksFirst()
    {
        using AppWindow? app = AppWindow.LaunchReturning(_output, "mossvale-scores", _device);
        if (app is null)
        {
            return;
        }

        Menu.OpenGame(app, "Mossvale");
        app.WaitFor("the chapter clock at 90 s", t => t.IsShown(START) && t.Readout(TIMER) == "90:00");
        app.Click(SCORES);
        app.WaitForShown(SHEET_CLOSE);

        // Player 1, chapter 1: the pad's keys clicked.
        app.Click(Cell(1, 1));
        app.WaitForShown(PAD + "/Key OK");
        app.Click(PAD + "/Key 1");
        app.Click(PAD + "/Key 2");
        app.WaitForText(PAD + "/Field/Text", "12");
        app.WaitForSettled(PAD + "/Key OK");
        UiRect pad = app.Tree.Get(PAD_PANEL).Rect!;
        app.Log($"number pad from y {pad.Y:0} to {pad.Bottom:0}; last chapter's cells end at y {app.Tree.Get(Cell(1, 4)).Rect!.Bottom:0}");
        Assert.False(app.Tree.Get(Cell(1, 1)).Rect!.Overlaps(pad), "the cell being typed stays above the number pad");
        app.Screenshot("number-pad");
        app.Click(PAD + "/Key OK");
        app.WaitFor("12 in the cell and the total", t => t.Get(Cell(1, 1) + "/Body/Score").Text == "12" && t.Get(Total(1)).Text == "12");
        app.WaitForHidden(PAD + "/Key OK");

        // Player 2, chapter 1: typed on the real keyboard, Return to finish.
        app.Click(Cell(2, 1));
        app.WaitForShown(PAD + "/Key OK");
        app.Type("7");
        app.WaitForText(PAD + "/Field/Text", "7");
        app.Key("Return");
        app.WaitFor("7 for player 2", t => t.Get(Cell(2, 1) + "/Body/Score").Text == "7" && t.Get(Total(2)).Text == "7");

        // One back key on the pad gives up what was typed and closes the sheet; the scores stay.
        app.Click(Cell(1, 4));
        app.WaitForSettled(PAD + "/Key OK");
        Assert.False(app.Tree.Get(Cell(1, 4)).Rect!.Overlaps(app.Tree.Get(PAD_PANEL).Rect!), "the last chapter's cell stays above the number pad too");
        app.Type("5");
        app.WaitForText(PAD + "/Field/Text", "5");
        app.Key("Escape");
        app.WaitForHidden(PAD + "/Key OK");
        app.WaitForHidden(SHEET_CLOSE);
        app.WaitForText(SUMMARY_TOTAL_1, "12");
        app.Click(SCORES);
        app.WaitForShown(SHEET_CLOSE);
        Assert.Equal("12", app.Tree.Get(Total(1)).Text);
        Assert.Equal("--", app.Tree.Get(Cell(1, 4) + "/Body/Score").Text);

        // Crystals for player 1: yellow, green, red and a white standing in for blue make a set.
        app.Click(PARCHMENT + "/CrystalCell1");
        foreach (string gem in new[] { "GemYellow", "GemGreen", "GemRed", "GemWhite" })
        {
            app.Click($"{GEMS}/{gem}");
        }

        app.WaitForText(Total(1), "19");
        app.Click(GEMS + "/TakeBack");
        app.WaitForText(Total(1), "15");
        app.Click(GEMS + "/GemBlue");
        app.WaitForText(Total(1), "19");
        app.Screenshot("sheet");

        // The back key closes the sheet; the summary keeps the totals.
        app.Key("Escape");
        app.WaitForHidden(SHEET_CLOSE);
        app.WaitForText(SUMMARY_TOTAL_1, "19");

        // A run: the back key stops it before it closes anything.
        app.Click(START);
        app.WaitFor("the chapter clock running", t => t.IsShown(PAUSE) && t.IsShown(STOP));
        app.WaitFor("the clock counting down", t => t.Readout(TIMER) != "90:00");
        app.Key("Escape");
        app.WaitFor("the back key to stop the run", t => t.IsShown(START) && !t.IsShown(STOP) && t.Readout(TIMER) == "90:00");

        // Leaving with points asks first; the back key says no, the confirm button leaves.
        app.Key("Escape");
        app.WaitForShown(CONFIRM);
        app.Screenshot("confirmation");
        app.Key("Escape");
        app.WaitForHidden(CONFIRM);
        Assert.True(app.Tree.IsShown(SCREEN), "denying keeps the screen");
        app.Click(CLOSE);
        app.Click(CONFIRM);
        Assert.Equal("Mossvale", Menu.WaitForCarousel(app));

        // A new visit starts with an empty sheet.
        Menu.OpenGame(app, "Mossvale");
        app.WaitForText(SUMMARY_TOTAL_1, "--");
        app.Key("Escape");
        Assert.Equal("Mossvale", Menu.WaitForCarousel(app));
        Assert.Equal(0, app.Quit());
    }

    private static string Cell(int player, int chapter) => $"{PARCHMENT}/ScoreCell{player}x{chapter}";

    private static string Total(int player) => $"{PARCHMENT}/Total{player}";
}

public sealed class MossvaleOnPhone(ITestOutputHelper output) : MossvaleScenarios(output, Profiles.PHONE);

public sealed class MossvaleOnTablet(ITestOutputHelper output) : MossvaleScenarios(output, Profiles.TABLET);
