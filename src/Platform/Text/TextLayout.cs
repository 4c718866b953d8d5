using System.Numerics;
using Platform.Devices;

namespace Platform.Text;

/// <summary>
/// Lays styled characters out in a rectangle: left-to-right advances with pair kerning, breaks at
/// line feeds and, when wrapping, before the word that would cross the right edge (a word longer
/// than a whole line is broken between characters). Lines are aligned one by one: a line takes
/// the alignment tag in force at its first character, or the label's own. Results are kept in
/// reused lists, so laying out again allocates nothing once they have grown.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<PlacedChar> _chars = new();
    private readonly List<TextLine> _lines = new();

    public IReadOnlyList<PlacedChar> Chars => _chars;

    public IReadOnlyList<TextLine> Lines => _lines;

    public float FontSize { get; private set; }

    public float Ascent { get; private set; }

    public float Descent { get; private set; }

    /// <summary>Width of the widest line and height from the first line's top to the last's bottom.</summary>
    public Vector2 ContentSize { get; private set; }

    /// <summary>True when a word had to be split between characters to fit the width.</summary>
    public bool BrokeWord { get; private set; }

    public void Clear()
    {
        _chars.Clear();
        _lines.Clear();
        FontSize = 0f;
        ContentSize = Vector2.Zero;
        BrokeWord = false;
    }

    /// <summary>Whether the layout fits the rectangle without overflowing or splitting words.</summary>
    public bool Fits(RectF rect) =>
        !BrokeWord && ContentSize.X <= rect.Width + 0.01f && ContentSize.Y <= rect.Height + 0.01f;

    public void Build(IReadOnlyList<RichChar> text, TextServices services, FontWeight weight, float fontSize, float lineSpacing, bool wrap, TextAlignment alignment, TextVerticalAlignment verticalAlignment, RectF rect)
    {
        Clear();
        FontSize = fontSize;
        TypefaceMetrics regular = services.Metrics(weight);
        TypefaceMetrics bold = services.Metrics(Bolder(weight));
        Ascent = regular.Ascent * fontSize;
        Descent = regular.Descent * fontSize;
        float lineHeight = (regular.Ascent + regular.Descent + regular.Leading) * fontSize * lineSpacing;
        float maxWidth = wrap && rect.Width > 0f && float.IsFinite(rect.Width) ? rect.Width : float.PositiveInfinity;

        for (int i = 0; i < text.Count; i++)
        {
            _chars.Add(default);
        }

        int lineStart = 0;
        while (true)
        {
            int end = BreakLine(text, lineStart, regular, bold, fontSize, maxWidth, out float width);
            AddLine(text, lineStart, end, width, alignment);
            if (end < text.Count)
            {
                lineStart = end;
                continue;
            }

            if (end > lineStart && text[end - 1].Char == '\n')
            {
                // A final line feed opens an empty last line (where a cursor would go).
                AddLine(text, end, end, 0f, text[end - 1].Alignment ?? alignment);
            }

            break;
        }

        float contentHeight = Ascent + Descent + ((_lines.Count - 1) * lineHeight);
        float widest = 0f;
        float top = verticalAlignment switch
        {
            TextVerticalAlignment.Top => rect.YMax,
            TextVerticalAlignment.Middle => rect.Y + (rect.Height / 2f) + (contentHeight / 2f),
            _ => rect.Y + contentHeight,
        };

        for (int l = 0; l < _lines.Count; l++)
        {
            TextLine line = _lines[l];
            widest = Math.Max(widest, line.Width);
            line.Baseline = top - Ascent - (l * lineHeight);
            line.Left = line.Alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Center => rect.X + ((rect.Width - line.Width) / 2f),
                _ => rect.XMax - line.Width,
            };
            _lines[l] = line;
        }

        ContentSize = new Vector2(widest, contentHeight);
    }

    /// <summary>The character box corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public (Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight) Box(int index)
    {
        PlacedChar c = _chars[index];
        TextLine line = _lines[c.Line];
        float x0 = line.Left + c.X;
        float x1 = x0 + c.Advance;
        float bottom = line.Baseline - Descent;
        float top = line.Baseline + Ascent;
        return (new Vector2(x0, bottom), new Vector2(x0, top), new Vector2(x1, top), new Vector2(x1, bottom));
    }

    private void AddLine(IReadOnlyList<RichChar> text, int start, int end, float width, TextAlignment alignment)
    {
        _lines.Add(new TextLine
        {
            First = start,
            Count = end - start,
            Width = width,
            Alignment = start < text.Count && text[start].Alignment is { } tagged ? tagged : alignment,
        });
        for (int c = start; c < end; c++)
        {
            PlacedChar placed = _chars[c];
            placed.Line = _lines.Count - 1;
            _chars[c] = placed;
        }
    }

    internal static FontWeight Bolder(FontWeight weight) => weight >= FontWeight.Bold ? FontWeight.ExtraBold : FontWeight.Bold;

    /// <summary>Places characters from <paramref name="start"/> on one line; returns where the next line starts.</summary>
    private int BreakLine(IReadOnlyList<RichChar> text, int start, TypefaceMetrics regular, TypefaceMetrics bold, float fontSize, float maxWidth, out float width)
    {
        float pen = 0f;
        float inkEnd = 0f;
        int lastSpace = -1;
        char previous = '\0';
        for (int i = start; i < text.Count; i++)
        {
            RichChar rc = text[i];
            char c = rc.Char;
            if (c == '\n')
            {
                _chars[i] = new PlacedChar { X = pen, Advance = 0f };
                width = inkEnd;
                return i + 1;
            }

            TypefaceMetrics metrics = rc.Bold ? bold : regular;
            float kern = previous == '\0' ? 0f : metrics.Kerning(previous, c) * fontSize;
            float advance = metrics.Advance(c) * fontSize;
            bool space = char.IsWhiteSpace(c);
            if (!space && i > start && pen + kern + advance > maxWidth)
            {
                if (lastSpace >= start)
                {
                    // Break after the last space; the space hangs at the end of this line.
                    width = WidthBefore(text, start, lastSpace);
                    return lastSpace + 1;
                }

                BrokeWord = true;
                width = inkEnd;
                return i;
            }

            if (kern != 0f)
            {
                // The pair's adjustment narrows the left character's box, so boxes abut and the
                // right edge of a box is where the next character starts.
                PlacedChar left = _chars[i - 1];
                left.Advance += kern;
                _chars[i - 1] = left;
            }

            _chars[i] = new PlacedChar { X = pen + kern, Advance = advance };
            pen += kern + advance;
            if (space && !IsNoBreak(c))
            {
                lastSpace = i;
            }
            else
            {
                inkEnd = pen;
            }

            previous = c;
        }

        width = inkEnd;
        return text.Count;
    }

    /// <summary>Spaces that hold their neighbours on one line (French puts them before ! ? : ; and inside « »).</summary>
    public static bool IsNoBreak(char c) => c is '\u00A0' or '\u202F' or '\u2007' or '\u2060' or '\uFEFF';

    /// <summary>Right edge of the last non-space character before <paramref name="end"/>.</summary>
    private float WidthBefore(IReadOnlyList<RichChar> text, int start, int end)
    {
        for (int i = end - 1; i >= start; i--)
        {
            if (!char.IsWhiteSpace(text[i].Char))
            {
                return _chars[i].X + _chars[i].Advance;
            }
        }

        return 0f;
    }
}
