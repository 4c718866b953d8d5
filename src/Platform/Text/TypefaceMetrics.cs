using SkiaSharp;

namespace Platform.Text;

/// <summary>
/// Size-independent measurements of one typeface: advances, kerning and line metrics per unit of
/// font size. Linear (unhinted) metrics scale exactly, so one cache serves every font size and
/// layout comes out the same at every screen resolution.
/// </summary>
internal sealed class TypefaceMetrics : IDisposable
{
    private const float REFERENCE_SIZE = 64f;

    private readonly SKTypeface _typeface;
    private readonly SKFont _font;
    private readonly Dictionary<char, float> _advances = new();
    private readonly Dictionary<char, ushort> _glyphs = new();
    private readonly Dictionary<int, float> _kerning = new();
    private readonly bool _hasKerning;
    private readonly float _unitsPerEm;

    public TypefaceMetrics(SKTypeface typeface)
    {
        _typeface = typeface;
        _font = new SKFont(typeface, REFERENCE_SIZE) { LinearMetrics = true, Subpixel = true, Hinting = SKFontHinting.None };
        _font.GetFontMetrics(out SKFontMetrics metrics);
        Ascent = -metrics.Ascent / REFERENCE_SIZE;
        Descent = metrics.Descent / REFERENCE_SIZE;
        Leading = metrics.Leading / REFERENCE_SIZE;
        if (Ascent <= 0f || float.IsNaN(Ascent))
        {
            Ascent = 0.8f;
        }

        if (Descent < 0f || float.IsNaN(Descent))
        {
            Descent = 0.2f;
        }

        _unitsPerEm = Math.Max(1, typeface.UnitsPerEm);
        _hasKerning = typeface.HasGetKerningPairAdjustments;
    }

    /// <summary>Height above the baseline per unit of font size.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline per unit of font size (positive).</summary>
    public float Descent { get; }

    public float Leading { get; }

    public float Advance(char c)
    {
        if (_advances.TryGetValue(c, out float advance))
        {
            return advance;
        }

        Span<ushort> glyph = stackalloc ushort[1];
        Span<float> width = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        glyph[0] = Glyph(c);
        if (glyph[0] == 0 && c == '\u202F')
        {
            // Fonts without the narrow no-break space get the width of a thin space, not the missing-glyph box.
            advance = Advance('\u2009');
            _advances[c] = advance;
            return advance;
        }

        _font.GetGlyphWidths(glyph, width, bounds, null);
        advance = width[0] / REFERENCE_SIZE;
        _advances[c] = advance;
        return advance;
    }

    /// <summary>The pair adjustment between two neighbours per unit of font size (usually negative).</summary>
    public float Kerning(char left, char right)
    {
        if (!_hasKerning)
        {
            return 0f;
        }

        int key = (left << 16) | right;
        if (_kerning.TryGetValue(key, out float value))
        {
            return value;
        }

        Span<ushort> pair = stackalloc ushort[2];
        Span<int> adjustment = stackalloc int[1];
        pair[0] = Glyph(left);
        pair[1] = Glyph(right);
        value = _typeface.GetKerningPairAdjustments(pair, adjustment) ? adjustment[0] / _unitsPerEm : 0f;
        _kerning[key] = value;
        return value;
    }

    public void Dispose() => _font.Dispose();

    private ushort Glyph(char c)
    {
        if (!_glyphs.TryGetValue(c, out ushort glyph))
        {
            glyph = _font.GetGlyph(c);
            _glyphs[c] = glyph;
        }

        return glyph;
    }
}
