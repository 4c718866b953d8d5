namespace EndToEnd.Tests;

/// <summary>The main menu as the scenarios use it: the welcome card, the carousel and its cards.</summary>
public static class Menu
{
    public const string SCREEN = "MainMenuDisplay";
    public const string WELCOME = SCREEN + "/WellcomeArea/WellcomeButton";
    public const string CAROUSEL = SCREEN + "/ScrollView";
    public const string VIEWPORT = CAROUSEL + "/Viewport";
    public const string LEFT = SCREEN + "/Arrows/LeftButton";
    public const string RIGHT = SCREEN + "/Arrows/RightButton";

    /// <summary>The cards in carousel order.</summary>
    public static readonly IReadOnlyList<string> GAMES = new[] { "Stakko", "Swoopa", "Mossvale" };

    public static string Card(string game) => $"{CAROUSEL}/Viewport/Items/{game}Item/Button";

    /// <summary>The game whose card sits in the middle of the viewport, or null while the carousel moves or is hidden.</summary>
    public static string? CentredGame(UiTree tree)
    {
        if (!tree.IsShown(CAROUSEL) || tree.Find(VIEWPORT)?.Rect is not { } viewport)
        {
            return null;
        }

        foreach (string game in GAMES)
        {
            if (tree.Find(Card(game)) is { Shown: true, Rect: { } card } && Math.Abs(card.CentreX - viewport.CentreX) < 2.0)
            {
                return game;
            }
        }

        return null;
    }

    /// <summary>Waits for the carousel to stand still on a card and returns that card's game.</summary>
    public static string WaitForCarousel(AppWindow app, double timeoutSeconds = 10.0)
    {
        UiTree tree = app.WaitFor("the carousel resting on a card", t => CentredGame(t) is not null && !t.IsShown(WELCOME), timeoutSeconds);
        return CentredGame(tree)!;
    }

    /// <summary>Waits until the given card rests in the middle of the carousel.</summary>
    public static void WaitForCentred(AppWindow app, string game) =>
        app.WaitFor($"the carousel resting on {game}", t => CentredGame(t) == game);

    /// <summary>Brings the game's card to the middle with the arrow buttons, taps it and waits for its screen.</summary>
    public static void OpenGame(AppWindow app, string game)
    {
        int target = IndexOf(game);
        string centred = WaitForCarousel(app);
        while (centred != game)
        {
            bool right = IndexOf(centred) < target;
            app.Click(right ? RIGHT : LEFT);
            string next = GAMES[IndexOf(centred) + (right ? 1 : -1)];
            WaitForCentred(app, next);
            centred = next;
        }

        app.Click(Card(game));
        app.WaitForShown($"{game}Display");
        app.WaitForHidden(SCREEN);
    }

    private static int IndexOf(string game)
    {
        int index = GAMES.ToList().IndexOf(game);
        Assert.True(index >= 0, $"no card for {game}");
        return index;
    }
}
