using System.Text;
using Platform.Hosting;
using Platform.Scenes;
using TabletopPal.Content;
using TabletopPal.Tooling.Scenario;

namespace TabletopPal.Bench;

/// <summary>
/// The screens and states measured. A new screen or busy state is one entry: a scenario script that taps
/// there (run headless in process and, through --script, in the window), or how to get there headless
/// and the app's arguments for the window.
/// </summary>
internal static class Scenarios
{
    private const string UI = "UserInterface/HeightMatchContainer";
    private const string MENU = UI + "/MainMenuDisplay";
    private const string CARDS = MENU + "/ScrollView/Viewport/Items";

    /// <summary>Logged by a script once its state is reached: the window's warm-up counts from there.</summary>
    public const string READY = "bench: state reached";

    // Long enough for the longest run (the 60-second sound run plus start-up and warm-up).
    private const int BUSY_SECONDS = 120;

    /// <summary>Dismisses the welcome card, so the carousel and its arrows are shown.</summary>
    private static readonly string[] WELCOME = { "frames 5", $"tap {MENU}/WellcomeArea/WellcomeButton", "frames 40" };

    private static readonly string[] TO_SWOOPA = WELCOME.Concat(new[] { $"tap {MENU}/Arrows/RightButton", "frames 40", $"tap {CARDS}/SwoopaItem/Button", "frames 40" }).ToArray();

    private static readonly string[] TO_STAKKO = WELCOME.Concat(new[] { $"tap {CARDS}/StakkoItem/Button", "frames 40" }).ToArray();

    private static readonly string[] TO_MOSSVALE = WELCOME.Concat(new[]
    {
        $"tap {MENU}/Arrows/RightButton", "frames 40", $"tap {MENU}/Arrows/RightButton", "frames 40", $"tap {CARDS}/MossvaleItem/Button", "frames 40",
    }).ToArray();

    public static readonly IReadOnlyList<Scenario> ALL = new[]
    {
        // The real start-up scene: bootstrapper, management and user interface templates.
        new Scenario("bootstrap", "rest", Busy: false, host => host.Start(new SceneApplication(StartupScene.Build)), null),

        Scripted("menu", "rest", busy: false, WELCOME, Hold()),

        // The carousel gliding: an arrow every half second, back and forth, so a glide is always under way or just ended.
        Scripted("menu", "gliding", busy: true, WELCOME, Repeat(BUSY_SECONDS, $"tap {MENU}/Arrows/RightButton", "frames 25", $"tap {MENU}/Arrows/LeftButton", "frames 25")),

        // Configuring: the fireworks already fly there; running adds the flyer and the ticking countdown.
        Scripted("swoopa", "running", busy: true, TO_SWOOPA, new[] { $"tap {UI}/SwoopaDisplay/Buttons/StartButton" }.Concat(Hold()).ToArray()),

        Scripted("stakko", "bomb", busy: true, TO_STAKKO, new[] { $"tap {UI}/StakkoDisplay/Table/BombModeButton", "frames 10", $"tap {UI}/StakkoDisplay/Controls/StartButton" }.Concat(Hold()).ToArray()),

        Scripted("mossvale", "rest", busy: false, TO_MOSSVALE, Hold()),

        // The score sheet open, a score typed into a cell and erased again, over and over.
        Scripted("mossvale", "typing", busy: true, TO_MOSSVALE, new[]
        {
            $"tap {UI}/MossvaleDisplay/ScorePanel/Summary", "frames 40",
            $"tap {UI}/MossvaleDisplay/ScorePanel/Sheet/CloseHeader/Parchment/ScoreCell1x1", "frames 20",
        }.Concat(Repeat(BUSY_SECONDS, "type 7", "frames 10", "type 3", "frames 10", "key Backspace", "frames 10", "key Backspace", "frames 10")).ToArray()),
    };

    /// <summary>The scenario whose window run the sound figures and the Swoopa countdown use.</summary>
    public static Scenario SoundRun => ALL.First(s => s.Name == "swoopa.running");

    private static Scenario Scripted(string screen, string state, bool busy, string[] reach, string[] then)
    {
        // Ready once the taps into the state have been answered: before the hold, or after the first
        // step of a repeated busy loop.
        int hold = Array.FindIndex(then, step => step.StartsWith("wait ", StringComparison.Ordinal));
        int enter = hold >= 0 ? hold : 1;
        string script = string.Join('\n', reach.Concat(then.Take(enter)).Append("frames 30").Append($"log {READY}").Concat(then.Skip(enter))) + "\n";
        return new Scenario(screen, state, busy, host => RunScript(host, script, $"{screen}.{state}"), Array.Empty<string>())
        {
            Script = script,
        };
    }

    private static void RunScript(HeadlessHost host, string script, string name)
    {
        host.Start(new TabletopPalApplication());
        ScenarioRunner runner = ScenarioRunner.Attach(host.Engine, ScenarioScript.Parse(script, name), new HeadlessCapture(host));
        host.StepFrames(1);
        if (runner.Failed)
        {
            throw new InvalidOperationException(runner.FailureMessage);
        }
    }

    /// <summary>Keeps the screen as it is for longer than any run.</summary>
    private static string[] Hold() => new[] { $"wait {BUSY_SECONDS * 10}" };

    /// <summary>The steps again and again, for at least the given seconds at 60 frames a second.</summary>
    private static string[] Repeat(int seconds, params string[] steps)
    {
        int frames = steps.Sum(s => s.StartsWith("frames ", StringComparison.Ordinal) ? int.Parse(s[7..], System.Globalization.CultureInfo.InvariantCulture) : 2);
        int times = (seconds * 60 / Math.Max(1, frames)) + 1;
        return Enumerable.Repeat(steps, times).SelectMany(s => s).ToArray();
    }

    /// <summary>An app that only builds one scene.</summary>
    private sealed class SceneApplication(Action<Scene> build) : IApplication
    {
        public void Start(Engine engine) => build(engine.Scene);
    }
}
