/*
 * Turns scenario text into the ordered steps that ScenarioRunner plays. Load reads a file and
 * hands its text to Parse, which sends each meaningful line to ParseLine; there a LineReader hands
 * out the arguments from left to right, and the step is built from them. Helpers report a bad
 * argument by throwing FormatException, which Parse collects, so a script object exists only when
 * every line was understood. Only the wording is checked here: whether a scene path exists or a
 * widget is shown is found out when the step runs.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Platform.Input;

namespace TabletopPal.Tooling.Scenario;

/// <summary>
/// A scenario script: one step per line, blank lines and lines starting with '#' ignored.
/// Arguments are separated by spaces; a path or file with spaces goes in double quotes.
/// Text arguments (type, log, expect-text) take the rest of the line, quotes optional.
/// The whole script is checked before anything runs; every bad line is reported with its number.
/// </summary>
public sealed class ScenarioScript
{
    /// <summary>
    /// Private, so a script is made through Parse and never holds a partly parsed list.
    /// </summary>
    private ScenarioScript(string source, IReadOnlyList<ScenarioStep> steps)
    {
        Source = source;
        Steps = steps;
    }

    /// <summary>The script's name in messages (its file name).</summary>
    public string Source { get; }

    /// <summary>
    /// In script order, which is the order the runner plays them in. A script of nothing but blanks
    /// and comments gives an empty list, and the runner then finishes on its first due frame.
    /// </summary>
    public IReadOnlyList<ScenarioStep> Steps { get; }

    /// <summary>Reads and parses a script file; throws <see cref="ScenarioParseException"/> for bad lines.</summary>
    /// <summary>The largest script read: far more steps than any run takes.</summary>
    public const int MAX_FILE_BYTES = 4 * 1024 * 1024;

    /// <summary>
    /// Only the file name becomes the source, so messages read "name:line" without the folder.
    /// </summary>
    public static ScenarioScript Load(string path) =>
        Parse(Encoding.UTF8.GetString(Platform.Content.SafeFile.ReadRegular(path, MAX_FILE_BYTES)), System.IO.Path.GetFileName(path));

    public static ScenarioScript Parse(string text, string source = "script")
    {
        var steps = new List<ScenarioStep>();
        var errors = new List<string>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trimming both ends lets steps and '#' lines be indented. It also drops trailing
            // spaces from unquoted text, so text that must end in a space needs quotes.
            string line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            try
            {
                // Numbers count from 1 and include skipped lines, so they match what an editor
                // shows.
                steps.Add(ParseLine(i + 1, line));
            }
            catch (FormatException ex)
            {
                // Only FormatException is gathered here; a helper throwing another type would stop
                // the parse at the first bad line. The message can quote script text, hence the
                // escaping.
                errors.Add(Platform.Logging.TerminalText.Escape($"{source}:{i + 1}: {ex.Message}"));
            }
        }

        if (errors.Count > 0)
        {
            throw new ScenarioParseException(errors);
        }

        return new ScenarioScript(source, steps);
    }

    /// <summary>
    /// Commands match exactly, in lower case: "Wait" is unknown. Each argument read moves the
    /// reader on, and initializers run in written order, so the properties must stay in the order
    /// the arguments have on the line.
    /// </summary>
    private static ScenarioStep ParseLine(int number, string line)
    {
        var reader = new LineReader(line);
        string word = reader.Token("a command");
        ScenarioStep step = word switch
        {
            "wait" => new(number, ScenarioCommand.Wait) { Seconds = reader.Seconds("seconds") },
            "frames" => new(number, ScenarioCommand.Frames) { Count = reader.Count("a frame count") },
            "tap" => new(number, ScenarioCommand.Tap) { Path = reader.Token("a scene path") },
            "tap-at" => new(number, ScenarioCommand.TapAt) { Vector = new Vector2(reader.Number("x"), reader.Number("y")) },
            "drag" => new(number, ScenarioCommand.Drag)
            {
                Path = reader.Token("a scene path"),
                Vector = new Vector2(reader.Number("dx"), reader.Number("dy")),
                Seconds = reader.Seconds("seconds"),
            },
            "back" => new(number, ScenarioCommand.Back),
            "key" => new(number, ScenarioCommand.Key) { Key = ParseKey(reader.Token("a key name")) },
            "type" => new(number, ScenarioCommand.Type) { Text = reader.Rest("text to type", allowEmpty: false) },
            "screenshot" => new(number, ScenarioCommand.Screenshot) { Path = reader.Token("a file") },
            "dump" => new(number, ScenarioCommand.Dump) { Path = reader.Token("a file") },
            "expect" => new(number, ScenarioCommand.Expect) { Path = reader.Token("a scene path"), Shown = ParseVisibility(reader.Token("shown or hidden")) },
            "expect-text" => new(number, ScenarioCommand.ExpectText) { Path = reader.Token("a scene path"), Text = reader.Rest("the expected text", allowEmpty: true) },
            "log" => new(number, ScenarioCommand.Log) { Text = reader.Rest("text", allowEmpty: true) },
            "quit" => new(number, ScenarioCommand.Quit),
            _ => throw new FormatException($"unknown command '{word}' (known: wait, frames, tap, tap-at, drag, back, key, type, screenshot, dump, expect, expect-text, log, quit)"),
        };
        // Catches leftovers: "quit now" fails with "unexpected 'now' after quit".
        reader.End(word);
        return step;
    }

    private static Key ParseKey(string name)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            // An enum name cannot start with a digit, so "0" is looked up as "D0".
            name = "D" + name;
        }

        // One name only: the enum reader would also take "A,B" (the two or-ed into another key) or a number.
        if (!name.All(char.IsAsciiLetterOrDigit) || !Enum.TryParse(name, ignoreCase: true, out Key key) || key == Key.None || !Enum.IsDefined(key) || char.IsAsciiDigit(name[0]))
        {
            throw new FormatException($"unknown key '{name}' (for example: Escape, Return, Space, Backspace, Left, A, 0, F1)");
        }

        return key;
    }

    private static bool ParseVisibility(string word) => word switch
    {
        "shown" => true,
        "hidden" => false,
        _ => throw new FormatException($"expect takes 'shown' or 'hidden', not '{word}'"),
    };

    /// <summary>Walks one line's arguments; every failure is a <see cref="FormatException"/> saying what was expected.</summary>
    private sealed class LineReader
    {
        private readonly string _line;
        /// <summary>
        /// Index of the next unread character, shared by all the read methods. It only moves
        /// forward and equals the line's length once everything is read.
        /// </summary>
        private int _position;

        public LineReader(string line)
        {
            _line = line;
        }

        /// <summary>
        /// An unquoted token runs to the next whitespace, so a quote in its middle is an ordinary
        /// character. An empty quoted argument counts as present and returns an empty string.
        /// </summary>
        public string Token(string what)
        {
            SkipSpaces();
            if (_position >= _line.Length)
            {
                throw new FormatException($"missing {what}");
            }

            if (_line[_position] == '"')
            {
                return Quoted();
            }

            int start = _position;
            while (_position < _line.Length && !char.IsWhiteSpace(_line[_position]))
            {
                _position++;
            }

            return _line[start.._position];
        }

        public float Number(string what)
        {
            string token = Token(what);
            // The invariant culture makes "0.5" read alike on every machine. The finite check is
            // needed because "NaN" parses successfully.
            if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            {
                throw new FormatException($"'{token}' is not a number ({what})");
            }

            return value;
        }

        public double Seconds(string what)
        {
            // Read as double, as game time is kept: "wait 0.2" must not wait a float's hair longer.
            string token = Token(what);
            if (!double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
            {
                throw new FormatException($"'{token}' is not a number ({what})");
            }

            // Zero is allowed: a drag of 0 seconds makes its whole move in one frame.
            if (value < 0)
            {
                throw new FormatException($"{what} cannot be negative (got {value.ToString(CultureInfo.InvariantCulture)})");
            }

            return value;
        }

        public int Count(string what)
        {
            string token = Token(what);
            // A fraction such as "2.5" and a value too large for an int fail here too, with the
            // same message.
            if (!int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < 0)
            {
                throw new FormatException($"'{token}' is not {what} (a whole number, 0 or more)");
            }

            return value;
        }

        /// <summary>The rest of the line; a fully quoted rest keeps its inner spaces and escapes.</summary>
        public string Rest(string what, bool allowEmpty)
        {
            SkipSpaces();
            string rest = _line[_position..];
            // Quotes count only when they wrap the whole rest: say "hi" keeps its quotes, and a
            // lone quote stays as typed. With "a" b "c" the test passes, but Quoted stops after a,
            // and End then rejects what remains.
            if (rest.Length >= 2 && rest[0] == '"' && rest[^1] == '"')
            {
                rest = Quoted();
            }
            else
            {
                _position = _line.Length;
            }

            // Checked after unquoting, so typing "" is refused, while expect-text can ask for an
            // empty text.
            if (!allowEmpty && rest.Length == 0)
            {
                throw new FormatException($"missing {what}");
            }

            return rest;
        }

        public void End(string command)
        {
            SkipSpaces();
            if (_position < _line.Length)
            {
                throw new FormatException($"unexpected '{_line[_position..]}' after {command}");
            }
        }

        /// <summary>
        /// Expects the position to be on the opening quote and leaves it just past the closing one.
        /// </summary>
        private string Quoted()
        {
            var text = new StringBuilder();
            _position++;
            while (_position < _line.Length)
            {
                char c = _line[_position++];
                if (c == '"')
                {
                    return text.ToString();
                }

                if (c == '\\' && _position < _line.Length)
                {
                    char escaped = _line[_position++];
                    // \n becomes a line break; any other escaped character stands for itself, as
                    // in \" and \\. A backslash in a quoted Windows path must therefore be
                    // doubled, or "C:\new" would contain a line break.
                    text.Append(escaped == 'n' ? '\n' : escaped);
                    continue;
                }

                text.Append(c);
            }

            throw new FormatException("a quoted argument has no closing quote");
        }

        private void SkipSpaces()
        {
            while (_position < _line.Length && char.IsWhiteSpace(_line[_position]))
            {
                _position++;
            }
        }
    }
}
