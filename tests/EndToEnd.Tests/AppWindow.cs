using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace EndToEnd.Tests;

/// <summary>
/// The real executable in its own window on its own virtual display, driven like a player drives it:
/// X pointer and key events at the widgets' rectangles, read from the widget tree the app keeps
/// up to date (--ui-dump-live). Screenshots and the app's log go to the test output folder.
/// </summary>
public sealed class AppWindow : IDisposable
{
    public const string SCREEN = "1280x1024x24";

    private const int SIGTERM = 15;
    private static readonly TimeSpan START_TIMEOUT = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan TOOL_TIMEOUT = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan SETTLE_TIME = TimeSpan.FromSeconds(0.25);

    // Each run looks for a free display from its own starting number, so runs started together
    // (other test processes, parallel collections) do not race for the same one.
    private static int _serverNumber = 100 + Environment.ProcessId % 500 * 8;

    private readonly ITestOutputHelper _output;
    private readonly Process _host;
    private readonly StringBuilder _log = new();
    private readonly string _work;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private string _display = "";
    private string _xauthority = "";
    private int _appPid;
    private string _windowId = "";
    private UiTree? _tree;
    private int _shots;

    private AppWindow(ITestOutputHelper output, string name, string device, string work, IReadOnlyList<string> arguments)
    {
        _output = output;
        _work = work;
        Device = device;
        Artifacts = Path.Combine(AppContext.BaseDirectory, "window-runs", $"{name}-{device}");
        if (Directory.Exists(Artifacts))
        {
            Directory.Delete(Artifacts, recursive: true);
        }

        Directory.CreateDirectory(Artifacts);
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // The shell writes where the app will be (display, its key, the app's own process id) and
        // then becomes the app, so a signal to that id reaches the app itself.
        foreach (string argument in new[]
        {
            "-a", "-n", NextServerNumber().ToString(CultureInfo.InvariantCulture), "-s", $"-screen 0 {SCREEN}", "sh", "-c",
            "printf '%s\\n%s\\n%s\\n' \"$DISPLAY\" \"$XAUTHORITY\" \"$$\" > \"$0.tmp\" && mv \"$0.tmp\" \"$0\" && exec \"$@\"",
            InfoPath, DotnetHost, AppAssembly,
        }.Concat(arguments))
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        _host = new Process { StartInfo = start };
        _host.OutputDataReceived += (_, e) => AddLog(e.Data);
        _host.ErrorDataReceived += (_, e) => AddLog(e.Data);
    }

