/*
 * Drives the app through its screens at several window shapes and checks a JSON dump of the
 * widgets in each state. Walk owns the headless host: it taps, types and steps time, and its Check
 * method passes the output of WidgetTree.ToJson to DumpRules. DumpRules works from the JSON alone,
 * so a second test can feed it a hand-made dump and prove that the rules do report faults. Sizes
 * in the dump are window pixels, which UnitsPerPixel converts to design units before they are held
 * against most of the limits.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Content;
using TabletopPal.Core;
using TabletopPal.Games.Mossvale;
using TabletopPal.Games.Stakko;
using TabletopPal.Games.Swoopa;
using TabletopPal.Menu;
using TabletopPal.Tooling.Scenario;

namespace App.Tests.Content;

/// <summary>
/// Walks every screen of the app through its states at the window shapes players use and reads
/// the widget dump the app writes (`--ui-dump`) at each: every shown button is a full touch
/// target, every gem a crystal cell shows sits inside the cell's rounded frame and can be
/// told from its neighbours, and every shown text is drawn large enough to read across a table.
/// </summary>
public sealed class WidgetDumpRulesTests
{
    /// <summary>
    /// Smallest width and height of a button in design units. On a 540 x 960 window, at two units
    /// per pixel, that is 60 pixels.
    /// </summary>
    private const float MIN_TARGET = 120f;

    /// <summary>14 window pixels on a 540 x 960 phone.</summary>
    private const float MIN_TEXT = 28f;

    /// <summary>On the smallest window a text may not go below this many pixels, whatever its units.</summary>
    private const float MIN_TEXT_PIXELS = 9f;
    private const float REFERENCE_WIDTH = 1080f;
    private const float REFERENCE_HEIGHT = 1920f;

    /// <summary>Clear of the frame's outline and of its rounded corners (radius about 20 units).</summary>
    private const float FRAME_RIM = 9f;

    /// <summary>Neighbouring gems may touch, but each keeps most of its width to itself.</summary>
    private const float MIN_GEM_STEP = 0.6f;

    /// <summary>
    /// A device profile with a window size. The same profile may appear with several sizes, because
    /// Walk overrides the profile's own screen size.
    /// </summary>
    public static TheoryData<string, int, int> Shapes => new()
    {
        { "phone", 540, 960 },
        { "notch", 450, 975 },
        { "tablet", 720, 960 },
        { "phone", 360, 480 },
        { "phone", 2160, 3840 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryStateOfEveryScreenKeepsTargetsAndGemsInPlace(string device, int width, int height)
    {
        var walk = new Walk(device, width, height);
        walk.Visit();
        // Messages begin with their state, so Distinct merges repeats within one state and keeps
        // the same fault seen in another. The cap of 40 keeps the failure readable.
        Assert.True(walk.Faults.Count == 0, $"{device} {width}x{height}:\n" + string.Join("\n", walk.Faults.Distinct().Take(40)));
        // Proves that the walk got as far as the states with many gems; the text must match the
        // name that Visit gives them.
        Assert.Contains(walk.States, s => s.Contains("gems 5", StringComparison.Ordinal));
    }

    /// <summary>A hand-made dump: the rules must catch a small button, a gem over the rim and gems piled up.</summary>
    [Theory]
    [InlineData(100f, 140f, 20f, 10f, 80f, "smaller than")]
    [InlineData(140f, 140f, 4f, 10f, 80f, "outside its cell")]
    [InlineData(140f, 140f, 20f, 10f, 30f, "too close")]
    [InlineData(140f, 140f, 20f, 10f, 80f, "text", 12f)]
    public void TheRulesCatchWhatTheyAreFor(float buttonWidth, float cellWidth, float firstGemX, float gemSize, float secondGemX, string fault, float textHeight = 16f)
    {
        // A 540 x 960 window: half a pixel per design unit.
        string json = JsonSerializer.Serialize(new
        {
            window = new { width = 540, height = 960 },
            objects = new object[]
            {
                Entry("UserInterface/HeightMatchContainer", new[] { "Canvas" }, 0, 0, 540, 960),
                Entry("UserInterface/HeightMatchContainer/Screen/Go", new[] { "Image", "Button" }, 10, 10, buttonWidth / 2f, 70),
                Entry("UserInterface/HeightMatchContainer/Screen/CrystalCell1", new[] { "Button", "MossvaleCrystalScoreForwarder" }, 100, 100, cellWidth / 2f, 70),
                Entry("UserInterface/HeightMatchContainer/Screen/CrystalCell1/Body/Picture", new[] { "Image" }, 100, 100, cellWidth / 2f, 70),
                Entry("UserInterface/HeightMatchContainer/Screen/CrystalCell1/Body/Crystal1", new[] { "Image" }, 100 + (firstGemX / 2f), 120, gemSize, gemSize),
                Entry("UserInterface/HeightMatchContainer/Screen/CrystalCell1/Body/Crystal2", new[] { "Image" }, 100 + (secondGemX / 2f), 120, gemSize, gemSize),
                new { path = "UserInterface/HeightMatchContainer/Screen/Title", kind = new[] { "Label" }, rect = new { x = 10, y = 300, width = 200, height = 40 }, text = "Score sheet", textHeight, shown = true, interactable = (bool?)null },
                new { path = "UserInterface/HeightMatchContainer/Screen/Blank", kind = new[] { "Label" }, rect = new { x = 10, y = 400, width = 200, height = 40 }, text = " ", textHeight = 2f, shown = true, interactable = (bool?)null },
            },
        });

        // At two units per pixel the rows work out so: a 100 unit button is below 120; a gem at
        // 102 px lies left of the rim at 104.5; gems 5 px apart need 0.6 x 10 = 6; a text of 12 px
        // is 24 units, below 28.
        List<string> faults = DumpRules.Check(json, "case");

        // One fault exactly: a row breaks a single rule and must pass the others. The blank label
        // with its tiny text height must not be reported either.
        Assert.Single(faults);
        Assert.Contains(fault, faults[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The member names become the JSON keys, so they have to match those WidgetTree writes. There
    /// is no textHeight here, which keeps these entries out of the text rule.
    /// </summary>
    private static object Entry(string path, string[] kind, float x, float y, float width, float height) =>
        new { path, kind, rect = new { x, y, width, height }, text = (string?)null, shown = true, interactable = true };

    /// <summary>The app started at one window shape, moved through its screens and states.</summary>
    private sealed class Walk
    {
        private readonly HeadlessHost _host;
        private readonly MasterController _master;

        public Walk(string device, int width, int height)
        {
            // The fixed step and the seed make runs repeatable.
            _host = new HeadlessHost(new HostOptions { FixedStep = 0.01, Device = DeviceProfile.Find(device), Language = "de", Seed = 2 });
            // Set after the profile is applied and before the app starts, so this size replaces
            // the profile's own.
            _host.HeadlessDevice.ScreenWidth = width;
            _host.HeadlessDevice.ScreenHeight = height;
            _host.Start(new StartupApp());
            _host.StepFrame();
            // The startup scene needs a frame before this lookup, which relies on the Bootstrapper
            // already holding its controller.
            _master = Scene.FindSingle<Bootstrapper>()!.MasterController!;
            _host.StepFrames(2);
        }

        public List<string> Faults { get; } = new();

        public List<string> States { get; } = new();

        /// <summary>
        /// Looked up in the engine at each use, so the walk holds no reference to a scene.
        /// </summary>
        private Scene Scene => _host.Engine.Scene;

        /// <summary>
        /// The steps form one chain: a tap relies on the screen and timer state left by the one
        /// before, so moving or dropping a step can break those after it.
        /// </summary>
        public void Visit()
        {
            Check("menu, welcome card");
            // The welcome card comes first and has to be tapped before the carousel can be
            // checked.
            Tap(Scene.FindSingle<WellcomeForwarder>()!.SceneObject);
            Check("menu, carousel");

            // The game is entered through the controller and not by a tap in the menu, so reaching
            // it does not depend on the carousel's position.
            _master.EnterTimerInput(GameKind.Swoopa);
            Settle();
            SwoopaDisplay swoopa = Scene.FindSingle<SwoopaDisplay>()!;
            Check("Swoopa, configuring");
            Tap(swoopa, "Buttons/StartButton");
            Check("Swoopa, running");
            Tap(swoopa, "Buttons/PauseButton");
            Check("Swoopa, paused");
            Tap(swoopa, "Buttons/StopButton");
            Back();

            _master.EnterTimerInput(GameKind.Stakko);
            Settle();
            StakkoDisplay stakko = Scene.FindSingle<StakkoDisplay>()!;
            Check("Stakko, configuring");
            Tap(stakko, "Controls/StartButton");
            Check("Stakko, running");
            Tap(stakko, "Controls/PauseButton");
            Check("Stakko, paused");
            Tap(stakko, "Controls/StopButton");
            // The timer was stopped just before, so bomb mode is chosen with no timer running.
            Tap(stakko, "Table/BombModeButton");
            Check("Stakko, bomb mode");
            Tap(stakko, "Controls/StartButton");
            Check("Stakko, bomb running");
            Tap(stakko, "Controls/StopButton");
            Back();

            _master.EnterTimerInput(GameKind.Mossvale);
            Settle();
            MossvaleDisplay mossvale = Scene.FindSingle<MossvaleDisplay>()!;
            const string SHEET = "ScorePanel/Sheet/CloseHeader/Parchment/";
            Check("Mossvale, configuring");
            Tap(mossvale, "TimerButtons/StartButton");
            Check("Mossvale, running");
            Tap(mossvale, "TimerButtons/PauseButton");
            Check("Mossvale, paused");
            Tap(mossvale, "TimerButtons/StopButton");
            Tap(mossvale, "ScorePanel/Summary");
            Check("Mossvale, sheet open");
            Tap(mossvale, SHEET + "ScoreCell2x3");
            _host.TypeText("42");
            _host.StepFrames(3);
            Check("Mossvale, number pad");
            // Return ends the number entry, and the wait lets the sheet come back before its cells
            // are tapped.
            _host.PressKey(Key.Return);
            Settle();

            string[] gems = { "GemYellow", "GemGreen", "GemRed", "GemBlue", "GemWhite" };
            // A pass adds one crystal for each player it reaches. After the third pass player 1
            // has been given three, player 2 two and player 3 one; after the seventh, player 5 has
            // been given three.
            for (int count = 1; count <= 7; count++)
            {
                // Player p gets crystals up to count - p + 1, so one pass shows several counts side by side.
                for (int player = 1; player <= 5; player++)
                {
                    // Skips players whose turn has not come: in pass 2, player 3 gives 2 - 3 + 1 =
                    // 0.
                    if (count - player + 1 < 1)
                    {
                        continue;
                    }

                    Tap(mossvale, SHEET + "CrystalCell" + player);
                    // The index moves on by one with each pass, so a player's successive gems
                    // differ in colour. Player 1 gets index 2, then 3, 4 and 0.
                    Tap(mossvale, SHEET + "CrystalEditing/" + gems[(count + player) % gems.Length]);
                }

                Check("Mossvale, gems " + count);
            }

            Tap(mossvale, "ScorePanel/Sheet/CloseHeader/CloseButton");
            Check("Mossvale, summary with scores");
            Tap(mossvale, "Header/CloseButton");
            Check("Mossvale, confirmation prompt");
        }

        /// <summary>
        /// Two frames pass first so that the dump shows the result of the last input. Faults are
        /// collected without stopping the walk, so a single run reports the problems of all its
        /// states.
        /// </summary>
        private void Check(string state)
        {
            _host.StepFrames(2);
            States.Add(state);
            Faults.AddRange(DumpRules.Check(System.Text.Encoding.UTF8.GetString(WidgetTree.ToJson(Scene)), state));
        }

        private void Settle() => _host.StepSeconds(0.6);

        private void Back()
        {
            _host.PressBack();
            Settle();
        }

        /// <summary>
        /// A path that finds nothing throws with the path and the screen's name, which points at a
        /// renamed widget more clearly than a null reference would.
        /// </summary>
        private void Tap(Component screen, string path) =>
            Tap(screen.Node.Find(path)?.SceneObject ?? throw new InvalidOperationException($"No widget at '{path}' under {screen.SceneObject.Name}."));

        /// <summary>
        /// Taps the centre of the layout rectangle, taken from local to world to screen
        /// coordinates, and then lets 0.35 seconds pass for the app to respond.
        /// </summary>
        private void Tap(SceneObject widget)
        {
            RectF rect = widget.Node.MakeLayoutRect().Rect;
            Vector2 world = widget.Node.TransformPoint(rect.Center);
            Vector3 screen = Scene.FindSingle<Camera>()!.WorldToScreenPoint(new Vector3(world, 0f));
            _host.Tap(new Vector2(screen.X, screen.Y));
            _host.StepSeconds(0.35);
        }
    }

    /// <summary>The two rules, read off one dump.</summary>
    private static class DumpRules
    {
        /// <summary>
        /// Text is judged while the entries are read. Buttons and crystal cells wait until the list
        /// is complete, because a cell's rule looks up its picture and gems among the other
        /// entries.
        /// </summary>
        public static List<string> Check(string json, string state)
        {
            var faults = new List<string>();
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement window = document.RootElement.GetProperty("window");
            float windowWidth = window.GetProperty("width").GetSingle();
            float windowHeight = window.GetProperty("height").GetSingle();
            var shown = new List<(string Path, string[] Kind, RectF Rect)>();
            foreach (JsonElement entry in document.RootElement.GetProperty("objects").EnumerateArray())
            {
                // Hidden entries are not judged. The rectangle may be null in the dump, so its
                // kind is tested before its numbers are read below.
                if (!entry.GetProperty("shown").GetBoolean() || entry.GetProperty("rect").ValueKind != JsonValueKind.Object)
                {
                    continue;
                }

                // The height is missing for objects without a measurable label, and blank text
                // draws nothing to read, so both pass by.
                if (entry.TryGetProperty("textHeight", out JsonElement textHeight) && entry.GetProperty("text").GetString() is { } text && text.Trim().Length > 0)
                {
                    string textPath = entry.GetProperty("path").GetString()!;
                    float pixels = textHeight.GetSingle();
                    float textUnits = pixels * UnitsPerPixel(textPath, shown, windowWidth, windowHeight);
                    // Both limits must hold. At 360 x 480 a height-matched canvas has four units
                    // per pixel, so 28 units would be just 7 pixels and the pixel limit decides.
                    // The subtracted amounts allow for rounding.
                    if (textUnits < MIN_TEXT - 0.5f || pixels < MIN_TEXT_PIXELS - 0.05f)
                    {
                        faults.Add($"{state}: the text '{text}' of {textPath} is {pixels:0.#} px ({textUnits:0} design units), below {MIN_TEXT} units or {MIN_TEXT_PIXELS} px");
                    }
                }

                JsonElement r = entry.GetProperty("rect");
                string[] kind = entry.GetProperty("kind").EnumerateArray().Select(static k => k.GetString()!).ToArray();
                shown.Add((entry.GetProperty("path").GetString()!, kind, new RectF(r.GetProperty("x").GetSingle(), r.GetProperty("y").GetSingle(), r.GetProperty("width").GetSingle(), r.GetProperty("height").GetSingle())));
            }

            foreach ((string path, string[] kind, RectF rect) in shown)
            {
                if (!kind.Contains("Button"))
                {
                    continue;
                }

                float units = UnitsPerPixel(path, shown, windowWidth, windowHeight);
                float w = rect.Width * units;
                float h = rect.Height * units;
                // The dump's sizes are rounded to two decimals, so half a unit of slack keeps a
                // button of exactly the minimum size from failing.
                if (w < MIN_TARGET - 0.5f || h < MIN_TARGET - 0.5f)
                {
                    faults.Add($"{state}: {path} is {w:0} x {h:0} design units, smaller than {MIN_TARGET} x {MIN_TARGET}");
                }
            }

            foreach ((string path, string[] kind, RectF cellRect) in shown)
            {
                if (!kind.Contains("MossvaleCrystalScoreForwarder"))
                {
                    continue;
                }

                float units = UnitsPerPixel(path, shown, windowWidth, windowHeight);
                // If the picture is not shown, the default rectangle is empty and lies at the
                // origin, so gems drawn in the window are then reported as outside.
                RectF frame = shown.FirstOrDefault(o => o.Path == path + "/Body/Picture").Rect;
                // Converted from units to pixels, since the rectangles stay in pixels here: 9
                // units at two per pixel are 4.5.
                float rim = FRAME_RIM / units;
                var inner = new RectF(frame.X + rim, frame.Y + rim, frame.Width - (2f * rim), frame.Height - (2f * rim));
                // The name prefix gathers the cell's gem images. Sorting from left to right
                // matters because the dump follows the hierarchy, while the loop below compares
                // neighbours on screen.
                var gems = shown.Where(o => o.Path.StartsWith(path + "/Body/Crystal", StringComparison.Ordinal)).Select(static o => o.Rect).OrderBy(static g => g.X).ToList();
                foreach (RectF gem in gems)
                {
                    if (gem.X < inner.X - 0.5f || gem.Y < inner.Y - 0.5f || gem.XMax > inner.XMax + 0.5f || gem.YMax > inner.YMax + 0.5f)
                    {
                        faults.Add($"{state}: a gem of {path} at x {gem.X:0.#} reaches outside its cell's frame ({frame.X:0.#} to {frame.XMax:0.#} px)");
                    }
                }

                for (int i = 1; i < gems.Count; i++)
                {
                    // Centres are compared, against the narrower of the two gems. With gems 10 and
                    // 8 pixels wide, the centres must be at least 4.8 pixels apart.
                    if (gems[i].Center.X - gems[i - 1].Center.X < MIN_GEM_STEP * Math.Min(gems[i].Width, gems[i - 1].Width))
                    {
                        faults.Add($"{state}: gems {i} and {i + 1} of {path} are too close to count ({gems[i].Center.X - gems[i - 1].Center.X:0.#} px apart)");
                    }
                }
            }

            return faults;
        }

        /// <summary>Design units per window pixel of the canvas the widget is drawn on.</summary>
        private static float UnitsPerPixel(string path, List<(string Path, string[] Kind, RectF Rect)> shown, float windowWidth, float windowHeight)
        {
            // The canvas is the second path segment under "UserInterface" and the first one
            // elsewhere: "UserInterface/HeightMatchContainer/Screen/Go" gives
            // "UserInterface/HeightMatchContainer".
            string root = path.StartsWith("UserInterface/", StringComparison.Ordinal) ? string.Join('/', path.Split('/').Take(2)) : path.Split('/')[0];
            if (root.EndsWith("WidthMatchContainer", StringComparison.Ordinal))
            {
                // This canvas spans the reference width whatever the window's height: a window 360
                // pixels wide gives three units per pixel.
                return REFERENCE_WIDTH / windowWidth;
            }

            if (root.EndsWith("HeightMatchContainer", StringComparison.Ordinal))
            {
                return REFERENCE_HEIGHT / windowHeight;
            }

            // Overlays of their own (the keyboard) fit the reference canvas into the window.
            return 1f / Math.Min(windowWidth / REFERENCE_WIDTH, windowHeight / REFERENCE_HEIGHT);
        }
    }

    /// <summary>
    /// Installs UI input and builds the startup scene, in which Walk's constructor then finds the
    /// Bootstrapper.
    /// </summary>
    private sealed class StartupApp : IApplication
    {
        public void Start(Engine engine)
        {
            UiInputSystem.EnsureInstalled(engine);
            StartupScene.Build(engine.Scene);
        }
    }
}
