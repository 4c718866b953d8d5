/*
 * Pins down how command lines become options, error messages and exit codes. Most tests pass one
 * line of text to Run, which splits it, calls CommandLineOptions.Run with a callback that only
 * records the options, and returns these with the code and both output streams. Describe flattens
 * the options to text so that the tables can state a whole expected result. Further tests hold
 * QuickCommandLine to its contract: it either gives the same options as the full parser or returns
 * null to leave the line to it.
 */
using Platform.Devices;
using Platform.Hosting;
using TabletopPal.Executable;

namespace TabletopPal.Tests;

public sealed class CommandLineOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own script
    /// file.
    /// </summary>
    private readonly string _script = Path.Combine(Path.GetTempPath(), $"cli-{Guid.NewGuid():N}.txt");

    public CommandLineOptionsTests()
    {
        // The file has to exist before parsing, because a script path without a file behind it is
        // refused as a usage error.
        File.WriteAllText(_script, "frames 1\n");
    }

    public void Dispose() => File.Delete(_script);

    /// <summary>
    /// An empty field means the option is unset. A bare --headless gets 120 frames, but giving
    /// --seconds removes that default, and without --headless there is no frame limit at all.
    /// </summary>
    public static TheoryData<string, string> GoodLines => new()
    {
        // command line, expected options as "field=value" pairs (see Describe)
        { "", "headless=False frames= seconds= lang= device= seed= step= prefs= audio= gallery=False dump= live=" },
        { "--headless", "headless=True frames=120 seconds= lang= device= seed= step= prefs= audio= gallery=False dump= live=" },
        { "--headless --frames 0", "headless=True frames=0 seconds= lang= device= seed= step= prefs= audio= gallery=False dump= live=" },
        { "--headless --seconds 2.5", "headless=True frames= seconds=2.5 lang= device= seed= step= prefs= audio= gallery=False dump= live=" },
        { "--frames 30", "headless=False frames=30 seconds= lang= device= seed= step= prefs= audio= gallery=False dump= live=" },
        { "--lang fr --device notch --seed -4", "headless=False frames= seconds= lang=fr device=notch seed=-4 step= prefs= audio= gallery=False dump= live=" },
        { "--fixed-step 1 --preferences /tmp/p.json", "headless=False frames= seconds= lang= device= seed= step=1 prefs=/tmp/p.json audio= gallery=False dump= live=" },
        { "--fixed-step 0.02 --audio-capture out.wav --gallery --ui-dump tree.json", "headless=False frames= seconds= lang= device= seed= step=0.02 prefs= audio=out.wav gallery=True dump=tree.json live=" },
        { "--device=tablet --lang=es", "headless=False frames= seconds= lang=es device=tablet seed= step= prefs= audio= gallery=False dump= live=" },
        { "--ui-dump-live /tmp/live.json", "headless=False frames= seconds= lang= device= seed= step= prefs= audio= gallery=False dump= live=/tmp/live.json" },
    };

    /// <summary>
    /// Fragments leave the rest of the wording free. Some neighbouring rows reach different checks:
    /// "soon" is not a number, while NaN parses as one and fails the range rule. The step 1e-320 is
    /// above zero yet refused, because the limit is one microsecond.
    /// </summary>
    public static TheoryData<string, string> BadLines => new()
    {
        // command line, a fragment the error message must contain
        { "--bogus", "--bogus" },
        { "--headless extra", "extra" },
        { "--lang nl", "--lang: 'nl' is not one of en, fr, de, it, es" },
        { "--lang EN", "--lang: 'EN' is not one of" },
        { "--device watch", "--device: 'watch' is not one of phone, notch, tablet" },
        { "--seed many", "--seed: 'many' is not an integer" },
        { "--seed NaN", "--seed: 'NaN' is not an integer" },
        { "--frames -1", "--frames must be 0 or more" },
        { "--frames", "--frames" },
        { "--seconds -0.5", "--seconds must be 0 or more" },
        { "--seconds NaN", "--seconds must be 0 or more" },
        { "--seconds soon", "--seconds: 'soon' is not a number" },
        { "--frames ten", "--frames: 'ten' is not an integer" },
        { "--frames 2.5", "--frames: '2.5' is not an integer" },
        { "--fixed-step 0", "--fixed-step must be at least one microsecond" },
        { "--fixed-step 1.5", "at most 1 second" },
        { "--fixed-step -0.01", "--fixed-step must be at least one microsecond" },
        { "--fixed-step 1e-320 --seconds 1", "--fixed-step must be at least one microsecond (0.000001)" },
        { "--fixed-step 0.0000009", "--fixed-step must be at least one microsecond" },
        { "--script /no/such/script.txt", "no file at '/no/such/script.txt'" },
        { "--preferences", "--preferences" },
        { "--ui-dump \"\"", "--ui-dump needs a path" },
        { "--ui-dump-live \"\"", "--ui-dump-live needs a path" },
        { "--window 100x100", "--window: '100x100' is not a size like 540x960" },
        { "--window wide", "--window: 'wide' is not a size" },
        { "--window 540x", "--window: '540x' is not a size" },
        { "--window 540x960x2", "--window: '540x960x2' is not a size" },
        { "--window -540x960", "--window: '-540x960' is not a size" },
        { "--window 99999x960", "at most 16384 a side" },
        { "--window", "--window" },
        { "--fullscreen yes", "yes" },
    };

    /// <summary>
    /// The size may be written with a small or capital X, and with a space or an equals sign before
    /// it. Fullscreen leaves the window size alone: on its own it gives no size.
    /// </summary>
    [Theory]
    [InlineData("--window 540x960", false, 540, 960)]
    [InlineData("--window 1200X800 --fullscreen", true, 1200, 800)]
    [InlineData("--fullscreen", true, null, null)]
    [InlineData("--window=360x480", false, 360, 480)]
    [InlineData("", false, null, null)]
    public void WindowOptionsSetTheSizeAndFullscreen(string line, bool fullscreen, int? width, int? height)
    {
        (int code, CommandLineOptions? options, _, string error) = Run(line);

        Assert.True(code == 0, error);
        Assert.Equal(fullscreen, options!.Host.Fullscreen);
        // Width and height must both be given or both be null in a row, since only the width is
        // tested before the height is used.
        Assert.Equal(width is null ? null : (width.Value, height!.Value), options.Host.WindowSize);
    }

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void GoodCommandLinesStartWithTheirOptions(string line, string expected)
    {
        (int code, CommandLineOptions? options, string output, string error) = Run(line);

        Assert.Equal(0, code);
        Assert.NotNull(options);
        // Comparing the whole description also catches an option that changes a field it should
        // leave alone.
        Assert.Equal(expected, Describe(options));
        Assert.Equal("", error);
        Assert.Equal("", output);
    }

    [Theory]
    [MemberData(nameof(BadLines))]
    public void BadCommandLinesExplainOnStandardErrorAndExitWithTwo(string line, string fragment)
    {
        (int code, CommandLineOptions? options, string output, string error) = Run(line);

        Assert.Equal(CommandLineOptions.USAGE_ERROR, code);
        // Options are recorded only when the start callback runs, so null shows that a bad line
        // never gets as far as starting the application.
        Assert.Null(options);
        Assert.Contains(fragment, error, StringComparison.Ordinal);
        Assert.Equal("", output);
    }

    /// <summary>
    /// Arguments are echoed in error messages, where raw control characters could act on the
    /// terminal. Escape is shown as \e, newline as \n, and others as \x with two hex digits, so the
    /// bell character becomes \x07.
    /// </summary>
    [Theory]
    [InlineData("--lang", "\u001b[2J\u001b[31mred", "\\e[2J\\e[31mred")]
    [InlineData("--device", "ph\none", "ph\\none")]
    [InlineData("--bogus\u0007", null, "--bogus\\x07")]
    [InlineData("--seed", "1\u009b", "1\\x9b")]
    public void ControlCharactersOfArgumentsAreEscapedInMessages(string option, string? value, string shown)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // A null value stands for an option given alone, which differs from passing an empty
        // argument after it.
        string[] args = value is null ? new[] { option } : new[] { option, value };

        Assert.Null(CommandLineOptions.Parse(args, output, error, out int code));

        Assert.Equal(CommandLineOptions.USAGE_ERROR, code);
        Assert.Contains(shown, error.ToString(), StringComparison.Ordinal);
        // Newlines are let through because the message itself has line ends. An unescaped newline
        // from the argument is caught by the check for the shown text instead.
        Assert.DoesNotContain(error.ToString(), c => c != '\n' && (char.IsControl(c) || c == '\u009b'));
    }

    /// <summary>
    /// Plain --headless would stop after 120 frames and could cut a long script short, so with a
    /// script neither limit is filled in.
    /// </summary>
    [Fact]
    public void AScriptMakesAHeadlessRunEndWithTheScriptInsteadOfAFrameCount()
    {
        (int code, CommandLineOptions? options, _, _) = Run($"--headless --script {_script}");

        Assert.Equal(0, code);
        Assert.Equal(_script, options!.Host.ScriptPath);
        Assert.Null(options.Host.Frames);
        Assert.Null(options.Host.Seconds);
    }

    [Fact]
    public void NumbersAreReadTheSameInEveryCulture()
    {
        System.Globalization.CultureInfo before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma as decimal sign and the dot for grouping, so reading "1.5" by
            // the current culture would give 15.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            (int code, CommandLineOptions? options, _, _) = Run("--seconds 1.5 --fixed-step 0.5");
            Assert.Equal(0, code);
            Assert.Equal(1.5, options!.Host.Seconds);
            Assert.Equal(0.5, options.Host.FixedStep);
        }
        finally
        {
            // Without this the German culture could leak into whatever runs next in the same
            // context.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless --help")]
    public void HelpPrintsEveryOptionAndExitsWithZeroWithoutStarting(string line)
    {
        (int code, CommandLineOptions? options, string output, _) = Run(line);

        Assert.Equal(0, code);
        // Exit code 0 alone would not tell help from a normal start; the missing options do.
        Assert.Null(options);
        foreach (string option in new[] { "--lang", "--device", "--seed", "--headless", "--frames", "--seconds", "--fixed-step", "--preferences", "--script", "--audio-capture", "--gallery", "--ui-dump" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("--frames 2 --preferences /tmp/start.json")]
    [InlineData("--headless")]
    [InlineData("--headless --seconds 2.5 --fixed-step 0.02 --seed 7")]
    [InlineData("--headless --script {script} --ui-dump tree.json")]
    [InlineData("--lang fr --device notch --audio-capture out.wav --gallery --always-draw")]
    [InlineData("--show-redraws --device tablet --frame-report 0.5")]
    [InlineData("--ui-dump-live /tmp/live.json --export-sounds /tmp/sounds --frames 0")]
    [InlineData("--window 1200X800 --fullscreen --lang de")]
    public void PlainCommandLinesAreReadWithoutTheFullParserToTheSameOptions(string line)
    {
        // Attribute arguments must be constants, so rows carry {script} and the path of this
        // instance's file is put in here.
        string[] args = Split(line.Replace("{script}", _script, StringComparison.Ordinal));

        CommandLineOptions? quick = QuickCommandLine.TryParse(args);
        CommandLineOptions? full = CommandLineOptions.ParseFully(args, TextWriter.Null, TextWriter.Null, out int code);

        Assert.Equal(0, code);
        Assert.NotNull(quick);
        // The two objects are built separately, so this relies on CommandLineOptions comparing by
        // value. An option added to only one of the parsers shows up here once a row uses it.
        Assert.Equal(full, quick);
    }

    /// <summary>
    /// Null means "not handled here" and not "wrong". Some rows are valid lines: --seed -4 and
    /// --device=tablet are accepted by the full parser, as GoodLines shows, while the quick one
    /// takes only plainer forms such as --seed 7.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames 2 --frames 3")]
    [InlineData("--frames 2.5")]
    [InlineData("--frames +2")]
    [InlineData("--seconds 1e3")]
    [InlineData("--seconds NaN")]
    [InlineData("--seed -4")]
    [InlineData("--device=tablet")]
    [InlineData("--headless true")]
    [InlineData("--headless extra")]
    [InlineData("--lang EN")]
    [InlineData("--device watch")]
    [InlineData("--fixed-step 0")]
    [InlineData("--script /no/such/script.txt")]
    [InlineData("--ui-dump \"\"")]
    [InlineData("--window 100x100")]
    [InlineData("--window 540x")]
    public void EverythingElseIsLeftToTheFullParser(string line)
    {
        Assert.Null(QuickCommandLine.TryParse(Split(line)));
    }

    /// <summary>
    /// The callback returns 0 without running anything. Options stay null when parsing ends the run
    /// early, as for help (code 0) or a bad line (code 2).
    /// </summary>
    private static (int Code, CommandLineOptions? Options, string Output, string Error) Run(string line)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        CommandLineOptions? started = null;
        int code = CommandLineOptions.Run(Split(line), o =>
        {
            started = o;
            return 0;
        }, output, error);
        return (code, started, output.ToString(), error.ToString());
    }

    /// <summary>
    /// An empty line gives an empty array, and repeated spaces add no arguments. Quotes do not
    /// group words, so a value containing a space cannot be written in the tables.
    /// </summary>
    private static string[] Split(string line)
    {
        // Only what the tables need: spaces separate, "" is an empty argument.
        return line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a == "\"\"" ? "" : a).ToArray();
    }

    /// <summary>
    /// Each GoodLines row spells out this full string, so adding, renaming or reordering a field
    /// means changing them all. Script path, window size and fullscreen are not included; separate
    /// tests check those.
    /// </summary>
    private static string Describe(CommandLineOptions o)
    {
        HostOptions h = o.Host;
        // Numbers are formatted with the invariant culture so that 2.5 never turns into "2,5" on
        // another machine. A device is shown by its name, and null becomes nothing after the
        // equals sign.
        string D(object? v) => v switch
        {
            null => "",
            DeviceProfile p => p.Name,
            IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ => v.ToString()!,
        };
        return $"headless={o.Headless} frames={D(h.Frames)} seconds={D(h.Seconds)} lang={D(h.Language)} device={D(h.Device)} seed={D(h.Seed)} " +
            $"step={D(h.FixedStep)} prefs={D(h.PreferencesPath)} audio={D(h.AudioCapturePath)} gallery={o.Gallery} dump={D(o.UiDumpPath)} live={D(o.UiDumpLivePath)}";
    }
}
