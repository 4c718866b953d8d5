using System.Globalization;
using TabletopPal.Content.Configs;

namespace TabletopPal.Bench;

/// <summary>
/// Figures in real windows (run under one Xvfb display): start-up against the baseline's first frame,
/// CPU per second per screen state against the baseline's cleared frames at the same size and rate,
/// at rest against busy, peak memory, and audio underruns and the Swoopa countdown against the wall
/// clock in one busy run.
/// </summary>
internal sealed class WindowBench
{
    private const double REACH_SECONDS = 10.0;

    private readonly Report _report;
    private readonly bool _quick;
    private readonly string _work;
    private readonly double _warm;
    private readonly double _measure;
    private double _appPeakMiB;

    public WindowBench(Report report, bool quick)
    {
        _report = report;
        _quick = quick;
        _warm = quick ? 1.5 : 3.0;
        _measure = quick ? 4.0 : 15.0;
        _work = Directory.CreateTempSubdirectory("tabletoppal-bench-").FullName;
    }

    public void Run()
    {
        try
        {
            if (!File.Exists(BenchPaths.App) || !File.Exists(BenchPaths.Baseline))
            {
                _report.Skip("window.*", $"the app or baseline is not built ({BenchPaths.App}, {BenchPaths.Baseline})");
                return;
            }

            StartUp();
            Dictionary<string, double> cpu = FrameCost();
            Idle(cpu);
            SoundAndCountdown();
        }
        finally
        {
            Directory.Delete(_work, recursive: true);
        }
    }

