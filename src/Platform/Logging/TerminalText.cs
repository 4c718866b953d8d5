using System.Globalization;
using System.Text;

namespace Platform.Logging;

/// <summary>
/// Text from outside (arguments, scripts, file names) made safe to print: control characters would
/// otherwise move the cursor, recolour or clear the terminal, or forge a log line of their own.
/// </summary>
public static class TerminalText
{
    /// <summary>
    /// The text with every control character written as an escape (\n, \t, \r, \e, or \x.. / \u....);
    /// line breaks kept as they are when <paramref name="keepLineBreaks"/> (a message's own lines).
    /// </summary>
    public static string Escape(string text, bool keepLineBreaks = false)
    {
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first], keepLineBreaks))
        {
            first++;
        }

        if (first == text.Length)
        {
            return text;
        }

        var builder = new StringBuilder(text.Length + 16);
        builder.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c, keepLineBreaks))
            {
                builder.Append(c);
                continue;
            }

            builder.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\u001b' => "\\e",
                < '\u0100' => "\\x" + ((int)c).ToString("x2", CultureInfo.InvariantCulture),
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }

        return builder.ToString();
    }

    // C0, DEL and C1 controls, and the marks that reorder text on screen.
    private static bool NeedsEscape(char c, bool keepLineBreaks) =>
        (c < ' ' && !(keepLineBreaks && (c == '\n' || c == '\t')))
        || (c >= '\u007f' && c <= '\u009f')
        || c is '\u2028' or '\u2029' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069');
}
