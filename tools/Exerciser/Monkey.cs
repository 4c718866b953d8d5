/*
 * Drives the app through numbered events until one breaks a rule or the requested count is
 * reached. Run calls Start once and then Step in a loop; a scripted caller can instead call Start
 * and pass its own actions to the other Step. Either way StepEvent sends the event, lets the
 * invariants judge the result and books the frames spent. The event methods log themselves through
 * Note, hand input to the host and advance time with Frames. They share one random stream, so an
 * added, dropped or reordered draw changes what an existing seed replays.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Menu;

namespace TabletopPal.Exerciser;

/// <summary>
/// A UI monkey: from a seed, a long random stream of taps (on widgets and anywhere), double taps,
/// drags, back presses, keys, typed digits, window resizes, focus changes and idle spells on a
/// jittered frame time, sent to the whole app in the headless host, with the app's rules checked
/// after every event. The same seed gives the same run.
/// </summary>
public sealed class Monkey
{
    /// <summary>
    /// PressKey picks by index, so reordering or extending this list changes the keys a known seed
    /// presses.
    /// </summary>
    private static readonly Key[] KEYS =
    {
        Key.Escape, Key.Back, Key.Return, Key.Backspace, Key.Delete, Key.Tab, Key.Space, Key.Left, Key.Right,
        Key.D0, Key.D1, Key.D5, Key.D9, Key.Minus, Key.Period, Key.A, Key.Z, Key.F1, Key.LeftShift,
    };

    private static readonly GameKind[] GAMES = TabletopPal.Content.GameTable.BY_KIND.Select(g => g.Kind).ToArray();

    private static readonly (int Width, int Height)[] SIZES =
    {
        (360, 480), (480, 360), (3840, 2160), (2160, 3840), (1080, 1920), (1080, 2340), (1536, 2048), (720, 1280),
    };

    private readonly ExerciseOptions _options;
    private readonly Random _random;
    private readonly Queue<string> _history = new();
    private readonly Dictionary<string, int> _eventCounts = new();
    private readonly Dictionary<string, long> _screenFrames = new();
    private readonly PacedAudioDevice _audio = new();
    private HeadlessHost? _host;
    private AppInvariants? _invariants;
    /// <summary>
    /// Stays 0 during Start and then holds the 1-based number of the event in progress; it labels
    /// history lines and decides which events get drawn.
    /// </summary>
    private int _event;
    /// <summary>
    /// Makes Frames draw whatever the event number is; Resize sets it around its own frames only.
    /// </summary>
    private bool _drawNext;

    public Monkey(ExerciseOptions options)
    {
        _options = options;
        _random = new Random(options.Seed);
    }

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("The run has not started.");

    public ExerciseResult Run()
    {
        var wall = Stopwatch.StartNew();
        string? failure = null;
        try
        {
            failure = Start();
            while (_event < _options.Events && failure is null)
            {
                failure = Step();
                // The first test also keeps the remainder from dividing by zero when progress is
                // off.
                if (_options.ProgressEvery > 0 && _event % _options.ProgressEvery == 0)
                {
                    _options.Progress?.WriteLine($"seed {_options.Seed}: {_event} events, {Host.Engine.Time.FrameCount} frames, {wall.Elapsed.TotalSeconds:0} s");
                }
            }
        }
        catch (Exception exception)
        {
            // StepEvent turns exceptions from events and checks into failure text itself. One
            // thrown by Start lands here with the event number still 0, and possibly before a host
            // exists, which is why the result below allows for a null host.
            failure = "an exception escaped while starting: " + exception;
        }

        int run = _event;
        return new ExerciseResult
        {
            Seed = _options.Seed,
            EventsRun = run,
            Frames = _host?.Engine.Time.FrameCount ?? 0,
            GameSeconds = _host?.Engine.Time.GameTime ?? 0,
            WallTime = wall.Elapsed,
            Failure = failure,
            FailedEvent = failure is null ? 0 : _event,
            LastEvents = _history.ToArray(),
            EventCounts = new Dictionary<string, int>(_eventCounts),
            ScreenFrames = new Dictionary<string, long>(_screenFrames),
            Clicks = _host is null ? 0 : _host.Engine.Scene.FindAll<Button>().Sum(b => (long)b.ClickCount),
        };
    }

    /// <summary>The root controller, taken from the start-up object before it removes itself.</summary>
    public TabletopPal.Core.MasterController? Master { get; private set; }

    /// <summary>
    /// Throws until Start has built the host, as Host does, so a caller that steps the monkey by
    /// hand must call Start first.
    /// </summary>
    public AppInvariants Invariants => _invariants ?? throw new InvalidOperationException("The run has not started.");

    /// <summary>Starts the app and runs its first frames; the first broken rule, or null.</summary>
    public string? Start()
    {
        // The random stream is used only when no device is given, so fixing the device shifts
        // every later draw for the same seed.
        DeviceProfile device = _options.Device ?? new[] { DeviceProfile.Phone, DeviceProfile.NotchPhone, DeviceProfile.Tablet }[_random.Next(3)];
        _host = new HeadlessHost(new HostOptions { Seed = _options.Seed, Device = device, Language = "en" }, _options.Preferences);
        _host.Engine.CheckReusedFrames = _options.CheckReusedFrames;
        IApplication application = _options.Application?.Invoke() ?? new TabletopPalApplication();
        // The paced device goes in before the application starts, and the field keeps hold of it
        // so that ToggleAudioDevice can lose and restore it later.
        Platform.Audio.AudioOutputs.Install(_host.Engine, _host.Options, _ => _audio);
        _host.Start(application);
        _invariants = new AppInvariants(_host.Engine);
        // Passes no kind, so the start appears in the history but not in the event counts.
        Note($"start on {device.Name} {_host.HeadlessDevice.ScreenWidth}x{_host.HeadlessDevice.ScreenHeight}");
        // One frame runs before the lookup and one after it. If no bootstrapper is found at this
        // point, Master stays null and OpenGame only ever idles.
        Frames(1);
        Master = _host.Engine.Scene.FindSingle<TabletopPal.Core.Bootstrapper>()?.MasterController;
        Frames(1);
        return _invariants.Check();
    }

    /// <summary>One random event and the frames it takes; the first broken rule, or null.</summary>
    public string? Step()
    {
        // Counting before sending gives the event's own log line the number that a failure will
        // report.
        _event++;
        return StepEvent(SendRandomEvent);
    }

    /// <summary>A scripted event (the soak's screen cycle) under the same checks as the random ones.</summary>
    public string? Step(string description, Action send)
    {
        _event++;
        // The note sits inside the action so that it is logged just before the send and under the
        // same exception handling.
        return StepEvent(() =>
        {
            Note(description, "scripted");
            send();
        });
    }

    /// <summary>
    /// An exception from the event returns at once, without a rule check or a frame tally, since
    /// the app may have stopped halfway through a change.
    /// </summary>
    private string? StepEvent(Action send)
    {
        long before = Host.Engine.Time.FrameCount;
        try
        {
            send();
        }
        catch (Exception exception)
        {
            return "an exception escaped: " + exception;
        }

        string? failure;
        try
        {
            failure = _invariants!.Check();
            // Looked at only when the rules hold, so a broken rule is reported ahead of a drawing
            // mismatch; only the first mismatch is quoted.
            if (failure is null && Host.Engine.ReuseMismatches.Count > 0)
            {
                failure = "a reused draw list is not what the scene draws: " + Host.Engine.ReuseMismatches[0];
            }
        }
        catch (Exception exception)
        {
            return "a check could not read the app: " + exception;
        }

        string screen = _invariants.ShownScreen?.GetType().Name ?? "(none)";
        // The whole event is booked to the screen shown at its end: if three frames lead from the
        // menu to a game, the game gets all three.
        _screenFrames[screen] = _screenFrames.GetValueOrDefault(screen) + (Host.Engine.Time.FrameCount - before);
        return failure;
    }

    private void SendRandomEvent()
    {
        // Each bound closes a band that starts at the one before, out of 1000: widget taps get 0
        // to 329, or 33%. TypeDigits has two bands, 40 and 25 wide, for 6.5% in all, and LongIdle
        // gets the last five values.
        int roll = _random.Next(1000);
        switch (roll)
        {
            case < 330: TapWidget(); break;
            case < 380: DoubleTapWidget(); break;
            case < 460: TapAnywhere(); break;
            case < 540: Drag(); break;
            case < 660: Back(); break;
            case < 690: BackTwice(); break;
            case < 730: PressKey(); break;
            case < 770: TypeDigits(); break;
            case < 775: Resize(); break;
            case < 800: TypeDigits(); break;
            case < 825: ToggleFocus(); break;
            case < 830: ToggleAudioDevice(); break;
            case < 985: Idle(); break;
            case < 995: OpenGame(); break;
            default: LongIdle(); break;
        }
    }

    private void TapWidget()
    {
        // The pattern both rejects null and unpacks the pair. The fallback logs itself, so it is
        // counted as tap-anywhere.
        if (RandomWidgetPoint() is not (Vector2 point, string name))
        {
            TapAnywhere();
            return;
        }

        Note($"tap {name} at {point.X:0},{point.Y:0}", "tap-widget");
        Host.Tap(point);
        Frames(2 + _random.Next(3));
    }

    private void DoubleTapWidget()
    {
        if (RandomWidgetPoint() is not (Vector2 point, string name))
        {
            // With no button to hit, nothing is logged and no frame runs, yet the event keeps its
            // number and the rules are still checked.
            return;
        }

        Note($"double tap {name} at {point.X:0},{point.Y:0}", "double-tap");
        Host.Tap(point);
        // Frames run between the taps so that they arrive as two separate presses.
        Frames(2);
        Host.Tap(point);
        Frames(2 + _random.Next(3));
    }

    private void TapAnywhere()
    {
        Vector2 point = RandomScreenPoint();
        Note($"tap at {point.X:0},{point.Y:0}", "tap-anywhere");
        Host.Tap(point);
        Frames(2);
    }

    private void Drag()
    {
        Vector2 start = RandomWidgetPoint()?.Point ?? RandomScreenPoint();
        // Half the drags end anywhere on the screen; the rest end within 600 across and 150 up or
        // down of the start, which is not clamped and can lie outside the window.
        Vector2 end = _random.Next(2) == 0 ? RandomScreenPoint() : start + new Vector2(Signed(600f), Signed(150f));
        int moves = 1 + _random.Next(8);
        bool cancel = _random.Next(10) == 0;
        Note($"drag {start.X:0},{start.Y:0} -> {end.X:0},{end.Y:0} in {moves} moves{(cancel ? ", cancelled" : string.Empty)}", "drag");
        Host.Enqueue(new PointerDown(0, start));
        Frames(1);
        for (int i = 1; i <= moves; i++)
        {
            // With four moves the pointer visits 25, 50, 75 and 100% of the way, so a release
            // happens where the last move ended. The cast prevents integer division, which would
            // give 0 until the last move.
            Host.Enqueue(new PointerMove(0, Vector2.Lerp(start, end, i / (float)moves)));
            Frames(1);
        }

        Host.Enqueue(cancel ? new PointerCancel(0) : new PointerUp(0, end));
        Frames(1 + _random.Next(3));
    }

    private void Back()
    {
        Note("back", "back");
        Host.PressBack();
        Frames(1 + _random.Next(3));
    }

    private void BackTwice()
    {
        Note("back twice", "back-twice");
        Host.PressBack();
        Frames(2);
        Host.PressBack();
        Frames(2);
    }

    private void PressKey()
    {
        Key key = KEYS[_random.Next(KEYS.Length)];
        Note($"key {key}", "key");
        Host.PressKey(key);
        Frames(1 + _random.Next(2));
    }

    private void TypeDigits()
    {
        int length = 1 + _random.Next(4);
        // Yields one to four digits and may begin with zeros. Concat walks the sequence once,
        // which matters because each walk would draw new digits.
        string text = string.Concat(Enumerable.Range(0, length).Select(_ => (char)('0' + _random.Next(10))));
        Note($"type \"{text}\"", "text");
        Host.TypeText(text);
        Frames(1 + _random.Next(2));
    }

    private void Resize()
    {
        (int width, int height) = _random.Next(2) == 0
            ? SIZES[_random.Next(SIZES.Length)]
            : (360 + _random.Next(3480), 480 + _random.Next(3360));
        Note($"resize {width}x{height}", "resize");
        // The device takes the new size before the event is queued, so code that reads it while
        // handling the resize sees matching numbers. RandomScreenPoint uses the same values for
        // later taps.
        Host.HeadlessDevice.ScreenWidth = width;
        Host.HeadlessDevice.ScreenHeight = height;
        Host.Enqueue(new WindowResized(width, height));
        _drawNext = true;
        Frames(1 + _random.Next(3));
        // Must be cleared, or every later event would draw its last frame too.
        _drawNext = false;
    }

    private void ToggleFocus()
    {
        bool focus = !Host.HeadlessDevice.HasFocus;
        Note(focus ? "focus gained" : "focus lost", "focus");
        Host.SetFocus(focus);
        Frames(1 + _random.Next(5));
    }

    /// <summary>
    /// What a tap on a menu card ends in, taken as a shortcut while the menu is shown (or before any
    /// screen is), so that the game screens get their share of input even when taps miss the cards.
    /// </summary>
    private void OpenGame()
    {
        // Drawn before the conditions are tested, so a refused open still uses up this number
        // before Idle draws its own.
        GameKind game = GAMES[_random.Next(GAMES.Length)];
        string shown = Invariants.ShownScreen?.GetType().Name ?? string.Empty;
        // Only from the carousel: while the welcome card shows, no card can be tapped.
        bool carousel = Host.Engine.Preferences.GetInt(AppInvariants.WELCOME_FLAG) != 0;
        // The screen name comes from the last rule check; an empty one means no single screen was
        // shown then, and opening is still allowed.
        if (!_options.OpenGames || Master is null || !carousel || (shown.Length > 0 && shown != "MainMenuDisplay"))
        {
            Idle();
            return;
        }

        Note($"open {game}", "open-game");
        Master.EnterTimerInput(game);
        Frames(1 + _random.Next(3));
    }

    private void ToggleAudioDevice()
    {
        _audio.Lost = !_audio.Lost;
        Note(_audio.Lost ? "audio device lost" : "audio device back", "audio");
        Frames(1 + _random.Next(5));
    }

    private void Idle()
    {
        int frames = 1 + _random.Next(40);
        Note($"idle {frames} frames", "idle");
        Frames(frames);
    }

    /// <summary>Long enough for runs, alarms and delays to complete.</summary>
    private void LongIdle()
    {
        double seconds = 5.0 + _random.NextDouble() * 400.0;
        Note($"idle {seconds:0} s", "long-idle");
        // Ends on game time rather than a frame count. The wait is 5 to 405 seconds; 100 seconds
        // takes 400 steps of 0.25 if game time advances by the full step.
        double target = Host.Engine.Time.GameTime + seconds;
        Host.Engine.DrawFrames = false;
        while (Host.Engine.Time.GameTime < target)
        {
            Host.StepFrame(_options.CoarseStep ?? 0.25);
        }

        // Ends with one ordinary frame, and Frames also turns drawing back on.
        Frames(1);
    }

    /// <summary>Frames of jittered length: mostly about 60 a second, some slow ones, some capped stalls, a few of no time.</summary>
    public void Frames(int count)
    {
        // With DrawEvery at 50, events 50 and 100 draw the last frame of each Frames call they
        // make, and so does Start, whose event number is 0. DrawEvery must not be 0, as it is a
        // divisor.
        for (int i = 0; i < count; i++)
        {
            // Drawing costs most and holds little state: only the last frame of every few events'
            // bursts is drawn, and of every resize.
            Host.Engine.DrawFrames = i == count - 1 && (_drawNext || _event % _options.DrawEvery == 0);
            // A fixed step takes no random numbers, so the same seed sends different events with
            // and without it.
            if (_options.CoarseStep is double coarse)
            {
                Host.StepFrame(coarse);
                continue;
            }

            // Of 100 rolls, 70 give 13.3 to 20 ms, 15 give 33.3 ms, 10 give anything up to 100 ms,
            // 4 give a 250 ms stall and 1 gives no time at all.
            int roll = _random.Next(100);
            double step = roll switch
            {
                < 70 => 1.0 / 60.0 * (0.8 + 0.4 * _random.NextDouble()),
                < 85 => 1.0 / 30.0,
                < 95 => _random.NextDouble() * 0.1,
                < 99 => 0.25,
                _ => 0.0,
            };
            Host.StepFrame(step);
        }

        Host.Engine.DrawFrames = true;
    }

    /// <summary>A point inside a shown, hit-testable button, and the button's path.</summary>
    private (Vector2 Point, string Name)? RandomWidgetPoint()
    {
        Camera? camera = Host.Engine.Scene.FindSingle<Camera>();
        List<Button> buttons = Host.Engine.Scene.FindAll<Button>(includeInactive: false);
        if (camera is null || buttons.Count == 0)
        {
            return null;
        }

        Button button = buttons[_random.Next(buttons.Count)];
        SceneNode node = button.Node;
        RectF rect = node.MakeLayoutRect().Rect;
        // Stays 10% away from each edge: a 200 wide button is hit between 20 and 180 from its left
        // side.
        Vector2 local = new(
            rect.X + rect.Width * (0.1f + 0.8f * _random.NextSingle()),
            rect.Y + rect.Height * (0.1f + 0.8f * _random.NextSingle()));
        // Goes from the button's local space through world space to screen pixels, the units
        // pointer input uses. What lies on top is not tested, so the name is the target aimed at,
        // not proof of who got the tap.
        Vector3 screen = camera.WorldToScreenPoint(new Vector3(node.TransformPoint(local), 0f));
        return (new Vector2(screen.X, screen.Y), button.SceneObject.Path);
    }

    private Vector2 RandomScreenPoint() => new(
        _random.NextSingle() * Host.HeadlessDevice.ScreenWidth,
        _random.NextSingle() * Host.HeadlessDevice.ScreenHeight);

    /// <summary>
    /// Maps 0 to -range, 0.5 to 0 and 0.75 to half the range, so 600 gives 300 there.
    /// </summary>
    private float Signed(float range) => (_random.NextSingle() * 2f - 1f) * range;

    private void Note(string line, string? kind = null)
    {
        if (kind is not null)
        {
            _eventCounts[kind] = _eventCounts.GetValueOrDefault(kind) + 1;
        }

        // Callers log before they act, so the frame and time are those at sending, and an event
        // that throws is still the last line in the report.
        _history.Enqueue($"#{_event} f{Host.Engine.Time.FrameCount} t{Host.Engine.Time.GameTime:0.000} {line}");
        while (_history.Count > _options.History)
        {
            _history.Dequeue();
        }
    }
}
