using System.Text.Json;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// The main menu as a player meets it: the welcome card on the first run only, the carousel dragged
/// and stepped with its arrows, every card opened and its screen closed with the back key, and the
/// back key on the carousel sending the app away.
/// </summary>
public abstract class MenuScenarios
{
    private readonly ITestOutputHelper _output;
    private readonly string _device;

    protected MenuScenarios(ITestOutputHelper output, string device)
    {
        _output = output;
        _device = device;
    }

    [Fact]
    public void WelcomeCardGreetsTheFirstRunOnlyAndItsTapIsHeard()
    {
        string preferences;
        using (AppWindow? first = AppWindow.Launch(_output, "menu-first-run", _device))
        {
            if (first is null)
            {
                return;
            }

            UiWidget card = first.WaitForShown(Menu.WELCOME);
            Assert.False(first.Tree.IsShown(Menu.CAROUSEL), "the carousel waits behind the welcome card");
            Assert.False(first.Tree.IsShown(Menu.LEFT) || first.Tree.IsShown(Menu.RIGHT), "no arrows on the welcome card");
            Assert.Equal("Welcome to the table!", first.Tree.Get(Menu.WELCOME + "/Body/Paper/Headline").Text);
            Screenshot welcome = first.Screenshot("welcome");

            // The menu music plays on: the tap's click must stand out from it. On a first run with no
            // sounds kept yet the music is made before it starts, so wait until it is heard.
            double tappedAt = WaitForMusic(first);
            first.Click(Menu.WELCOME);
            Assert.Equal("Stakko", Menu.WaitForCarousel(first));
            first.WaitFor("the right arrow only, on the first card", t => t.IsShown(Menu.RIGHT) && !t.IsShown(Menu.LEFT));
            Screenshot carousel = first.Screenshot("carousel");
            Assert.True(carousel.Difference(welcome, card.Rect!) > 10, "the welcome card should give way to the first game card");
            Assert.Equal(0, first.Quit());

            WavCapture sound = WavCapture.Read(first.AudioPath);
            double music = sound.LoudestBurst(tappedAt - 1.5, tappedAt - 0.1);
            double click = sound.LoudestBurst(tappedAt - 0.05, tappedAt + 0.4);
            first.Log($"sound: music bursts up to {music:0.000}, the tap's click {click:0.000}");
            Assert.True(music > 0.005, "the menu music should be playing");
            Assert.True(click > 1.4 * music, $"the tap should be heard as a click over the music (burst {click:0.000} against {music:0.000})");
            preferences = File.ReadAllText(first.PreferencesPath);
        }

        using JsonDocument stored = JsonDocument.Parse(preferences);
        Assert.Equal(1, stored.RootElement.GetProperty("entries").GetProperty("WellcomeSeen").GetProperty("value").GetInt32());

        using AppWindow? second = AppWindow.LaunchWithPreferences(_output, "menu-second-run", _device, preferences);
        Assert.NotNull(second);
        Assert.Equal("Stakko", Menu.WaitForCarousel(second));
        Assert.False(second.Tree.IsShown(Menu.WELCOME), "the welcome card is shown once");
        second.Screenshot("carousel");
        Assert.Equal(0, second.Quit());
    }

    /// <summary>The capture's length once the last 1.5 s of it hold the menu music.</summary>
    private static double WaitForMusic(AppWindow app, double timeoutSeconds = 20.0)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            Thread.Sleep(200);
            double mark = app.AudioMark();
            if (mark >= 1.6 && WavCapture.Read(app.AudioPath).LoudestBurst(mark - 1.5, mark - 0.1) > 0.005)
            {
                return mark;
            }

            Assert.True(waited.Elapsed.TotalSeconds < timeoutSeconds, $"the menu music should be playing within {timeoutSeconds} s of the welcome card");
        }
    }

    [Fact]
    public void CarouselIsDraggedAndEveryCardOpensItsScreen()
    {
        using AppWindow? app = AppWindow.Launch(_output, "menu-carousel", _device);
        if (app is null)
        {
            return;
        }

        // The back key dismisses the welcome card at once.
        app.WaitForShown(Menu.WELCOME);
        app.Key("Escape");
        Assert.Equal("Stakko", Menu.WaitForCarousel(app));

        // A drag to the left glides on to the next card, a drag to the right back again.
        UiRect viewport = app.Tree.Get(Menu.VIEWPORT).Rect!;
        app.DragAt(viewport.CentreX + viewport.Width * 0.2, viewport.CentreY, -viewport.Width * 0.3, 0, 0.3);
        Menu.WaitForCentred(app, "Swoopa");
        app.WaitFor("both arrows on the middle card", t => t.IsShown(Menu.LEFT) && t.IsShown(Menu.RIGHT));
        app.Screenshot("dragged-to-swoopa");
        app.DragAt(viewport.CentreX - viewport.Width * 0.2, viewport.CentreY, viewport.Width * 0.3, 0, 0.3);
        Menu.WaitForCentred(app, "Stakko");

        // Each card opens its game; the back key closes it onto the same card.
        foreach (string game in Menu.GAMES)
        {
            Menu.OpenGame(app, game);
            app.Screenshot($"{game.ToLowerInvariant()}-opened");
            app.Key("Escape");
            app.WaitForHidden($"{game}Display");
            Assert.Equal(game, Menu.WaitForCarousel(app));
        }

        app.WaitFor("the left arrow only, on the last card", t => t.IsShown(Menu.LEFT) && !t.IsShown(Menu.RIGHT));
        app.Click(Menu.LEFT);
        Menu.WaitForCentred(app, "Swoopa");

        // On the carousel the back key sends the app to the background; on a desktop that minimizes the window.
        app.Key("Escape");
        app.WaitForLog("Minimizing the window");
        Assert.Equal(0, app.Quit());
    }
}

public sealed class MenuOnPhone(ITestOutputHelper output) : MenuScenarios(output, Profiles.PHONE);

public sealed class MenuOnTablet(ITestOutputHelper output) : MenuScenarios(output, Profiles.TABLET);
