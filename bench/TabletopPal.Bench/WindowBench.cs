using System.Globalization;
using TabletopPal.Content.Configs;

namespace TabletopPal.Bench;

/// <summary>
/// Figures in real windows (run under one Xvfb display): start-up against the baseline's first frame,
/// CPU per presented frame per screen state against three baselines at three window sizes, at rest
/// against busy, peak memory at each size, and audio underruns and the Swoopa countdown against the wall
/// clock in one busy run.
/// </summary>
internal sealed class WindowBench
{
    private const double REACH_SECONDS = 10.0;

    // Often enough that a measured stretch of a few seconds holds several lines.
    private const string FRAME_REPORT = "0.5";

    // The untimed session between a cold and a warm start: long enough for the app to keep its art on disk.
    private const string SESSION_SECONDS = "3";

    /// <summary>What the baseline draws a frame: cleared, one full-window opaque copy, a 300 × 120 rectangle into a kept frame.</summary>
    private static readonly string[] BASELINES = { "clear", "copy", "rect" };

    /// <summary>The window sizes, made by SDL's X11 scaling factor on the phone-shaped window (960 high at 1).</summary>
    private static readonly (string Name, int Scale)[] SIZES = { ("540x960", 1), ("1080x1920", 2), ("2160x3840", 4) };

    private readonly Report _report;
    private readonly bool _quick;
    private readonly string _work;
    private readonly double _warm;
    private readonly double _measure;
    private readonly string _shaderCache;
    private readonly IReadOnlySet<string> _parts;

    // Every sound, rendered by an untimed headless run.
    private readonly string _primed;

    // The cache of every measured run but the start-ups: all sounds there from the first.
    private readonly string _runCache;