    /// <summary>The built executable, next to its project.</summary>
    public static string AppAssembly { get; } = typeof(AppWindow).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "AppAssembly").Value!;

    /// <summary>The dotnet host running these tests (the SDK names it), so the app runs on the same runtime.</summary>
    public static string DotnetHost { get; } = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public string Device { get; }

    /// <summary>Screenshots and the app's log of this run.</summary>
    public string Artifacts { get; }

    public string PreferencesPath => Path.Combine(_work, "preferences.json");

    public string AudioPath => Path.Combine(_work, "capture.wav");

    private string DumpPath => Path.Combine(_work, "tree.json");

    private string InfoPath => Path.Combine(_work, "display.txt");

    /// <summary>The tree as last read.</summary>
    public UiTree Tree => _tree ?? throw new InvalidOperationException("No widget tree read yet.");

    /// <summary>
    /// Starts the app (or the gallery with "--gallery") in the given device profile and waits for its first
    /// frame and its window. Null when the window tools are missing outside CI (the test then returns).
    /// </summary>
    public static AppWindow? Launch(ITestOutputHelper output, string name, string device, params string[] extra) =>
        Start(output, name, device, preferences: null, extra);

    /// <summary>Starts the app on a preference file kept from an earlier run.</summary>
    public static AppWindow? LaunchWithPreferences(ITestOutputHelper output, string name, string device, string preferences) =>
        Start(output, name, device, preferences, Array.Empty<string>());

    /// <summary>Starts the app with the welcome card already dismissed on an earlier run, as most players meet it.</summary>
    public static AppWindow? LaunchReturning(ITestOutputHelper output, string name, string device) =>
        Start(output, name, device, "{\"version\":1,\"entries\":{\"WellcomeSeen\":{\"type\":\"int\",\"value\":1}}}", Array.Empty<string>());

    /// <param name="preferences">The preference file's text before the start; null for a first run.</param>
    private static AppWindow? Start(ITestOutputHelper output, string name, string device, string? preferences, string[] extra)
    {
        if (!WindowTools.Ready(output))
        {
            return null;
        }

        Assert.True(File.Exists(AppAssembly), $"The app is not built at {AppAssembly}.");
        string work = Path.Combine(Path.GetTempPath(), "tabletop-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        if (preferences is not null)
        {
            File.WriteAllText(Path.Combine(work, "preferences.json"), preferences);
        }

        string[] arguments = new[]
        {
            "--device", device, "--lang", "en",
            "--preferences", Path.Combine(work, "preferences.json"),
            "--audio-capture", Path.Combine(work, "capture.wav"),
            "--ui-dump-live", Path.Combine(work, "tree.json"),
        }.Concat(extra).ToArray();
        var window = new AppWindow(output, name, device, work, arguments);
        try
        {
            window.Open();
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>Polls the widget tree until the condition holds; fails with what is shown when it does not in time.</summary>
    public UiTree WaitFor(string what, Func<UiTree, bool> condition, double timeoutSeconds = 10.0)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            if (TryReadTree() is { } tree && condition(tree))
            {
                return tree;
            }

            if (_host.HasExited)
            {
                throw Failure($"the app ended (exit code {_host.ExitCode}) while waiting for {what}");
            }

            if (waited.Elapsed.TotalSeconds > timeoutSeconds)
            {
                throw Failure($"timed out after {timeoutSeconds} s waiting for {what}");
            }

            Thread.Sleep(40);
        }
    }

    /// <summary>Waits for a line of the app's own log (what it says about vibration, minimizing, errors).</summary>
    public void WaitForLog(string fragment, double timeoutSeconds = 10.0)
    {
        var waited = Stopwatch.StartNew();
        while (!LogContains(fragment))
        {
            if (waited.Elapsed.TotalSeconds > timeoutSeconds)
            {
                throw Failure($"timed out after {timeoutSeconds} s waiting for the log line \"{fragment}\"");
            }

            Thread.Sleep(40);
        }
    }

    public bool LogContains(string fragment)
    {
        lock (_log)
        {
            return _log.ToString().Contains(fragment, StringComparison.Ordinal);
        }
    }

    public UiWidget WaitForShown(string path, double timeoutSeconds = 10.0) =>
        WaitFor($"'{path}' shown", t => t.IsShown(path) && t.Find(path)!.Rect is not null, timeoutSeconds).Get(path);

    public void WaitForHidden(string path, double timeoutSeconds = 10.0) =>
        WaitFor($"'{path}' hidden or gone", t => !t.IsShown(path), timeoutSeconds);

    public UiTree WaitForText(string path, string text, double timeoutSeconds = 10.0) =>
        WaitFor($"'{path}' to read \"{text}\"", t => t.Find(path)?.Text == text, timeoutSeconds);

    /// <summary>Clicks the centre of a widget once it is shown, can be pressed and has stopped moving.</summary>
    public void Click(string path, double timeoutSeconds = 10.0)
    {
        UiRect rect = WaitForSettled(path, timeoutSeconds);
        Log($"click {path} at ({rect.CentreX:0}, {rect.CentreY:0})");
        ClickAt(rect.CentreX, rect.CentreY);
    }

    /// <summary>
    /// The widget's rectangle once it is shown and interactable and has kept still for a moment:
    /// sheets slide in and cards scroll, and a click aimed mid-way would land beside its target.
    /// </summary>
    public UiRect WaitForSettled(string path, double timeoutSeconds = 10.0)
    {
        UiRect? last = null;
        var still = Stopwatch.StartNew();
        UiTree tree = WaitFor($"'{path}' shown, interactable and still", t =>
        {
            if (t.Find(path) is not { Shown: true, Rect: { } rect, Interactable: not false })
            {
                last = null;
                return false;
            }

            if (rect != last)
            {
                last = rect;
                still.Restart();
            }

            // Longer than the app's gap between tree updates, so a moving widget is seen moving.
            return still.Elapsed > SETTLE_TIME;
        }, timeoutSeconds);
        return tree.Get(path).Rect!;
    }

    public void ClickAt(double x, double y) =>
        Xdotool("mousemove", "--window", _windowId, Px(x), Px(y), "click", "1");

    /// <summary>Presses at a point, moves by (dx, dy) in small steps over the given time, releases.</summary>
    public void DragAt(double x, double y, double dx, double dy, double seconds)
    {
        int steps = Math.Max(4, (int)(seconds * 60));
        var arguments = new List<string> { "mousemove", "--window", _windowId, Px(x), Px(y), "mousedown", "1" };
        for (int i = 1; i <= steps; i++)
        {
            double t = (double)i / steps;
            arguments.AddRange(new[] { "sleep", (seconds / steps).ToString("0.000", CultureInfo.InvariantCulture), "mousemove", "--window", _windowId, Px(x + dx * t), Px(y + dy * t) });
        }

        // A short rest before letting go, so the release lands where the drag ended.
        arguments.AddRange(new[] { "sleep", "0.05", "mouseup", "1" });
        Log($"drag from ({x:0}, {y:0}) by ({dx:0}, {dy:0}) over {seconds} s");
        Xdotool(arguments.ToArray());
    }

    /// <summary>A key press and release (X key names: Escape, Return, 7, BackSpace).</summary>
    public void Key(string key)
    {
        Log($"key {key}");

        // Keys go to the focused window; without a window manager nothing else gives it the focus.
        Xdotool("windowfocus", "--sync", _windowId, "key", "--clearmodifiers", key);
    }

    public void Type(string text)
    {
        Log($"type {text}");
        Xdotool("windowfocus", "--sync", _windowId, "type", "--delay", "60", text);
    }

    /// <summary>Asks for a new window size in X pixels, as a window manager or a drag would; does not wait for it.</summary>
    public void Resize(int width, int height) =>
        Xdotool("windowsize", _windowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// <summary>Whether the app's process is still running.</summary>
    public bool IsRunning => !_host.HasExited;

    /// <summary>The app's resident memory now, in bytes (from the system's account of the process).</summary>
    public long ResidentBytes()
    {
        foreach (string line in File.ReadLines($"/proc/{_appPid}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
            }
        }

        throw Failure("the app's resident memory could not be read");
    }

    /// <summary>Saves what the window shows now as a PNG in the output folder and returns it.</summary>
    public Screenshot Screenshot(string name)
    {
        // The tree is written just before its frame is shown; give the frame time to reach the screen.
        Thread.Sleep(120);
        string path = Path.Combine(Artifacts, $"{++_shots:00}-{name}.png");
        Run("import", new[] { "-window", _windowId, path });
        Log($"screenshot {path}");
        return new Screenshot(path);
    }

    /// <summary>How far the audio capture has got, in seconds: the time of a sound about to be made.</summary>
    public double AudioMark() => WavCapture.SecondsWritten(AudioPath);

    /// <summary>Waits for the app to end by itself (quit from its own keys or buttons) and returns its exit code.</summary>
    public int WaitForExit(double timeoutSeconds = 20.0)
    {
        if (!_host.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            throw Failure($"the app did not end within {timeoutSeconds} s");
        }

        _host.WaitForExit();
        return _host.ExitCode;
    }

    /// <summary>Asks the app to close (a polite kill, which it takes like its close button), waits, and returns its exit code.</summary>
    public int Quit(double timeoutSeconds = 20.0)
    {
        Log("quit");
        if (!_host.HasExited)
        {
            _ = kill(_appPid, SIGTERM);
        }

        if (!_host.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            throw Failure($"the app did not close within {timeoutSeconds} s of being asked to");
        }

        _host.WaitForExit();
        return _host.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_host.HasExited)
            {
                _host.Kill(entireProcessTree: true);
                _host.WaitForExit(5000);
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Never started, or already gone.
        }

        lock (_log)
        {
            File.WriteAllText(Path.Combine(Artifacts, "app.log"), _log.ToString());
        }

        _host.Dispose();
        try
        {
            Directory.Delete(_work, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the temporary folder is cleaned by the system.
        }
    }

    public void Log(string line)
    {
        string stamped = $"[{_clock.Elapsed.TotalSeconds:0.00}] {line}";
        AddLog(">> " + stamped);
        _output.WriteLine(stamped);
    }

    private IReadOnlyDictionary<string, string> Env => new Dictionary<string, string> { ["DISPLAY"] = _display, ["XAUTHORITY"] = _xauthority };

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static int NextServerNumber() => Interlocked.Increment(ref _serverNumber);

    private static string Px(double value) => ((int)Math.Round(value)).ToString(CultureInfo.InvariantCulture);

    private void Open()
    {
        _host.Start();
        _host.BeginOutputReadLine();
        _host.BeginErrorReadLine();
        var waited = Stopwatch.StartNew();
        while (!File.Exists(InfoPath))
        {
            if (_host.HasExited || waited.Elapsed > START_TIMEOUT)
            {
                throw Failure("the virtual display did not start");
            }

            Thread.Sleep(20);
        }

        string[] info = File.ReadAllLines(InfoPath);
        _display = info[0];
        _xauthority = info[1];
        _appPid = int.Parse(info[2], CultureInfo.InvariantCulture);
        WaitFor("the first frame", _ => true, START_TIMEOUT.TotalSeconds);
        _windowId = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Tabletop Pal$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        WaitForFirstPicture();
        Log($"window {_windowId} on display {_display}, {Tree.Window.Width}x{Tree.Window.Height} ({Device})");
    }

    /// <summary>The first tree comes before its frame is presented: wait until the window shows a picture.</summary>
    private void WaitForFirstPicture()
    {
        string path = Path.Combine(_work, "first-frame.png");
        var waited = Stopwatch.StartNew();
        while (true)
        {
            Run("import", new[] { "-window", _windowId, path });
            if (new Screenshot(path).ColoursSampled(16) > 1)
            {
                return;
            }

            if (waited.Elapsed > START_TIMEOUT || _host.HasExited)
            {
                throw Failure("the window never showed a picture");
            }

            Thread.Sleep(50);
        }
    }

    private UiTree? TryReadTree()
    {
        try
        {
            // The app replaces the file whole, so what is read is always one complete tree.
            _tree = UiTree.Parse(File.ReadAllBytes(DumpPath));
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException or IOException or JsonException)
        {
            return _tree;
        }

        return _tree;
    }

    private string Xdotool(params string[] arguments) => Run("xdotool", arguments);

    private string Run(string program, IReadOnlyList<string> arguments)
    {
        (int code, string output) = ProcessRunner.Run(program, arguments, Env, TOOL_TIMEOUT);
        if (code != 0)
        {
            throw Failure($"{program} {string.Join(' ', arguments)} failed with exit code {code}: {output}");
        }

        return output;
    }

    private XunitException Failure(string what)
    {
        // What the window showed when it went wrong, next to the log; never a second failure.
        if (_windowId.Length > 0 && !_host.HasExited)
        {
            _ = ProcessRunner.Run("import", new[] { "-window", _windowId, Path.Combine(Artifacts, "failure.png") }, Env, TOOL_TIMEOUT);
        }

        string shown = _tree?.ShownPaths() ?? "  (no widget tree read)";
        string log;
        lock (_log)
        {
            string[] lines = _log.ToString().Split('\n');
            log = string.Join('\n', lines.TakeLast(40));
        }

        return new XunitException($"{Device}: {what}.\nShown widgets:\n{shown}\nLast lines of the app's log:\n{log}");
    }

    private void AddLog(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_log)
        {
            _log.AppendLine(line);
        }
    }
}
