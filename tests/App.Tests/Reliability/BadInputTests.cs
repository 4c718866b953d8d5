/*
 * Starts the whole app with something outside it broken or missing: the preference file, the
 * language, the audio device, the window size or the privacy host. StartedApp takes the storage
 * and a beforeStart callback, which set the condition up before start-up; the tests then tap,
 * press back or call the master controller. They check that the menu is still reached and, where
 * it matters, what the shared MemoryLog recorded. The test framework creates a new instance for
 * each case, so each one has its own folder, made in the constructor and deleted in Dispose.
 */
using Platform.Audio;
using Platform.Logging;
using Platform.Preferences;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Exerciser;
using TabletopPal.Menu;
using TabletopPal.Services;

namespace App.Tests.Reliability;

/// <summary>
/// Bad inputs met through the app's real start-up, each handled as a user would expect. The storage,
/// art and table cases below the app are tested where they live (preference storage, art library,
/// localization import, missing art on a button); these add what only the whole app shows.
/// </summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// Both paths hold only for a phone-shaped screen; at 3:4 the menu hangs under
    /// WidthMatchContainer and they would find nothing.
    /// </summary>
    private const string WELCOME_BUTTON = "UserInterface/HeightMatchContainer/MainMenuDisplay/WellcomeArea/WellcomeButton";
    private const string DATA_USAGE_BUTTON = "UserInterface/HeightMatchContainer/MainMenuDisplay/Header/Content/DataUsageButton";

    /// <summary>
    /// The random part keeps cases, and test runs side by side, out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tabletop-bad-input-" + Guid.NewGuid().ToString("N"));

    public BadInputTests()
    {
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// Only the path is given here; the file does not exist until a test or the app writes it.
    /// </summary>
    private string PreferenceFile => Path.Combine(_folder, "preferences.json");

    /// <summary>
    /// The recursive delete also removes the folder that one test puts in the file's place.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Into the Stakko screen, a run started and left to play, and back to the menu.</summary>
    private static void VisitStakko(StartedApp app)
    {
        app.Master.EnterTimerInput(GameKind.Stakko);
        app.Host.StepFrames(2);
        var display = app.Scene.FindSingle<TabletopPal.Games.Stakko.StakkoDisplay>()!;
        app.Tap(display.Editor.StartButton!.SceneObject);
        app.Host.StepSeconds(5.0);
        // A started run takes two back presses to reach the menu, where a game screen left
        // untouched takes one. The frames in between let the first press take effect.
        app.Host.PressBack();
        app.Host.StepFrames(3);
        app.Host.PressBack();
        app.Host.StepFrames(3);
        Assert.Equal("MainMenuDisplay", app.ShownScreen);
    }

    /// <summary>The welcome card was dismissed in an earlier run: the menu opens on the carousel, whose cards lead to the games.</summary>
    private static void ReturningUser(Platform.Hosting.HeadlessHost host) =>
        host.Engine.Preferences.SetInt(MainMenuController.WELCOME_SEEN_PREFERENCE, 1);

    /// <summary>
    /// A file cut off inside an entry, one with control characters, and one that opens like JSON
    /// but is not.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"entries\": { \"WellcomeSeen\": { \"kind\": \"int\", \"va")]
    [InlineData("\u0000\u0001garbage\u00ff")]
    [InlineData("{ not json")]
    public void ACorruptOrTruncatedPreferenceFileShowsTheWelcomeCardOnceMoreAndIsWrittenAfresh(string content)
    {
        File.WriteAllText(PreferenceFile, content);
        var log = new MemoryLog();

        var app = new StartedApp(new JsonFilePreferenceStorage(PreferenceFile, log), log: log);
        Assert.Equal("MainMenuDisplay", app.ShownScreen);
        Assert.True(app.Widget(WELCOME_BUTTON).ActiveInHierarchy);
        // The bad file is reported as a warning and start-up goes on as if no flag were stored.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);

        app.Tap(app.Widget(WELCOME_BUTTON));
        // Shutting down first gives the preferences their last chance to be written before the
        // file is read again.
        app.Host.Engine.Shutdown();

        // A new store over a new storage object sees only what is on disk, not the values the app
        // holds in memory.
        var reread = new PreferenceStore(new JsonFilePreferenceStorage(PreferenceFile, log), log);
        Assert.Equal(1, reread.GetInt(MainMenuController.WELCOME_SEEN_PREFERENCE));
    }

    [Fact]
    public void APreferenceFileThatCannotBeWrittenIsLoggedAndTheRunKeepsTheFlag()
    {
        // A folder where the file should be: no user, not even an administrator, can write it.
        Directory.CreateDirectory(PreferenceFile);
        var log = new MemoryLog();
        var app = new StartedApp(new JsonFilePreferenceStorage(PreferenceFile, log), log: log);

        app.Tap(app.Widget(WELCOME_BUTTON));
        app.Host.Engine.Shutdown();

        // A failed write is logged as an error, while an unreadable file above is only a warning.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(1, app.Host.Engine.Preferences.GetInt(MainMenuController.WELCOME_SEEN_PREFERENCE));
        // Visiting a game and returning enters the menu again, which reads the flag from memory;
        // the card must stay away although nothing was saved.
        app.Master.EnterTimerInput(GameKind.Swoopa);
        app.Host.StepFrames(2);
        app.Host.PressBack();
        app.Host.StepFrames(3);
        Assert.Equal("MainMenuDisplay", app.ShownScreen);
        Assert.False(app.Widget(WELCOME_BUTTON).ActiveInHierarchy);
    }

    [Theory]
    [InlineData("tlh-KL")]
    [InlineData("")]
    [InlineData("zz_ZZ.UTF-8")]
    public void AnUnknownSystemLanguageGivesTheEnglishTexts(string language)
    {
        var app = new StartedApp(beforeStart: host => host.HeadlessDevice.PreferredLanguages = new[] { language });

        // Start-up sets LocalizationManager.Instance, so this reads the texts of the app just
        // started.
        Assert.Equal("Stop", LocalizationManager.Instance!.Get(LocalizationKeys.COMMON_STOP));
        Assert.Equal("MainMenuDisplay", app.ShownScreen);
    }

    [Fact]
    public void NoLanguageAtAllGivesTheEnglishTexts()
    {
        // Only the start-up matters here; an empty list must not fail where a first language is
        // looked up.
        _ = new StartedApp(beforeStart: host => host.HeadlessDevice.PreferredLanguages = Array.Empty<string>());

        Assert.Equal("Stop", LocalizationManager.Instance!.Get(LocalizationKeys.COMMON_STOP));
    }

    [Theory]
    [InlineData(360, 480)]
    [InlineData(3840, 2160)]
    [InlineData(2160, 3840)]
    public void EveryScreenSurvivesTheWindowAtItsMinimumAndAt4K(int width, int height)
    {
        var log = new MemoryLog();
        var app = new StartedApp(log: log, beforeStart: ReturningUser);
        foreach (GameKind game in new[] { GameKind.Stakko, GameKind.Swoopa, GameKind.Mossvale })
        {
            // The device's size and the resize event are set together, so that code reading either
            // one gets the same numbers.
            app.Host.HeadlessDevice.ScreenWidth = width;
            app.Host.HeadlessDevice.ScreenHeight = height;
            app.Host.Enqueue(new Platform.Input.WindowResized(width, height));
            app.Host.StepFrames(3);
            app.Master.EnterTimerInput(game);
            app.Host.StepFrames(3);
            // Check returns null when no rule is broken, otherwise what went wrong.
            Assert.Null(app.Invariants.Check());

            foreach (Canvas canvas in app.Scene.FindAll<Canvas>())
            {
                // A scale of zero, infinity or NaN would make the canvas's content vanish or land
                // nowhere.
                Assert.True(float.IsFinite(canvas.ScaleFactor) && canvas.ScaleFactor > 0f, $"{canvas.SceneObject.Path} scale {canvas.ScaleFactor}");
            }

            app.Host.PressBack();
            app.Host.StepFrames(3);
            Assert.Equal("MainMenuDisplay", app.ShownScreen);
            app.Host.HeadlessDevice.ScreenWidth = 1080;
            app.Host.HeadlessDevice.ScreenHeight = 1920;
            app.Host.Enqueue(new Platform.Input.WindowResized(1080, 1920));
        }

        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void WithNoAudioDeviceOrOneThatIsLostTheAppRunsOnSilently()
    {
        // One app at a time: the managers are looked up through the engine that ran last.
        var silent = new StartedApp(beforeStart: host =>
        {
            ReturningUser(host);
            // A factory returning null stands for a machine without an audio device; the mixer
            // then gets a silent output.
            AudioOutputs.Install(host.Engine, host.Options, _ => null);
        });
        Assert.True(silent.Host.Engine.GetSystem<AudioMixer>()!.Output.IsSilent);
        VisitStakko(silent);

        var device = new PacedAudioDevice();
        var lost = new StartedApp(beforeStart: host =>
        {
            ReturningUser(host);
            AudioOutputs.Install(host.Engine, host.Options, _ => device);
        });
        // Lost only after start-up, so the mixer already holds a working device when it goes.
        device.Lost = true;
        long written = device.FramesWritten;
        VisitStakko(lost);
        // No frame reached the lost device during the whole visit, and the game still ran and came
        // back to the menu.
        Assert.Equal(written, device.FramesWritten);

        // The same app must find the device again by itself: within one second of stepping, frames
        // are written once more.
        device.Lost = false;
        lost.Host.StepSeconds(1.0);
        Assert.True(device.FramesWritten > written);
    }

    [Theory]
    [InlineData("http://apps.example.org")]
    [InlineData("apps.example.org")]
    [InlineData("")]
    public void APrivacyHostWithoutHttpsIsRefusedAndLogged(string host)
    {
        var log = new MemoryLog();
        var app = new StartedApp(log: log, beforeStart: ReturningUser);
        MainMenuDisplay menu = app.Scene.FindSingle<MainMenuDisplay>()!;
        // Changed after start-up, so the host has to be checked when the button is tapped.
        menu.Editor.DataUsageHost = host;

        app.Tap(app.Widget(DATA_USAGE_BUTTON));

        Assert.Empty(app.Host.HeadlessDevice.OpenedUrls);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("privacy page", StringComparison.Ordinal));
        Assert.Equal("MainMenuDisplay", app.ShownScreen);
    }
}
