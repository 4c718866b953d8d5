/*
 * Exercises HeadlessRunner from the command line down: frame and time limits, scripts, saved
 * preferences, the widget dump and the exit codes. Run adds a preferences path inside the test's
 * folder and starts the given TinyApp, which keeps its engine so that tests can look at the frame
 * count afterwards, or see that it never started. Log messages are gathered in one MemoryLog per
 * test.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Devices;
using Platform.Hosting;
using Platform.Logging;
using Platform.Preferences;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Executable;

namespace TabletopPal.Tests;

public sealed class HeadlessRunnerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "headless-runner-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public HeadlessRunnerTests()
    {
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// The prefs folder is not created by the tests, so saving also has to create the folder.
    /// </summary>
    private string PreferencesFile => Path.Combine(_folder, "prefs", "preferences.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Half a second in steps of 0.1 makes 5 frames. When both limits are given, the one reached
    /// first wins: 3 frames end the run long before 10 seconds.
    /// </summary>
    [Theory]
    [InlineData("--headless", 120)]
    [InlineData("--headless --frames 7", 7)]
    [InlineData("--headless --frames 0", 0)]
    [InlineData("--headless --seconds 0.5 --fixed-step 0.1", 5)]
    [InlineData("--headless --seconds 10 --frames 3", 3)]
    public void TheRunStopsAtItsLimitAndSavesPreferencesOnShutdown(string line, long frames)
    {
        var app = new TinyApp();
        int code = Run(app, line);

        Assert.Equal(0, code);
        Assert.Equal(frames, app.Engine!.Time.FrameCount);
        // Reading the file with a new storage proves that the value TinyApp set reached the disk,
        // not just memory.
        Assert.Equal(7, new JsonFilePreferenceStorage(PreferencesFile, _log).Load()["started"].IntValue);
    }

    [Fact]
    public void AScriptDrivesTheRunAndAFailingStepExitsWithOne()
    {
        string passing = Script("ok.txt", "frames 2\nexpect Ui/Canvas/Start shown\n");
        var app = new TinyApp();
        Assert.Equal(0, Run(app, $"--headless --script {passing}"));
        // Two frames pass for the first line, and the run ends at 3 with the expectation step.
        Assert.Equal(3, app.Engine!.Time.FrameCount);

        string failing = Script("bad.txt", "# check\nexpect Ui/Canvas/Start hidden\nframes 100\n");
        Assert.Equal(1, Run(new TinyApp(), $"--headless --script {failing}"));
        Assert.True(_log.Contains(LogLevel.Error, "bad.txt:2: expected 'Ui/Canvas/Start' to be hidden"));
    }

    [Fact]
    public void AScriptWithBadLinesIsRefusedBeforeTheAppStarts()
    {
        string script = Script("typo.txt", "wiat 1\nframes 1\ntap\n");
        var app = new TinyApp();

        Assert.Equal(CommandLineOptions.USAGE_ERROR, Run(app, $"--headless --script {script}"));
        // TinyApp sets Engine only in Start, so null proves the script was checked first. Both bad
        // lines are reported in one go, which spares the user from finding them one by one.
        Assert.Null(app.Engine);
        Assert.True(_log.Contains(LogLevel.Error, "typo.txt:1: unknown command 'wiat'"));
        Assert.True(_log.Contains(LogLevel.Error, "typo.txt:3: missing a scene path"));
        Assert.False(File.Exists(PreferencesFile));
    }

    /// <summary>
    /// Opening a FIFO for reading normally blocks until someone writes to it, so a runner that
    /// simply opened the path would hang here instead of failing.
    /// </summary>
    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a folder")]
    public void AScriptThatIsNotAFileIsRefusedWithTwoAndNeverWaitedOn(string kind)
    {
        string script = Path.Combine(_folder, "script.txt");
        if (kind == "a FIFO")
        {
            // The mode 0x1B6 is octal 666, read and write for everyone, less the process's umask.
            // A result of 0 means the FIFO was made.
            Assert.Equal(0, mkfifo(script, 0x1B6));
        }
        else
        {
            Directory.CreateDirectory(script);
        }

        var app = new TinyApp();
        Assert.Equal(CommandLineOptions.USAGE_ERROR, CommandLineOptions.Run(new[] { "--headless", "--script", script }, options => HeadlessRunner.Run(app, options, _log), TextWriter.Null, TextWriter.Null));
        Assert.Null(app.Engine);
    }

    /// <summary>
    /// This binds to the C library, so the FIFO case needs a Unix-like system.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [Fact]
    public void AFrameLimitCuttingTheScriptShortIsWarnedAbout()
    {
        // The script waits far longer than 5 frames last. Being cut short still exits with 0, so
        // the warning is the only sign that later steps did not run.
        string script = Script("long.txt", "wait 100\nlog end\n");
        Assert.Equal(0, Run(new TinyApp(), $"--headless --frames 5 --script {script}"));
        Assert.True(_log.Contains(LogLevel.Warning, "before its last step"));
    }

    [Fact]
    public void TheUiDumpIsWrittenWhenTheRunEnds()
    {
        string dump = Path.Combine(_folder, "out", "tree.json");
        Assert.Equal(0, Run(new TinyApp(), $"--headless --frames 2 --device tablet --ui-dump {dump}"));

        using JsonDocument json = JsonDocument.Parse(File.ReadAllBytes(dump));
        // The width comes from the tablet profile, which shows that --device reached the engine's
        // window.
        Assert.Equal(1440, json.RootElement.GetProperty("window").GetProperty("width").GetInt32());
        Assert.Contains(json.RootElement.GetProperty("objects").EnumerateArray(), o => o.GetProperty("path").GetString() == "Ui/Canvas/Start");
    }

    [Fact]
    public void AUiDumpThatCannotBeWrittenIsAnErrorAndTheRunStillShutsDown()
    {
        // An ordinary file stands where a folder is needed, so the write fails whatever rights the
        // user has.
        string blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "");
        Assert.Equal(1, Run(new TinyApp(), $"--headless --frames 1 --ui-dump {Path.Combine(blocker, "tree.json")}"));
        Assert.True(_log.Contains(LogLevel.Error, "The widget tree could not be written"));
        // Preferences are saved at shutdown, so this file shows that the failed dump did not skip
        // it.
        Assert.True(File.Exists(PreferencesFile));
    }

    private int Run(TinyApp app, string line)
    {
        // The line is split at spaces, so paths placed in it, the temporary folder included, must
        // not contain any.
        string[] args = (line + $" --preferences {PreferencesFile}").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return CommandLineOptions.Run(args, options => HeadlessRunner.Run(app, options, _log), TextWriter.Null, TextWriter.Null);
    }

    private string Script(string name, string text)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A camera, a canvas and one widget; stores a preference so shutdown has something to save.</summary>
    private sealed class TinyApp : IApplication
    {
        public Engine? Engine { get; private set; }

        public void Start(Engine engine)
        {
            Engine = engine;
            engine.Scene.CreateObject("Camera").AddComponent<Camera>();
            SceneObject ui = engine.Scene.CreateObject("Ui");
            SceneObject canvas = engine.Scene.CreateObject("Canvas", ui.Node);
            canvas.AddComponent<Canvas>();
            SceneObject start = engine.Scene.CreateObject("Start", canvas.Node);
            start.Node.MakeLayoutRect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 80f));
            engine.Preferences.SetInt("started", 7);
        }
    }
}
