using Platform.Rendering;

namespace Platform.Text;

/// <summary>
/// Splits a label's text into visible characters and the style tags around them. Known tags:
/// <c>&lt;align="left|center|right"&gt;…&lt;/align&gt;</c> (quotes optional), <c>&lt;b&gt;…&lt;/b&gt;</c> and
/// <c>&lt;color=#rrggbb&gt;…&lt;/color&gt;</c>. Anything else in angle brackets, and a known tag with a
/// value it cannot read, stays in the text as typed, so a stray "&lt;" in a translation is shown
/// rather than swallowed. A closing tag with nothing open is dropped; carriage returns are dropped.
/// </summary>
internal static class RichTextParser
{
    // The open-tag stacks are scratch space of one parse; kept per thread (each engine runs on one),
    // so a label whose text changes every frame does not allocate them anew each time.
    [ThreadStatic]
    private static Stack<TextAlignment>? _alignments;

    [ThreadStatic]
    private static Stack<Color>? _colors;

    public static void Parse(string text, bool upperCase, List<RichChar> output)
    {
        output.Clear();
        Stack<TextAlignment> alignments = _alignments ??= new Stack<TextAlignment>();
        Stack<Color> colors = _colors ??= new Stack<Color>();
        alignments.Clear();
        colors.Clear();
        int bold = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<' && TryTag(text, i, out int end, out string name, out string? value))
            {
                if (Apply(name, value, alignments, colors, ref bold))
                {
                    i = end + 1;
                    continue;
                }
            }

            if (c == '\r')
            {
                // Line ends written as CR LF break once, at the LF.
                i++;
                continue;
            }

            if (upperCase)
            {
                c = char.ToUpperInvariant(c);
            }

            TextAlignment? alignment = alignments.Count > 0 ? alignments.Peek() : null;
            Color? color = colors.Count > 0 ? colors.Peek() : null;
            output.Add(new RichChar(c, alignment, bold > 0, color));
            i++;
        }
    }

    private static bool TryTag(string text, int start, out int end, out string name, out string? value)
    {
        end = text.IndexOf('>', start + 1);
        name = string.Empty;
        value = null;
        if (end < 0 || end - start > 40)
        {
            return false;
        }

        ReadOnlySpan<char> body = text.AsSpan(start + 1, end - start - 1).Trim();
        if (body.IsEmpty || body.Contains('<'))
        {
            return false;
        }

        int equals = body.IndexOf('=');
        if (equals < 0)
        {
            name = body.ToString().ToLowerInvariant();
            return true;
        }

        name = body[..equals].Trim().ToString().ToLowerInvariant();
        ReadOnlySpan<char> raw = body[(equals + 1)..].Trim();
        if (raw.Length >= 2 && (raw[0] == '"' || raw[0] == '\'') && raw[^1] == raw[0])
        {
            raw = raw[1..^1];
        }

        value = raw.ToString();
        return true;
    }

    private static bool Apply(string name, string? value, Stack<TextAlignment> alignments, Stack<Color> colors, ref int bold)
    {
        switch (name)
        {
            case "align" when value is not null:
                TextAlignment? alignment = value.ToLowerInvariant() switch
                {
                    "left" => TextAlignment.Left,
                    "center" or "centre" => TextAlignment.Center,
                    "right" => TextAlignment.Right,
                    _ => null,
                };
                if (alignment is null)
                {
                    return false;
                }

                alignments.Push(alignment.Value);
                return true;
            case "/align" when value is null:
                alignments.TryPop(out _);
                return true;
            case "b" when value is null:
                bold++;
                return true;
            case "/b" when value is null:
                bold = Math.Max(0, bold - 1);
                return true;
            case "color" when value is not null:
                if (!value.StartsWith('#'))
                {
                    return false;
                }

                try
                {
                    colors.Push(Color.FromHex(value));
                    return true;
                }
                catch (FormatException)
                {
                    return false;
                }

            case "/color" when value is null:
                colors.TryPop(out _);
                return true;
            default:
                return false;
        }
    }
}
