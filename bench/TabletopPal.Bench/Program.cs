/*
 * Measures the app and prints the figures as text lines, playing two roles with one program. The
 * parent takes the headless figures in process, then starts a copy of itself under xvfb-run with
 * WINDOW_PART; that child measures the windows and prints into a pipe. The parent turns the lines
 * back into entries of its own Report, so one summary covers both. The two processes share only
 * arguments and line formats, so a change to what Report prints needs a matching change in
 * RunWindowPart.
 */
using System.Diagnostics;
using System.Reflection;
using TabletopPal.Bench;

return BenchProgram.Run(args);

namespace TabletopPal.Bench
{
    /// <summary>
    /// Runs every figure and prints one <c>name value unit</c> line each, then a summary against the goals.
    /// Window figures run in a second copy of this program under xvfb-run, so one display serves them all.
    /// </summary>
    internal static class BenchProgram
    {
        private const string WINDOW_PART = "--window-part";

        /// <summary>What --only can pick: the in-process figures, then the window's.</summary>
        public static readonly string[] PARTS = { "headless", "startup", "540x960", "1080x1920", "2160x3840", "sound" };

        // Tall enough that the phone-shaped window opens at its full height at the largest size (2160 x 3840).
        private const string SCREEN = "-screen 0 2400x4200x24";

        /// <summary>
        /// Exit code 2 means an unknown part; 0 means the run came to its end, whether or not the
        /// goals were met.
        /// </summary>
        public static int Run(string[] args)
        {
            bool quick = args.Contains("--quick");
            if (args.Contains("--help") || args.Contains("-h"))
            {
                Console.WriteLine("dotnet run -c Release --project bench/TabletopPal.Bench -- [--quick] [--no-window] [--only PART,...]");
                Console.WriteLine($"  PART: {string.Join(", ", PARTS)} (default: all)");
                return 0;
            }

            // Without a value after it, --only counts as not given and all parts run. The word
            // that follows is taken as it is, so "--only --quick" ends as an unknown part.
            int onlyAt = Array.IndexOf(args, "--only");
            string only = onlyAt >= 0 && onlyAt + 1 < args.Length ? args[onlyAt + 1] : string.Join(',', PARTS);
            var parts = new HashSet<string>(only.Split(',', StringSplitOptions.RemoveEmptyEntries));
            if (parts.FirstOrDefault(p => !PARTS.Contains(p)) is { } unknown)
            {
                Console.Error.WriteLine($"Unknown part '{unknown}' for --only: {string.Join(", ", PARTS)}");
                return 2;
            }

            var report = new Report();
            // Has to come before PrintMachine and the summary: the parent prints both, and a child
            // that went on would start another child.
            if (args.Contains(WINDOW_PART))
            {
                new WindowBench(report, quick, parts).Run();
                return 0;
            }

            PrintMachine(report, quick);

            if (parts.Contains("headless"))
            {
                // In process the app plays every clip from its first frame on, as a repeatable run should.
                TabletopPal.Content.Templates.AudioClips.LoadWhileRunning = false;
                HeadlessBench.Run(report, quick);
                TimerBench.Run(report);
                MixerBench.Run(report, quick);
                SoundMixBench.Run(report);
            }

            if (args.Contains("--no-window"))
            {
                report.Skip("window.*", "--no-window was given");
            }
            else if (parts.Any(p => p != "headless"))
            {
                RunWindowPart(report, quick, only);
            }

            report.PrintSummary();
            return 0;
        }

        private static void PrintMachine(Report report, bool quick)
        {
            // Splitting at the first colon only keeps a model name that holds colons whole. With
            // no such line, the null runs through the chain to "?".
            string cpu = File.Exists("/proc/cpuinfo")
                ? File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() ?? "?"
                : "?";
            report.Info($"Tabletop Pal benchmark, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {BenchPaths.Configuration}{(quick ? ", quick" : string.Empty)}");
            report.Info($"machine: {Environment.ProcessorCount} cores, {cpu}, .NET {Environment.Version}");
            report.Info("lines: name value unit; ratios are against a baseline measured in the same run");
        }

        private static void RunWindowPart(Report report, bool quick, string only)
        {
            string? xvfbRun = FindOnPath("xvfb-run");
            if (xvfbRun is null)
            {
                report.Skip("window.*", "xvfb-run is not installed (apt-get install xvfb), so no window figures");
                return;
            }

            // Make returns null on success and otherwise the reason, which becomes the skip note.
            if (NativeBuilds.Make() is { } why)
            {
                report.Skip("window.*", why);
                return;
            }

            var info = new ProcessStartInfo(xvfbRun) { RedirectStandardOutput = true, UseShellExecute = false };
            // SCREEN goes in as one list entry, so its spaces don't split it into several
            // arguments for -s.
            foreach (string arg in new[] { "-a", "-s", SCREEN })
            {
                info.ArgumentList.Add(arg);
            }

            // Under "dotnet program.dll" the process path is the dotnet host, which needs the
            // assembly as its first argument; a program started directly is its own path.
            string self = Environment.ProcessPath ?? "dotnet";
            info.ArgumentList.Add(self);
            if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            {
                info.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
            }

            info.ArgumentList.Add(WINDOW_PART);
            if (quick)
            {
                info.ArgumentList.Add("--quick");
            }

            info.ArgumentList.Add("--only");
            info.ArgumentList.Add(only);

            using Process child = Process.Start(info)!;
            string? line;
            // Reads until the pipe closes and only then waits: waiting first could hang both sides
            // once the child fills the pipe.
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                if (Figure.TryParse(line) is { } figure)
                {
                    // Add prints the figure as well as keeping it, so the line isn't echoed
                    // separately.
                    report.Add(figure);
                }
                else if (line.StartsWith("# skipped ", StringComparison.Ordinal) && line.IndexOf(':') is int colon and > 0)
                {
                    // For "# skipped window.startup.cold: reason" the prefix is 10 characters and
                    // the colon is at 29, so the name is 10..29 and the reason starts at 31. A
                    // name must therefore hold no colon.
                    report.Skip(line[10..colon], line[(colon + 2)..]);
                }
                else
                {
                    Console.WriteLine(line);
                }
            }

            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                // Figures read before the child failed stay in the report; this only adds a note.
                report.Skip("window.*", $"the window run under xvfb-run ended with exit code {child.ExitCode}");
            }
        }

        private static string? FindOnPath(string name) =>
            (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
                .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
                .Select(dir => Path.Combine(dir, name))
                .FirstOrDefault(File.Exists);
    }
}
