using Platform.Audio;
using Platform.Hosting;
using TabletopPal.Content.Sound;
using TabletopPal.Content.Templates;
using TabletopPal.Tooling.Scenario;

namespace TabletopPal.Tooling.Measuring;

/// <summary>
/// The mix as a player hears it: each screen driven headless into its busiest state, the mixer's output
/// captured for <see cref="SECONDS"/> and read with a loudness meter; and the loudness of the alarm that ends
/// each state and of the button click, against it.
/// </summary>
public static class ScreenMix
{
    /// <summary>How long each state's bed is measured.</summary>
    public const double SECONDS = 28.0;

    /// <summary>How far from <see cref="Mastering.BED_LUFS"/> a bed may sit.</summary>
    public const double BED_TOLERANCE_LU = 2.0;

    /// <summary>How far above its bed an alarm rings.</summary>
    public const double ALARM_MARGIN_LOWEST = 8.0;

    public const double ALARM_MARGIN_HIGHEST = 12.0;

    /// <summary>How far above the loudest bed the click's loudest 400 ms reads, at least.</summary>
    public const double CLICK_MARGIN_LOWEST = 3.0;

    private const string READY = "mix: state reached";

    private const string UI = "UserInterface/HeightMatchContainer";
    private const string MENU = UI + "/MainMenuDisplay";
    private const string CARDS = MENU + "/ScrollView/Viewport/Items";
    private const string STAKKO = UI + "/StakkoDisplay";

    private static readonly string[] WELCOME = { "frames 5", $"tap {MENU}/WellcomeArea/WellcomeButton", "frames 40" };

    private static readonly string[] TO_SWOOPA = [.. WELCOME, $"tap {MENU}/Arrows/RightButton", "frames 40", $"tap {CARDS}/SwoopaItem/Button", "frames 40"];

    private static readonly string[] TO_STAKKO = [.. WELCOME, $"tap {CARDS}/StakkoItem/Button", "frames 40"];

    private static readonly string[] TO_MOSSVALE =
        [.. WELCOME, $"tap {MENU}/Arrows/RightButton", "frames 40", $"tap {MENU}/Arrows/RightButton", "frames 40", $"tap {CARDS}/MossvaleItem/Button", "frames 40"];

    /// <summary>Every state with a bed of its own, how to reach it, and the alarm that ends it (null: none).</summary>
    public static readonly IReadOnlyList<State> STATES = new State[]
    {
        new("menu", WELCOME, null),
        new("swoopa.running", [.. TO_SWOOPA, $"tap {UI}/SwoopaDisplay/Buttons/StartButton"], "main_alarm"),
        new("stakko.room", TO_STAKKO, null),
        new("stakko.clock", [.. TO_STAKKO, $"tap {STAKKO}/Table/LevelButton2", "frames 10", $"tap {STAKKO}/Controls/StartButton"], "main_alarm"),
        new("stakko.music1", [.. TO_STAKKO, $"tap {STAKKO}/Controls/AudioButton2", "frames 10", $"tap {STAKKO}/Controls/StartButton"], "stakko_standard_alarm"),
        new("stakko.music3", [.. TO_STAKKO, $"tap {STAKKO}/Table/LevelButton3", "frames 10", $"tap {STAKKO}/Controls/AudioButton2", "frames 10", $"tap {STAKKO}/Controls/StartButton"], "main_alarm"),
        new("stakko.bomb", [.. TO_STAKKO, $"tap {STAKKO}/Table/BombModeButton", "frames 10", $"tap {STAKKO}/Controls/StartButton"], "stakko_bomb_alarm"),
        new("mossvale.forest", TO_MOSSVALE, null),
        new("mossvale.running", [.. TO_MOSSVALE, $"tap {UI}/MossvaleDisplay/TimerButtons/StartButton"], "mossvale_alarm"),
        new("mossvale.music4", [.. TO_MOSSVALE, $"tap {UI}/MossvaleDisplay/MusicButtons/MusicButton4", "frames 10", $"tap {UI}/MossvaleDisplay/TimerButtons/StartButton"], "mossvale_alarm"),
    };

    /// <summary>Drives a fresh app into the state and measures <see cref="SECONDS"/> of what it plays there.</summary>
    public static Bed Measure(State state, int seed = 1)
    {
        bool loadWhileRunning = AudioClips.LoadWhileRunning;
        AudioClips.LoadWhileRunning = false;
        try
        {
            var host = new HeadlessHost(new HostOptions { Seed = seed });
            host.RenderFrames = false;
            var capture = CaptureAudioOutput.InMemory();
            AudioMixer.EnsureInstalled(host.Engine, capture);
            host.Start(new TabletopPalApplication());
            // Held there after the marker: a script that ends quits the app.
            string script = string.Join('\n', state.Steps.Append("frames 60").Append($"log {READY}").Append("frames 1000000")) + "\n";
            ScenarioRunner runner = ScenarioRunner.Attach(host.Engine, ScenarioScript.Parse(script, state.Name));
            for (int frame = 0; !host.MemoryLog.Lines.Any(line => line.Message.Contains(READY, StringComparison.Ordinal)); frame++)
            {
                if (runner.Failed || frame > 3600)
                {
                    throw new InvalidOperationException($"{state.Name}: the state was not reached ({runner.FailureMessage ?? "no failure logged"})");
                }

                host.StepFrames(1);
            }

            int start = capture.Samples.Length;
            host.StepSeconds(SECONDS);
            var meter = new LoudnessMeter(AudioMixer.SAMPLE_RATE, 2);
            meter.Add(capture.Samples[start..]);
            float gain = Services.AudioManager.instance?.SingleSoundGain ?? 1f;
            return new Bed(state.Name, meter.IntegratedLufs, meter.TruePeakDb, state.Alarm, 20.0 * Math.Log10(Math.Max(gain, 1e-6f)));
        }
        finally
        {
            AudioClips.LoadWhileRunning = loadWhileRunning;
        }
    }

    /// <summary>A state: its name, the scenario steps that reach it, and the key of the alarm that ends it.</summary>
    public sealed record State(string Name, string[] Steps, string? Alarm);

    /// <summary>What a state's bed measured, and the gain (dB) its single sounds, the alarm and the click, play at.</summary>
    public sealed record Bed(string Name, double Lufs, double TruePeakDb, string? Alarm, double SingleSoundDb)
    {
        public double Offset => Lufs - Mastering.BED_LUFS;

        /// <summary>How far a clip of this loudness, played as a single sound, stands over the bed.</summary>
        public double MarginOf(double clipLufs) => clipLufs + SingleSoundDb - Lufs;
    }
}
