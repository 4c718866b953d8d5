/*
 * Checks how LiveWidgetDump keeps a JSON file in step with a running scene. The constructor builds
 * a headless host with a camera, a canvas and one box, and Attach adds the dump to the engine as a
 * system. Frame sets the shared tick count before stepping the host, so the tests decide what time
 * the dump sees without any real waiting. Results are read from the dump's write counter, the file
 * and the log.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Platform.Devices;
using Platform.Hosting;
using Platform.Logging;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Executable;
using TabletopPal.Tooling.Scenario;

namespace TabletopPal.Tests;

public sealed class LiveWidgetDumpTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "live-dump-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Time as the dump sees it, in Stopwatch ticks. Only Frame changes it.
    /// </summary>
    private long _ticks;

    public LiveWidgetDumpTests()
    {
        Directory.CreateDirectory(_folder);
        _host = new HeadlessHost(log: _log);
        _host.Engine.Scene.CreateObject("Camera").AddComponent<Camera>();
        SceneObject canvas = _host.Engine.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject box = _host.Engine.Scene.CreateObject("Box", canvas.Node);
        box.Node.MakeLayoutRect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 80f));
    }

    private string DumpPath => Path.Combine(_folder, "live", "tree.json");

    private SceneObject Box => _host.Engine.Scene.Find("Canvas/Box")!;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheFileFollowsChangesAtMostTenTimesASecondAndNeverWhenNothingChanged()
    {
        LiveWidgetDump dump = Attach(DumpPath);

        Frame(0.0);
        Assert.Equal(1, dump.Writes);
        Assert.True(Shown("Canvas/Box"));

        // Time passing over an unchanged tree writes nothing.
        Frame(0.5);
        Frame(1.0);
        Assert.Equal(1, dump.Writes);

        // A change just after a check waits for the next tenth of a second.
        Box.SetActive(false);
        // The limit runs from the last check, at 1.0, although nothing was written then. At 1.02
        // just 0.02 s have passed, so the file keeps its old content until 1.1.
        Frame(1.02);
        Assert.Equal(1, dump.Writes);
        Assert.True(Shown("Canvas/Box"));
        Frame(1.1);
        Assert.Equal(2, dump.Writes);
        Assert.False(Shown("Canvas/Box"));
        // Only the finished file may remain in the folder, with no temporary file beside it.
        Assert.Equal(new[] { "tree.json" }, Directory.GetFiles(Path.GetDirectoryName(DumpPath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsLoggedOnceAndTheAppRunsOn()
    {
        string blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "");
        LiveWidgetDump dump = Attach(Path.Combine(blocker, "tree.json"));

        for (int i = 0; i < 5; i++)
        {
            // Frames lie 0.2 s apart, beyond the limit of a tenth, and the box toggles between
            // them. The dump therefore has cause to try again, and a single log line shows that
            // repeated failures stay quiet.
            Box.SetActive(i % 2 == 0);
            Frame(i * 0.2);
        }

        Assert.Equal(0, dump.Writes);
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("live widget tree could not be written"));
        Assert.Equal(5, _host.Engine.Time.FrameCount);
    }

    private LiveWidgetDump Attach(string path)
    {
        // The lambda reads the field at each call, so times set later by Frame reach a dump that
        // already exists.
        var dump = new LiveWidgetDump(path, () => _ticks);
        _host.Engine.AddSystem(dump);
        return dump;
    }

    private void Frame(double seconds)
    {
        _ticks = (long)(seconds * Stopwatch.Frequency);
        _host.StepFrame();
    }

    /// <summary>
    /// Single throws if the path is missing or listed twice, so a hidden box must stay in the file
    /// with shown set to false.
    /// </summary>
    private bool Shown(string path)
    {
        using JsonDocument json = JsonDocument.Parse(File.ReadAllBytes(DumpPath));
        return json.RootElement.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("path").GetString() == path)
            .GetProperty("shown").GetBoolean();
    }
}