    /// <param name="parts">Which of start-up, the sizes and the sound run to measure (names as --only takes them).</param>
    public WindowBench(Report report, bool quick, IReadOnlySet<string> parts)
    {
        _report = report;
        _quick = quick;
        _parts = parts;
        _warm = quick ? 1.5 : 3.0;
        _measure = quick ? 4.0 : 12.0;
        _work = Directory.CreateTempSubdirectory("tabletoppal-bench-").FullName;
        _shaderCache = Path.Combine(_work, "shader-cache");
        _primed = Path.Combine(_work, "primed-cache");
        _runCache = Path.Combine(_work, "run-cache");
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

            _report.Info("both programs native (compiled ahead of time, as the app ships)");
            _report.Info("driver shader cache: one folder for both programs, filled before the first timed run (both warm)");
            // Untimed: the driver's shader cache filled by both programs, and every sound rendered once
            // headless, so that a warm start finds them all, as a start after a played session does.
            ChildRun.Start(BenchPaths.Baseline, new[] { "--frames", "2" }, Environment(1), 0, 0);
            ChildRun.Start(BenchPaths.App, new[] { "--frames", "2", "--preferences", Path.Combine(_work, "prime.json") }, Environment(1, Path.Combine(_work, "prime-window")), 0, 0);
            ChildRun.Start(BenchPaths.App, new[] { "--headless", "--frames", "2", "--preferences", Path.Combine(_work, "prime.json") }, Environment(1, _primed), 0, 0);

            // The measured runs share one cache holding every sound: they measure the screens, not a first start.
            CopySounds(_primed, _runCache);
            if (_parts.Contains("startup"))
            {
                StartUp();
            }

            Dictionary<string, double> ratios = new();
            foreach ((string size, int scale) in SIZES.Where(s => _parts.Contains(s.Name)))
            {
                Dictionary<string, double> cpu = FrameCost(size, scale, ratios);
                if (scale == 1)
                {
                    Idle(cpu);
                }
            }

            if (_parts.Contains("sound"))
            {
                SoundAndCountdown();
            }
        }
        finally
        {
            Directory.Delete(_work, recursive: true);
        }
    }

    /// <summary>The environment of every window run at a size: the shared driver cache, the scaling factor and a cache folder (the runs' shared one unless given).</summary>
    private Dictionary<string, string> Environment(int scale, string? cacheHome = null)
    {
        var environment = new Dictionary<string, string>
        {
            ["MESA_SHADER_CACHE_DIR"] = _shaderCache,
            ["SDL_VIDEO_X11_SCALING_FACTOR"] = scale.ToString(CultureInfo.InvariantCulture),
            ["XDG_CACHE_HOME"] = cacheHome ?? _runCache,
        };

        return environment;
    }

    private void StartUp()
    {
        int runs = _quick ? 3 : 7;
        var cold = new List<double>();
        var warm = new List<double>();
        var baseline = new List<double>();

        for (int i = 0; i < runs; i++)
        {
            // Fresh preferences and an empty cache of the app's own: the first start on a machine. A two-frame
            // run quits before its workers have kept what they drew, so an untimed session of a few seconds
            // follows, with the sounds a longer one would have left; the second start then finds everything.
            string prefs = Path.Combine(_work, $"start-{i}.json");
            string cache = Path.Combine(_work, $"cache-{i}");
            cold.AddRange(MenuFrame(BenchPaths.App, Environment(1, cache), "--frames", "2", "--preferences", prefs));
            CopySounds(_primed, cache);
            ChildRun.Start(BenchPaths.App, new[] { "--seconds", SESSION_SECONDS, "--preferences", prefs }, Environment(1, cache), 0, 0);
            warm.AddRange(MenuFrame(BenchPaths.App, Environment(1, cache), "--frames", "2", "--preferences", prefs));
            baseline.AddRange(FirstFrame(BenchPaths.Baseline, Environment(1), "--frames", "1"));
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
                _report.Skip($"window.startup.{name}", "the app printed no first-frame line");
                continue;
            }

            double median = Median(times);
            _report.Add($"window.startup.{name}.menu", median, "s");
            _report.Add($"window.startup.{name}.ratio", median / baseMedian, "x");
        }
    }

    /// <summary>Copies the rendered sounds (every "sounds" folder under the cache) into another cache, leaving what is there.</summary>
    private static void CopySounds(string from, string to)
    {
        if (!Directory.Exists(from))
        {
            return;
        }

        foreach (string folder in Directory.EnumerateDirectories(from, "sounds", SearchOption.AllDirectories))
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            {
                string target = Path.Combine(to, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                if (!File.Exists(target))
                {
                    File.Copy(file, target);
                }
            }
        }
    }

    private static IEnumerable<double> FirstFrame(string program, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        ChildRun run = ChildRun.Start(program, args, environment, 0, 0);
        return run.FirstFrameSeconds is double seconds ? new[] { seconds } : Array.Empty<double>();
    }

    /// <summary>When the main menu was on screen: the app's first presented frame (its start-up frame draws nothing).</summary>
    private static IEnumerable<double> MenuFrame(string program, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        FirstFrame(program, environment, args);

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

    /// <summary>
    /// CPU per second and per presented frame of each baseline and each screen state at one window size; each
    /// busy state against all three baselines (and, above the first size, against its own ratio there); peak
    /// memory of as many baseline runs as app runs.
    /// </summary>
    private Dictionary<string, double> FrameCost(string size, int scale, Dictionary<string, double> ratios)
    {
        var cpu = new Dictionary<string, double>();
        var basePerFrame = new Dictionary<string, double>();
        var basePeaks = new List<double>();
        var appPeaks = new List<double>();
        string prefix = $"window.frame.{size}";
        string seconds = (_warm + _measure + 1.5).ToString(CultureInfo.InvariantCulture);

        // Untimed: the first start at this size, which draws every screen's art ahead into the runs' cache (a
        // start after that reads it back). Its peak is reported beside the steady ones, not among them.
        string firstSeconds = (4.0 + (3.0 * scale)).ToString(CultureInfo.InvariantCulture);
        ChildRun firstStart = ChildRun.Start(BenchPaths.App, new[] { "--seconds", firstSeconds, "--preferences", Path.Combine(_work, $"first-{size}.json") }, Environment(scale), 0, 0);
        if (!double.IsNaN(firstStart.PeakResidentMiB))
        {
            _report.Add($"window.memory.{size}.first_start", firstStart.PeakResidentMiB, "MiB");
        }

        foreach (string mode in BASELINES)
        {
            ChildRun baseline = ChildRun.Start(BenchPaths.Baseline, new[] { "--seconds", seconds, "--mode", mode, "--frame-report", FRAME_REPORT }, Environment(scale), _warm, _measure);
            double perFrame = baseline.CpuPerSecond / baseline.PresentedPerSecond;
            basePerFrame[mode] = perFrame;
            basePeaks.Add(baseline.PeakResidentMiB);
            _report.Add($"{prefix}.baseline.{mode}.cpu", baseline.CpuPerSecond * 1000.0, "ms/s");
            _report.Add($"{prefix}.baseline.{mode}.presented", baseline.PresentedPerSecond, "fps");
            _report.Add($"{prefix}.baseline.{mode}.frame", perFrame * 1000.0, "ms");
        }

        // The scripts tap their way to their state before the warm-up starts; frames come slower in a larger window.
        string appSeconds = (_warm + _measure + 1.5 + (REACH_SECONDS * scale)).ToString(CultureInfo.InvariantCulture);
        foreach (Scenario scenario in Scenarios.ALL)
        {
            if (scenario.WindowArgs is null)
            {
                continue;
            }

            string[] args = ArgsFor(scenario);
            string prefs = Path.Combine(_work, $"{scenario.Name}-{size}.json");
            string[] all = args.Concat(new[] { "--seconds", appSeconds, "--preferences", prefs, "--frame-report", FRAME_REPORT }).ToArray();
            ChildRun run = ChildRun.Start(BenchPaths.App, all, Environment(scale), _warm, _measure, scenario.Script is null ? null : Scenarios.READY);
            if (double.IsNaN(run.CpuPerSecond))
            {
                _report.Skip($"{prefix}.{scenario.Name}", $"the app did not run (exit {run.ExitCode}): {run.Lines.LastOrDefault()}");
                continue;
            }

            cpu[scenario.Name] = run.CpuPerSecond;
            appPeaks.Add(run.PeakResidentMiB);
            double perFrame = run.CpuPerSecond / run.PresentedPerSecond;
            _report.Add($"{prefix}.{scenario.Name}.cpu", run.CpuPerSecond * 1000.0, "ms/s");
            _report.Add($"{prefix}.{scenario.Name}.presented", run.PresentedPerSecond, "fps");
            if (!scenario.Busy)
            {
                continue;
            }

            _report.Add($"{prefix}.{scenario.Name}.frame", perFrame * 1000.0, "ms");
            double ratio = perFrame / basePerFrame["clear"];
            _report.Add($"{prefix}.{scenario.Name}.ratio", ratio, "x");
            _report.Add($"{prefix}.{scenario.Name}.ratio_copy", perFrame / basePerFrame["copy"], "x");
            _report.Add($"{prefix}.{scenario.Name}.ratio_rect", perFrame / basePerFrame["rect"], "x");
            if (scale == 1)
            {
                ratios[scenario.Name] = ratio;
            }
            else if (ratios.TryGetValue(scenario.Name, out double first))
            {
                _report.Add($"{prefix}.{scenario.Name}.growth", ratio / first, "x");
            }
        }

        // As many baseline runs as app runs, so that the worst of each is the worst of as many tries.
        while (basePeaks.Count < appPeaks.Count)
        {
            basePeaks.Add(ChildRun.Start(BenchPaths.Baseline, new[] { "--seconds", "3" }, Environment(scale), 0, 0).PeakResidentMiB);
        }

        Memory(size, appPeaks, basePeaks);
        return cpu;
    }

    private void Memory(string size, List<double> app, List<double> baseline)
    {
        app.RemoveAll(double.IsNaN);
        baseline.RemoveAll(double.IsNaN);
        if (app.Count == 0 || baseline.Count == 0)
        {
            _report.Skip($"window.memory.{size}", "no peak was read");
            return;
        }

        string prefix = $"window.memory.{size}";
        _report.Add($"{prefix}.runs", app.Count, "count");
        _report.Add($"{prefix}.app.median", Median(app), "MiB");
        _report.Add($"{prefix}.app.worst", app.Max(), "MiB");
        _report.Add($"{prefix}.baseline.median", Median(baseline), "MiB");
        _report.Add($"{prefix}.baseline.worst", baseline.Max(), "MiB");
        _report.Add($"{prefix}.median_ratio", Median(app) / Median(baseline), "x");
        _report.Add($"{prefix}.ratio", app.Max() / baseline.Max(), "x");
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
        Dictionary<string, string> environment = Environment(1);
        environment["SDL_AUDIO_DRIVER"] = "disk";
        environment["SDL_AUDIO_DISK_OUTPUT_FILE"] = wave;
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

    private static double Median(List<double> list)
    {
        var values = new List<double>(list);
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[(n / 2) - 1] + values[n / 2]) / 2.0;
    }
}
