using System.Diagnostics;

namespace TabletopPal.Bench;

/// <summary>
/// One program run in the window: when its first frame was on screen (from its start, by our clock),
/// CPU seconds in a steady stretch, peak resident memory and its log lines (each with when it was read).
/// </summary>
internal sealed class ChildRun
{
    private const string FIRST_FRAME = "First frame presented";

    private readonly List<string> _lines = new();
    private readonly List<double> _lineSeconds = new();
    private double _measuredFrom = double.NaN;
    private double _measuredTo = double.NaN;

    public double? FirstFrameSeconds { get; private set; }

    /// <summary>CPU seconds per wall second between the two samples, or NaN when not sampled.</summary>
    public double CpuPerSecond { get; private set; } = double.NaN;

    public double PeakResidentMiB { get; private set; } = double.NaN;

    public int ExitCode { get; private set; }

    /// <summary>
    /// Frames presented per second over the measured stretch, from the program's `Frames: N run, P presented at T s`
    /// lines (--frame-report): the first read after the stretch began to the last read before it ended.
    /// </summary>
    public double PresentedPerSecond { get; private set; } = double.NaN;

    /// <summary>Frames per second over the whole run, from the closing "Window closed after N frames" line.</summary>
    public double FramesPerSecond { get; private set; } = double.NaN;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>When the first line holding <paramref name="marker"/> was read, by our clock, or null.</summary>
    public double? SecondsOf(string marker)
    {
        lock (_lines)
        {
            int index = _lines.FindIndex(l => l.Contains(marker, StringComparison.Ordinal));
            return index >= 0 ? _lineSeconds[index] : null;
        }
    }

    private double ReadPresented()
    {
        const string REPORT = "Frames: ";
        (long Presented, double Clock)? first = null;
        (long Presented, double Clock)? last = null;
        lock (_lines)
        {
            for (int i = 0; i < _lines.Count; i++)
            {
                string line = _lines[i];
                int at = line.IndexOf(REPORT, StringComparison.Ordinal);
                if (at < 0 || _lineSeconds[i] < _measuredFrom || _lineSeconds[i] > _measuredTo)
                {
                    continue;
                }

                // "Frames: 120 run, 80 presented at 12.345 s on the host clock."
                string[] words = line[(at + REPORT.Length)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (words.Length > 5
                    && long.TryParse(words[2], out long presented)
                    && double.TryParse(words[5], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double hostClock))
                {
                    first ??= (presented, hostClock);
                    last = (presented, hostClock);
                }
            }
        }

        return first is { } a && last is { } b && b.Clock > a.Clock ? (b.Presented - a.Presented) / (b.Clock - a.Clock) : double.NaN;
    }

    private double ReadFrames()
    {
        const string CLOSED = "Window closed after ";
        string? line = Lines.LastOrDefault(l => l.Contains(CLOSED, StringComparison.Ordinal));
        string[]? words = line?[(line.IndexOf(CLOSED, StringComparison.Ordinal) + CLOSED.Length)..].Split(' ');
        return words is { Length: > 0 } && long.TryParse(words[0], out long frames) ? frames : double.NaN;
    }

    /// <summary>
    /// Starts <paramref name="program"/>, samples its CPU time <paramref name="warmSeconds"/> after
    /// the first frame (or the first line holding <paramref name="readyMarker"/>) and again
    /// <paramref name="measureSeconds"/> later (no samples when zero), and waits for it to end by itself.
    /// </summary>
    public static ChildRun Start(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment, double warmSeconds, double measureSeconds, string? readyMarker = null)
    {
        var run = new ChildRun();
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        foreach ((string key, string value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }

        var firstFrame = new ManualResetEventSlim();
        var ready = new ManualResetEventSlim();
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        DataReceivedEventHandler onLine = (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            if (e.Data.Contains(FIRST_FRAME, StringComparison.Ordinal) && run.FirstFrameSeconds is null)
            {
                run.FirstFrameSeconds = clock.Elapsed.TotalSeconds;
                firstFrame.Set();
            }

            if (e.Data.Contains(readyMarker ?? FIRST_FRAME, StringComparison.Ordinal))
            {
                ready.Set();
            }

            lock (run._lines)
            {
                run._lines.Add(e.Data);
                run._lineSeconds.Add(clock.Elapsed.TotalSeconds);
            }
        };
        process.ErrorDataReceived += onLine;
        process.OutputDataReceived += onLine;
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();

        if (measureSeconds > 0 && ready.Wait(TimeSpan.FromSeconds(60)))
        {
            Thread.Sleep(TimeSpan.FromSeconds(warmSeconds));
            double? cpuStart = ProcFacts.CpuSeconds(process.Id);
            double wallStart = clock.Elapsed.TotalSeconds;
            Thread.Sleep(TimeSpan.FromSeconds(measureSeconds));
            double? cpuEnd = ProcFacts.CpuSeconds(process.Id);
            double wallEnd = clock.Elapsed.TotalSeconds;
            if (cpuStart is double a && cpuEnd is double b)
            {
                run.CpuPerSecond = (b - a) / (wallEnd - wallStart);
            }

            run._measuredFrom = wallStart;
            run._measuredTo = wallEnd;
        }

        // The peak only grows; the last reading before the process ends is its peak.
        while (!process.WaitForExit(100))
        {
            run.PeakResidentMiB = ProcFacts.PeakResidentMiB(process.Id) ?? run.PeakResidentMiB;
        }

        process.WaitForExit();
        run.ExitCode = process.ExitCode;
        run.FramesPerSecond = run.ReadFrames() / clock.Elapsed.TotalSeconds;
        run.PresentedPerSecond = run.ReadPresented();
        return run;
    }
}
