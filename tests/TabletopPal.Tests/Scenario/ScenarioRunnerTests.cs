/*
 * Plays short text scripts against a small headless scene and checks what came of them: the
 * touches, keys and text that reached the app, the frame a step ran on, the log and the files
 * written. A test builds a ScenarioScene and hands its script to Play, which attaches a runner and
 * steps frames until the script quits or the frame cap is reached. The test then reads the
 * runner's result and what the scene's button and recorder saw. Script coordinates count down from
 * the top of the 1080 x 1920 window, but recorded touches count up from the bottom, so expected
 * positions are converted.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Input;
using Platform.Logging;
using SkiaSharp;
using TabletopPal.Tooling.Scenario;

namespace TabletopPal.Tests.Scenario;

public sealed class ScenarioRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so each case gets a folder name
    /// of its own. Only the name is made here; the folder appears once a test or a script step
    /// writes into it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "scenario-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that write no files leave no folder behind, and Directory.Delete throws on a
        // missing path.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void ATapLandsOnTheWidgetAndTheNextStepSeesItsAnswer()
    {
        var scene = new ScenarioScene();
        // The Start box covers y 510 to 610 from the window's top, so a tap at 560 hits it and one
        // at 700 misses. The last expect-text repeats "Taps 2" to show that the miss added
        // nothing.
        ScenarioRunner runner = scene.Play($"""
            tap {ScenarioScene.START}
            expect-text {ScenarioScene.START} Taps 1
            tap-at 540 560
            expect-text {ScenarioScene.START} Taps 2
            tap-at 540 700
            expect-text {ScenarioScene.START} Taps 2
            """);

        Assert.False(runner.Failed, runner.FailureMessage);
        Assert.True(runner.IsFinished);
        Assert.True(scene.Engine.QuitRequested);
        Assert.Equal(2, scene.Button.Taps);

        // Screen points are bottom-left based: the widget's centre is 560 px from the top of 1920.
        (long _, Touch first) = scene.Recorder.Touches.First(t => t.Touch.Phase == TouchPhase.Began);
        Assert.Equal(new Vector2(540f, 1360f), first.Position);
    }

    [Fact]
    public void TheScriptEndingRequestsQuitAndFramesAfterItDoNotRun()
    {
        var scene = new ScenarioScene();
        scene.Play("log only step", maxFrames: 50);
        // The log step and the quit at the script's end both happen in frame 1, so the counter
        // stays at 1 although 50 frames were allowed.
        Assert.Equal(1, scene.Engine.Time.FrameCount);
        Assert.True(scene.Host.MemoryLog.Contains(LogLevel.Information, "test.txt:1: only step"));
    }

    [Theory]
    [InlineData("wait 0.5", 6)] // attached before frame 1 (game time 0.1): due at 0.6, frame 6
    [InlineData("wait 0", 1)]
    [InlineData("frames 3", 4)]
    [InlineData("frames 0", 1)]
    [InlineData("wait 0.2\nframes 2\nwait 0.1", 6)]
    public void WaitsAndFrameCountsHoldTheNextStepExactly(string script, long quitFrame)
    {
        // With 0.1 s a frame, the last case runs so: wait 0.2 starts in frame 1 (time 0.1) and is
        // due at 0.3, frame 3; frames 2 holds until frame 5 (time 0.5); wait 0.1 is due at 0.6,
        // frame 6, where the script quits. A zero wait or count passes within frame 1.
        var scene = new ScenarioScene(step: 0.1);
        scene.Play(script);
        Assert.Equal(quitFrame, scene.Engine.Time.FrameCount);
    }

    [Fact]
    public void QuitStopsTheRestOfTheScript()
    {
        var scene = new ScenarioScene();
        // An explicit quit ends the run as a success, and the log line after it must not run.
        ScenarioRunner runner = scene.Play("quit\nlog never");
        Assert.False(runner.Failed);
        Assert.False(scene.Host.MemoryLog.Contains(LogLevel.Information, "never"));
    }

    [Theory]
    [InlineData("tap Ui/Canvas/Nothing", "test.txt:2: no object at 'Ui/Canvas/Nothing'")]
    [InlineData("tap Ui/Canvas/Secret", "test.txt:2: 'Ui/Canvas/Secret' is hidden")]
    [InlineData("tap Ui", "test.txt:2: 'Ui' has no layout rectangle")]
    [InlineData("drag Ui/Canvas/Secret 1 1 0.1", "'Ui/Canvas/Secret' is hidden")]
    [InlineData("tap-at 2000 10", "tap-at (2000, 10) is outside the 1080x1920 window")]
    [InlineData("expect Ui/Canvas/Secret shown", "expected 'Ui/Canvas/Secret' to be shown, but it is hidden")]
    [InlineData("expect Ui/Canvas/Start hidden", "expected 'Ui/Canvas/Start' to be hidden, but it is shown")]
    [InlineData("expect Ui/Canvas/Gone hidden", "there is no such object")]
    [InlineData("expect-text Ui/Canvas/Start Taps 5", "expected 'Ui/Canvas/Start' to read \"Taps 5\", but it reads \"Taps 0\"")]
    [InlineData("expect-text Ui/Canvas/Frame Hi", "'Ui/Canvas/Frame' shows no text")]
    public void AFailedStepLogsItsLineFailsTheRunAndStopsTheScript(string step, string message)
    {
        var scene = new ScenarioScene();
        ScenarioRunner runner = scene.Play($"log before\n{step}\nlog after");

        Assert.True(runner.Failed);
        Assert.Equal(1, runner.ExitCode);
        Assert.Contains(message, runner.FailureMessage, StringComparison.Ordinal);
        Assert.True(scene.Host.MemoryLog.Contains(LogLevel.Error, message));
        Assert.False(scene.Host.MemoryLog.Contains(LogLevel.Information, "after"));
        // A failed run asks for quit as a finished one does, so the host stops instead of stepping
        // on to the frame cap.
        Assert.True(scene.Engine.QuitRequested);
        // A refused tap or drag must fail before it sends a touch to the button.
        Assert.Equal(0, scene.Button.Taps);
    }

    [Fact]
    public void ADragPressesAtTheCentreMovesEveryFrameAndReleasesAtTheOffset()
    {
        var scene = new ScenarioScene(step: 0.1);
        // At 0.1 s a frame a drag of 0.4 s spans about four frames, which leaves room for the
        // three or more Moved touches expected below.
        ScenarioRunner runner = scene.Play($"drag {ScenarioScene.START} 200 -300 0.4\nexpect-text {ScenarioScene.START} Taps 0");

        Assert.False(runner.Failed, runner.FailureMessage);
        var phases = scene.Recorder.Touches.Select(t => t.Touch.Phase).ToList();
        Assert.Equal(TouchPhase.Began, phases[0]);
        Assert.Equal(TouchPhase.Ended, phases[^1]);
        Assert.True(phases.Count(p => p == TouchPhase.Moved) >= 3, string.Join(", ", phases));
        Assert.Equal(new Vector2(540f, 1360f), scene.Recorder.Touches[0].Touch.Position);

        // 200 px right and 300 px up the window (negative window dy) is +300 in screen y;
        // released outside the widget, so it is no tap.
        Assert.Equal(new Vector2(740f, 1660f), scene.Recorder.Touches[^1].Touch.Position);

        // Positions only move forward along the drag.
        float[] ys = scene.Recorder.Touches.Select(t => t.Touch.Position.Y).ToArray();
        // Sorting leaves the array unchanged only if it was already in rising order. Equal
        // neighbours pass, so the release may repeat the last moved position.
        Assert.Equal(ys.Order(), ys);
    }

    [Fact]
    public void KeysBackAndTextReachTheAppInScriptOrderOnSeparateFrames()
    {
        var scene = new ScenarioScene();
        // The script's "a" and "7" come back as "key A" and "key D7" because the recorder writes
        // the Key member's name. The recorder looks at only a few keys, so a new key used here
        // must be added there too.
        ScenarioRunner runner = scene.Play("back\nkey Return\nkey a\nkey 7\nkey F5\ntype Zoë 2");

        Assert.False(runner.Failed, runner.FailureMessage);
        Assert.Equal(new[] { "back", "key Return", "key A", "key D7", "key F5", "typed Zoë 2" }, scene.Recorder.Events.Select(e => e.What));
        // As many distinct frames as events means that no two inputs arrived in the same frame.
        Assert.Equal(scene.Recorder.Events.Count, scene.Recorder.Events.Select(e => e.Frame).Distinct().Count());
    }

    [Fact]
    public void AScreenshotShowsTheLastDrawnFrameAtTheWidgetsPlace()
    {
        var scene = new ScenarioScene();
        string file = Path.Combine(_folder, "shots", "start.png");
        // The one-frame hold moves the screenshot to frame 2, so a drawn frame exists to capture.
        // The "shots" folder is not created by the test, so the step has to create it.
        ScenarioRunner runner = scene.Play($"frames 1\nscreenshot {file}");

        Assert.False(runner.Failed, runner.FailureMessage);
        using SKBitmap bitmap = SKBitmap.Decode(file);
        Assert.Equal((1080, 1920), (bitmap.Width, bitmap.Height));
        SKColor inside = bitmap.GetPixel(540, 560);
        // Bitmap rows count from the top, as window coordinates do. The box's top edge is at 510,
        // so row 505 must still show the camera's blue background, which pins the edge to within a
        // few pixels.
        SKColor justAbove = bitmap.GetPixel(540, 505);
        SKColor background = bitmap.GetPixel(20, 20);
        Assert.Equal((255, 0, 0), (inside.Red, inside.Green, inside.Blue));
        Assert.Equal((0, 0, 255), (justAbove.Red, justAbove.Green, justAbove.Blue));
        Assert.Equal((0, 0, 255), (background.Red, background.Green, background.Blue));
    }

    [Fact]
    public void AScreenshotWhereNoPixelsAreKeptFailsClearly()
    {
        var scene = new ScenarioScene();
        // Attached by hand because Play would supply a HeadlessCapture, which can return pixels.
        var runner = ScenarioRunner.Attach(scene.Engine, ScenarioScript.Parse("screenshot x.png"), new NoPixels());
        scene.Host.StepFrames(5);
        Assert.True(runner.Failed);
        Assert.Contains("keeps no pixels", runner.FailureMessage, StringComparison.Ordinal);
        Assert.False(File.Exists("x.png"));
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenFailsTheStep()
    {
        var scene = new ScenarioScene();
        Directory.CreateDirectory(_folder);
        string blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "");
        // The target's parent is an ordinary file, so the path cannot be created. The write error
        // must become a failed step with its line number, not an exception thrown out of the frame
        // loop.
        ScenarioRunner runner = scene.Play($"screenshot {Path.Combine(blocker, "shot.png")}\nlog after");
        Assert.True(runner.Failed);
        Assert.StartsWith("test.txt:1: ", runner.FailureMessage, StringComparison.Ordinal);
        Assert.False(scene.Host.MemoryLog.Contains(LogLevel.Information, "after"));
    }

    [Fact]
    public void TheDumpListsWidgetsWithWindowRectanglesTextAndVisibility()
    {
        var scene = new ScenarioScene();
        // The button only reports this flag and counts taps regardless, so the dump must show
        // "Taps 1" and interactable false together.
        scene.Button.Interactable = false;
        string file = Path.Combine(_folder, "tree.json");
        ScenarioRunner runner = scene.Play($"tap {ScenarioScene.START}\ndump {file}");
        Assert.False(runner.Failed, runner.FailureMessage);

        using JsonDocument json = JsonDocument.Parse(File.ReadAllBytes(file));
        JsonElement root = json.RootElement;
        Assert.Equal(1080, root.GetProperty("window").GetProperty("width").GetInt32());
        // ToDictionary throws on a repeated key, so this also checks that no path is listed twice.
        Dictionary<string, JsonElement> objects = root.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);

        // Objects without a rectangle or a graphic (camera, recorder, the Ui root) are left out.
        Assert.Equal(new[] { "Ui/Canvas", "Ui/Canvas/Start", "Ui/Canvas/Secret", "Ui/Canvas/Frame" }, objects.Keys);

        JsonElement start = objects[ScenarioScene.START];
        Assert.Equal(new[] { "SolidBox", "TestButton" }, start.GetProperty("kind").EnumerateArray().Select(k => k.GetString()));
        // The box's centre is 540 from the left and 560 from the top; taking off half its size,
        // 150 and 50, gives 390 and 510.
        Assert.Equal((390.0, 510.0, 300.0, 100.0), Rect(start));
        Assert.Equal("Taps 1", start.GetProperty("text").GetString());
        Assert.True(start.GetProperty("shown").GetBoolean());
        Assert.False(start.GetProperty("interactable").GetBoolean());

        JsonElement secret = objects["Ui/Canvas/Secret"];
        Assert.False(secret.GetProperty("shown").GetBoolean());
        // Secret carries only a SolidBox, which describes neither text nor interactability, so
        // both are null and not an empty string or false.
        Assert.Equal(JsonValueKind.Null, secret.GetProperty("text").ValueKind);
        Assert.Equal(JsonValueKind.Null, secret.GetProperty("interactable").ValueKind);

        // Stretched with insets left 10, top 20, right 30, bottom 40.
        Assert.Equal((10.0, 20.0, 1040.0, 1860.0), Rect(objects["Ui/Canvas/Frame"]));
        Assert.Equal((0.0, 0.0, 1080.0, 1920.0), Rect(objects["Ui/Canvas"]));
    }

    /// <summary>
    /// Reads the rectangle as one tuple so that a single assert compares all four values.
    /// GetProperty throws if a field is missing, which fails the test as well.
    /// </summary>
    private static (double X, double Y, double W, double H) Rect(JsonElement o)
    {
        JsonElement r = o.GetProperty("rect");
        return (r.GetProperty("x").GetDouble(), r.GetProperty("y").GetDouble(), r.GetProperty("width").GetDouble(), r.GetProperty("height").GetDouble());
    }

    private sealed class NoPixels : IScreenCapture
    {
        /// <summary>
        /// Null is how a capture says it has no pixels; the runner has to turn it into a failed
        /// step.
        /// </summary>
        public byte[]? CapturePng() => null;
    }
}