    private void StartUp()
    {
        int runs = _quick ? 3 : 7;
        var cold = new List<double>();
        var warm = new List<double>();
        var baseline = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            // Fresh preferences and an empty sound cache: the first start on a machine. The second start
            // with the same cache finds the sounds rendered.
            string prefs = Path.Combine(_work, $"start-{i}.json");
            var cache = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(_work, $"cache-{i}") };
            cold.AddRange(MenuFrame(BenchPaths.App, cache, "--frames", "2", "--preferences", prefs));
            warm.AddRange(MenuFrame(BenchPaths.App, cache, "--frames", "2", "--preferences", prefs));
            baseline.AddRange(FirstFrame(BenchPaths.Baseline, "--frames", "1"));
        }

        if (baseline.Count == 0)
        {
            _report.Skip("window.startup.*", "the baseline printed no first-frame line");
            return;
        }

        double baseMedian = Median(baseline);
        _report.Add("window.startup.baseline", baseMedian, "s");
        foreach ((string name, List<double> times) in new[] { ("cold", cold), ("warm", warm) })
        {
            if (times.Count == 0)
            {
                _report.Skip($"window.startup.{name}", "the app printed no second-frame line");
                continue;
            }

            double median = Median(times);
            _report.Add($"window.startup.{name}.menu", median, "s");
            _report.Add($"window.startup.{name}.ratio", median / baseMedian, "x");
        }
    }

    private static IEnumerable<double> FirstFrame(string program, params string[] args)
    {
        ChildRun run = ChildRun.Start(program, args, null, 0, 0);
        return run.FirstFrameSeconds is double seconds ? new[] { seconds } : Array.Empty<double>();
    }

    /// <summary>When the main menu was on screen: the app's second presented frame.</summary>
    private static IEnumerable<double> MenuFrame(string program, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        ChildRun run = ChildRun.Start(program, args, environment, 0, 0);
        return run.SecondFrameSeconds is double seconds ? new[] { seconds } : Array.Empty<double>();
    }

    /// <summary>The scenario's app arguments, with its script written to a file when it has one.</summary>
    private string[] ArgsFor(Scenario scenario)
    {
        var args = new List<string>(scenario.WindowArgs ?? Array.Empty<string>());
        if (scenario.Script is { } script)
        {
            string path = Path.Combine(_work, $"{scenario.Name}.txt");
            File.WriteAllText(path, script);
            args.Add("--script");
            args.Add(path);
        }

        return args.ToArray();
    }

    private Dictionary<string, double> FrameCost()
    {
        var cpu = new Dictionary<string, double>();
        string seconds = (_warm + _measure + 1.5).ToString(CultureInfo.InvariantCulture);

        // The scripts take a few seconds to tap their way to their state before the warm-up starts.
        string appSeconds = (_warm + _measure + 1.5 + REACH_SECONDS).ToString(CultureInfo.InvariantCulture);
        ChildRun baseline = ChildRun.Start(BenchPaths.Baseline, new[] { "--seconds", seconds }, null, _warm, _measure);
        _report.Add("window.frame.baseline.cpu", baseline.CpuPerSecond * 1000.0, "ms/s");
        _report.Add("window.frame.baseline.fps", baseline.FramesPerSecond, "fps");
        foreach (Scenario scenario in Scenarios.ALL)
        {
            if (scenario.WindowArgs is null)
            {
                continue;
            }

            string[] args = ArgsFor(scenario);

            string prefs = Path.Combine(_work, $"{scenario.Name}.json");
            ChildRun run = ChildRun.Start(BenchPaths.App, args.Concat(new[] { "--seconds", appSeconds, "--preferences", prefs }), null, _warm, _measure, scenario.Script is null ? null : Scenarios.READY);
            if (double.IsNaN(run.CpuPerSecond))
            {
                _report.Skip($"window.frame.{scenario.Name}", $"the app did not run (exit {run.ExitCode}): {run.Lines.LastOrDefault()}");
                continue;
            }

            cpu[scenario.Name] = run.CpuPerSecond;
            _appPeakMiB = Math.Max(_appPeakMiB, run.PeakResidentMiB);
            _report.Add($"window.frame.{scenario.Name}.cpu", run.CpuPerSecond * 1000.0, "ms/s");
            _report.Add($"window.frame.{scenario.Name}.fps", run.FramesPerSecond, "fps");
            if (scenario.Busy)
            {
                // Per frame: a run that falls behind the baseline's rate must not look cheaper for it.
                double perFrame = run.CpuPerSecond / run.FramesPerSecond;
                double basePerFrame = baseline.CpuPerSecond / baseline.FramesPerSecond;
                _report.Add($"window.frame.{scenario.Name}.ratio", perFrame / basePerFrame, "x");
            }
        }

        _report.Add("window.memory.peak.app", _appPeakMiB, "MiB");
        _report.Add("window.memory.peak.baseline", baseline.PeakResidentMiB, "MiB");
        _report.Add("window.memory.peak.ratio", _appPeakMiB / baseline.PeakResidentMiB, "x");
        return cpu;
    }

    private void Idle(Dictionary<string, double> cpu)
    {
        foreach (Scenario rest in Scenarios.ALL.Where(s => !s.Busy && cpu.ContainsKey(s.Name)))
        {
            Scenario? busy = Scenarios.ALL.FirstOrDefault(s => s.Busy && s.Screen == rest.Screen && cpu.ContainsKey(s.Name));
            if (busy is not null)
            {
                _report.Add($"window.idle.{rest.Screen}.ratio", cpu[rest.Name] / cpu[busy.Name], "x");
            }
        }
    }

    /// <summary>
    /// One run of the Swoopa screen with its countdown at the screen's own default length, long enough
    /// for the whole countdown: underruns over all of it, and when the countdown ended.
    /// </summary>
    private void SoundAndCountdown()
    {
        Scenario busy = Scenarios.SoundRun;
        double seconds = REACH_SECONDS + SwoopaConfigData.START_TIME + 2.0;

        // SDL's disk driver plays at the device's pace into a file: a real-time queue with no sound card.
        string wave = Path.Combine(_work, "audio.raw");
        var environment = new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = wave };
        string[] args = ArgsFor(busy).Concat(new[] { "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--preferences", Path.Combine(_work, "audio.json") }).ToArray();
        ChildRun run = ChildRun.Start(BenchPaths.App, args, environment, 0, 0);
        Underruns(run);
        Countdown(run);
    }

    private void Underruns(ChildRun run)
    {
        string? line = run.Lines.FirstOrDefault(l => l.Contains("underruns in", StringComparison.Ordinal));
        string[]? words = line?[(line.IndexOf("Audio:", StringComparison.Ordinal) + 6)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words is not { Length: > 3 } || !long.TryParse(words[0], out long underruns))
        {
            _report.Skip("window.sound.underruns", "the app opened no audio device through SDL's disk driver");
            return;
        }

        _report.Add("window.sound.underruns", underruns, "count");
        _report.Add("window.sound.seconds", double.Parse(words[3], CultureInfo.InvariantCulture), "s");
        int last = Array.IndexOf(words, "last");
        if (last >= 0 && last + 1 < words.Length && double.TryParse(words[last + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double at))
        {
            _report.Add("window.sound.last_underrun", at, "s");
        }
    }

    /// <summary>
    /// Wall seconds between the countdown's start and end lines, by the app's own clock, against the length
    /// set; the frame period over the countdown; the same span by when we read the lines, pipe delays and all.
    /// </summary>
    private void Countdown(ChildRun run)
    {
        const string NAME = "window.timer.swoopa_countdown";
        const string STARTED = "Swoopa countdown started";
        const string ENDED = "Swoopa countdown ended";
        IReadOnlyList<string> lines = run.Lines;
        CountdownLine? start = CountdownLine.Find(lines, STARTED);
        CountdownLine? end = CountdownLine.Find(lines, ENDED);
        if (start is null || end is null || end.Frame <= start.Frame)
        {
            _report.Skip(NAME, start is null ? $"no '{STARTED}' line (exit {run.ExitCode})" : $"no '{ENDED}' line before the run ended (exit {run.ExitCode})");
            return;
        }

        double wall = end.Clock - start.Clock;
        _report.Add(NAME, (wall - start.Seconds) * 1000.0, "ms");
        _report.Add($"{NAME}.length", start.Seconds, "s");
        _report.Add($"{NAME}.game", (end.Seconds - start.Seconds) * 1000.0, "ms");
        _report.Add($"{NAME}.frame_period", wall / (end.Frame - start.Frame) * 1000.0, "ms");
        if (run.SecondsOf(STARTED) is double readStart && run.SecondsOf(ENDED) is double readEnd)
        {
            _report.Add($"{NAME}.read", (readEnd - readStart - start.Seconds) * 1000.0, "ms");
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[(n / 2) - 1] + values[n / 2]) / 2.0;
    }
}
