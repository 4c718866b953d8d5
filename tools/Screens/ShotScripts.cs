/*
 * Holds the step lists that take the app from one screen state to the next, keyed by run name.
 * ShotRunner replaces the screenshot names with quoted file paths, adjusts the container in the
 * object paths, joins the steps into one scenario and plays it in a new headless host. Steps
 * within a run depend on the ones before them, since each tap needs the screen that earlier taps
 * opened, and the waits give the app time to get there.
 */
namespace TabletopPal.Screens;

/// <summary>
/// The runs that reach every screen in its states, each from a fresh start. A "{name}" in a
/// screenshot step becomes the picture's file.
/// </summary>
public static class ShotScripts
{
    /// <summary>
    /// Names the height container even for windows that use the other one: ShotRunner looks for the
    /// text "HeightMatchContainer/" plus the display's name and swaps in WidthMatchContainer when
    /// the scene lacks the first. Paths built on this constant are adjusted with it, so that part
    /// must stay literal.
    /// </summary>
    private const string MENU = "UserInterface/HeightMatchContainer/MainMenuDisplay";
    private const string CARDS = MENU + "/ScrollView/Viewport/Items";
    private const string SWOOPA = "UserInterface/HeightMatchContainer/SwoopaDisplay";
    private const string STAKKO = "UserInterface/HeightMatchContainer/StakkoDisplay";
    private const string MOSSVALE = "UserInterface/HeightMatchContainer/MossvaleDisplay";
    private const string SHEET = MOSSVALE + "/ScorePanel/Sheet/CloseHeader/Parchment";

    /// <summary>
    /// Keys are the values that --run accepts. Picture names may use only lower-case letters,
    /// digits and hyphens, and must stay unique within a run, or a later shot takes the file of an
    /// earlier one. The docs sheet looks up menu-stakko, swoopa-running, stakko-bomb and
    /// mossvale-sheet by name. The menu opens on Stakko, so swoopa taps the right arrow once and
    /// mossvale twice before the card. A run must end within ShotRunner's 240 game seconds; the
    /// waits of mossvale, the longest, add up to about 107.
    /// </summary>
    public static IReadOnlyDictionary<string, string[]> All { get; } = new Dictionary<string, string[]>
    {
        ["menu"] = new[]
        {
            "wait 1.5", "screenshot {menu-welcome}",
            $"tap {MENU}/WellcomeArea/WellcomeButton", "wait 1", "screenshot {menu-stakko}",
            $"tap {MENU}/Arrows/RightButton", "wait 1", "screenshot {menu-swoopa}",
            $"tap {MENU}/Arrows/RightButton", "wait 1", "screenshot {menu-mossvale}",
        },
        ["swoopa"] = new[]
        {
            "wait 1", $"tap {MENU}/WellcomeArea/WellcomeButton", "wait 1",
            $"tap {MENU}/Arrows/RightButton", "wait 1", $"tap {CARDS}/SwoopaItem/Button", "wait 1.3",
            "screenshot {swoopa-configuring}",
            $"tap {SWOOPA}/Header/Readout/RemoveTimeButton", "wait 0.4",
            $"tap {SWOOPA}/Header/Readout/RemoveTimeButton", "wait 0.4",
            $"tap {SWOOPA}/Header/Readout/RemoveTimeButton", "wait 0.4",
            $"tap {SWOOPA}/Buttons/StartButton", "wait 3.2", "screenshot {swoopa-running}",
            $"tap {SWOOPA}/Buttons/PauseButton", "wait 0.6", "screenshot {swoopa-paused}",
            $"tap {SWOOPA}/Buttons/ResumeButton", "wait 11.6", "screenshot {swoopa-end-1}",
            "wait 0.3", "screenshot {swoopa-end-2}", "wait 0.3", "screenshot {swoopa-end-3}", "wait 0.6", "screenshot {swoopa-end-4}",
        },
        ["stakko"] = new[]
        {
            "wait 1", $"tap {MENU}/WellcomeArea/WellcomeButton", "wait 1",
            $"tap {CARDS}/StakkoItem/Button", "wait 1.6", "screenshot {stakko-configuring}",
            $"tap {STAKKO}/Controls/StartButton", "wait 4", "screenshot {stakko-running}",
            $"tap {STAKKO}/Controls/StopButton", "wait 0.6",
            $"tap {STAKKO}/Table/BombModeButton", "wait 1", "screenshot {stakko-bomb}",
            $"tap {STAKKO}/Controls/StartButton", "wait 3", "screenshot {stakko-bomb-running}",
            $"tap {STAKKO}/Controls/PauseButton", "wait 0.6", "screenshot {stakko-bomb-paused}",
        },
        ["mossvale"] = new[]
        {
            "wait 1", $"tap {MENU}/WellcomeArea/WellcomeButton", "wait 1",
            $"tap {MENU}/Arrows/RightButton", "wait 0.8", $"tap {MENU}/Arrows/RightButton", "wait 1",
            $"tap {CARDS}/MossvaleItem/Button", "wait 1.6", "screenshot {mossvale-configuring}",
            $"tap {MOSSVALE}/TimerButtons/StartButton", "wait 3", "screenshot {mossvale-running}",
            $"tap {MOSSVALE}/TimerButtons/PauseButton", "wait 0.6", "screenshot {mossvale-paused}",
            $"tap {MOSSVALE}/TimerButtons/ResumeButton", "wait 86.9", "screenshot {mossvale-end-1}",
            "wait 0.3", "screenshot {mossvale-end-2}", "wait 0.3", "screenshot {mossvale-end-3}", "wait 0.6", "screenshot {mossvale-end-4}",
            $"tap {MOSSVALE}/Header/ScoresButton", "wait 1", "screenshot {mossvale-sheet}",
            $"tap {SHEET}/ScoreCell1x1", "wait 0.8", "screenshot {mossvale-pad}",
            "type 57", "wait 0.2", "key Return", "wait 0.6",
            $"tap {SHEET}/CrystalCell2", "wait 0.4", $"tap {SHEET}/CrystalEditing/GemYellow", "wait 0.4", $"tap {SHEET}/CrystalEditing/GemRed", "wait 0.4",
            $"tap {SHEET}/CrystalCell4", "wait 0.4", $"tap {SHEET}/CrystalEditing/GemBlue", "wait 0.4", $"tap {SHEET}/CrystalEditing/GemGreen", "wait 0.4",
            $"tap {SHEET}/CrystalEditing/GemWhite", "wait 0.4", $"tap {SHEET}/CrystalEditing/GemRed", "wait 0.4", $"tap {SHEET}/CrystalEditing/GemYellow",
            "wait 0.6", "screenshot {mossvale-crystals}",
            $"tap {SHEET}/ScoreCell3x4", "wait 0.8", "type 123", "wait 0.3", "screenshot {mossvale-pad-row4}",
            "key Return", "wait 0.6",
            $"tap {MOSSVALE}/ScorePanel/Sheet/CloseHeader/CloseButton", "wait 1", "screenshot {mossvale-summary}",
            $"tap {MOSSVALE}/Header/CloseButton", "wait 1", "screenshot {mossvale-prompt}",
        },
    };
}
