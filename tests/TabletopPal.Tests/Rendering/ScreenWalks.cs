namespace TabletopPal.Tests.Rendering;

/// <summary>
/// Scenario walks through each screen and its busy states, for the checks that hold frame by frame on
/// every screen (drawn by damage against drawn whole, a reused draw list against one built anew).
/// Each walk logs "&lt;walk&gt;: &lt;step&gt;" as it goes, so a failure can say where it was.
/// </summary>
internal static class ScreenWalks
{
    private const string UI = "UserInterface/HeightMatchContainer";
    private const string MENU = UI + "/MainMenuDisplay";
    private const string CARDS = MENU + "/ScrollView/Viewport/Items";

    private static readonly string[] WELCOME = { "frames 8", "log welcome dismissed", $"tap {MENU}/WellcomeArea/WellcomeButton", "frames 40" };

    public static readonly IReadOnlyDictionary<string, string[]> ALL = new Dictionary<string, string[]>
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

    /// <summary>The walk as a script that quits at its end.</summary>
    public static string Script(string walk) => string.Join('\n', ALL[walk].Append("quit")) + "\n";
}
