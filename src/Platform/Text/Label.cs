using System.Numerics;
using Platform.Devices;
using Platform.Logging;
using Platform.Rendering;
using Platform.Ui;

namespace Platform.Text;

/// <summary>
/// A rich-text label drawn in its layout rectangle. Layout happens in design units and is cached:
/// it is redone only when the text, a text setting or the rectangle changes. Glyphs are drawn from
/// atlases rasterized at the pixel size the text has on screen (whole pixels), one quad per glyph
/// tinted by <see cref="Graphic.Color"/>, so text stays sharp at any window size.
/// Tags (<c>&lt;align&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;color&gt;</c>) are described in <see cref="RichTextParser"/>;
/// unknown tags are shown as typed. Character indices count visible characters: tags stripped,
/// spaces and line feeds included.
/// </summary>
public sealed class Label : Graphic, Platform.Ui.IDescribable
{
    string? Platform.Ui.IDescribable.DescribeText() => Text;

    bool? Platform.Ui.IDescribable.DescribeInteractable() => null;

    /// <summary>Largest glyph raster; larger text scales these up slightly instead of growing atlases.</summary>
    public const int MAX_PIXEL_SIZE = 512;

    private readonly List<RichChar> _chars = new();
    private readonly TextLayout _layout = new();
    private string _text = string.Empty;
    private float _fontSize = 36f;
    private float _minFontSize = 12f;
    private FontWeight _fontWeight = FontWeight.SemiBold;
    private TextAlignment _alignment = TextAlignment.Left;
    private TextVerticalAlignment _verticalAlignment = TextVerticalAlignment.Top;
    private bool _wordWrap = true;
    private float _lineSpacing = 1f;
    private bool _autoShrink;
    private bool _upperCase;
    private bool _parsed;
    private bool _laidOut;
    private RectF _laidOutRect;
    private Vector2? _preferredSize;
    private bool _warnedBadSize;
    private bool _warnedBadRect;

    public string Text
    {
        get => _text;
        set
        {
            string text = value ?? string.Empty;
            if (!string.Equals(text, _text, StringComparison.Ordinal))
            {
                _text = text;
                _parsed = false;
                Invalidate();
            }
        }
    }

    /// <summary>Font size in design units (the em height). NaN or negative values are logged and clamped.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetSize(ref _fontSize, value, nameof(FontSize));
    }

    /// <summary>The smallest size <see cref="AutoShrink"/> may go down to.</summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set => SetSize(ref _minFontSize, value, nameof(MinFontSize));
    }

    public FontWeight FontWeight
    {
        get => _fontWeight;
        set => Set(ref _fontWeight, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public TextVerticalAlignment VerticalAlignment
    {
        get => _verticalAlignment;
        set => Set(ref _verticalAlignment, value);
    }

    /// <summary>Break lines at word boundaries to stay within the rectangle's width.</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set => Set(ref _wordWrap, value);
    }

    /// <summary>Distance between baselines as a multiple of the font's natural line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, float.IsFinite(value) && value > 0f ? value : 1f);
    }

    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool AutoShrink
    {
        get => _autoShrink;
        set => Set(ref _autoShrink, value);
    }

    /// <summary>Show the text in upper case (the stored text is unchanged).</summary>
    public bool UpperCase
    {
        get => _upperCase;
        set
        {
            if (_upperCase != value)
            {
                _upperCase = value;
                _parsed = false;
                Invalidate();
            }
        }
    }

    /// <summary>Number of visible characters (tags stripped).</summary>
    public int CharacterCount
    {
        get
        {
            EnsureParsed();
            return _chars.Count;
        }
    }

    /// <summary>The font size used after auto-shrinking.</summary>
    public float RenderedFontSize
    {
        get
        {
            ForceLayout();
            return _layout.FontSize;
        }
    }

    public int LineCount
    {
        get
        {
            ForceLayout();
            return _layout.Lines.Count;
        }
    }

    /// <summary>The visible text: tags stripped, casing applied.</summary>
    public string VisibleText
    {
        get
        {
            EnsureParsed();
            return string.Create(_chars.Count, _chars, static (span, chars) =>
            {
                for (int i = 0; i < span.Length; i++)
                {
                    span[i] = chars[i].Char;
                }
            });
        }
    }

    /// <summary>Size of the text at <see cref="FontSize"/> on unwrapped lines (line feeds kept).</summary>
    public Vector2 PreferredSize
    {
        get
        {
            if (_preferredSize is { } size)
            {
                return size;
            }

            EnsureParsed();
            var layout = new TextLayout();
            layout.Build(_chars, Services, _fontWeight, _fontSize, _lineSpacing, false, _alignment, _verticalAlignment, default);
            _preferredSize = _chars.Count == 0 ? Vector2.Zero : layout.ContentSize;
            return _preferredSize.Value;
        }
    }

    private TextServices Services => TextServices.For(Scene.Engine);

    /// <summary>Lays the text out now if anything changed since the last layout.</summary>
    public void ForceLayout()
    {
        EnsureParsed();
        RectF rect = Rect.Rect;
        if (!float.IsFinite(rect.X) || !float.IsFinite(rect.Y) || !float.IsFinite(rect.Width) || !float.IsFinite(rect.Height))
        {
            if (!_warnedBadRect && TryGetLog() is { } log)
            {
                log.Warning($"Label '{SceneObject.Name}': its rectangle {rect} is not finite; laying out in an empty one.");
            }

            _warnedBadRect = true;
            rect = default;
        }

        if (_laidOut && rect == _laidOutRect)
        {
            return;
        }

        _laidOutRect = rect;
        _laidOut = true;
        Layout(rect);
    }

    /// <summary>
    /// Corners of a visible character's box in the label's local space, after an immediate layout.
    /// The box spans the character's advance across and the font's ascent to descent up and down.
    /// </summary>
    public (Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight) GetCharacterBox(int index)
    {
        ForceLayout();
        if ((uint)index >= (uint)_chars.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The label has {_chars.Count} characters.");
        }

        return _layout.Box(index);
    }

    protected override void OnDraw(DrawContext context)
    {
        ForceLayout();
        if (_chars.Count == 0 || _layout.FontSize <= 0f)
        {
            return;
        }

        // Pixels per local unit: how long one local unit up the label is on screen.
        Matrix3x2 world = Node.WorldMatrix;
        Vector2 origin = context.WorldToWindow(Vector2.Transform(Vector2.Zero, world));
        Vector2 up = context.WorldToWindow(Vector2.Transform(Vector2.UnitY, world)) - origin;
        Vector2 across = context.WorldToWindow(Vector2.Transform(Vector2.UnitX, world)) - origin;
        float scale = up.Length();
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            return;
        }

        int pixelSize = Math.Min(MAX_PIXEL_SIZE, (int)MathF.Round(_layout.FontSize * scale));
        if (pixelSize < 1)
        {
            return;
        }

        // Upright, unmirrored text is placed texel for pixel on whole pixels: nothing gets resampled.
        bool upright = MathF.Abs(up.X) < 1e-3f * scale && MathF.Abs(across.Y) < 1e-3f * scale && across.X > 0f && up.Y < 0f;
        float snapX = upright ? across.X : 0f;
        float snapY = upright ? -up.Y : 0f;
        bool snap = upright && pixelSize < MAX_PIXEL_SIZE;

        TextServices services = Services;
        long frame = Scene.Engine.Time.FrameCount;
        GlyphAtlas regular = services.Atlas(_fontWeight, pixelSize, frame);
        GlyphAtlas? bold = null;
        float unitsPerPixelX = snap ? 1f / snapX : _layout.FontSize / pixelSize;
        float unitsPerPixelY = snap ? 1f / snapY : _layout.FontSize / pixelSize;
        IReadOnlyList<PlacedChar> placed = _layout.Chars;
        IReadOnlyList<TextLine> lines = _layout.Lines;
        for (int i = 0; i < _chars.Count; i++)
        {
            RichChar rc = _chars[i];
            if (char.IsWhiteSpace(rc.Char))
            {
                continue;
            }

            GlyphAtlas atlas = rc.Bold ? bold ??= services.Atlas(TextLayout.Bolder(_fontWeight), pixelSize, frame) : regular;
            GlyphSlot slot = atlas.Get(rc.Char);
            if (slot.IsEmpty)
            {
                continue;
            }

            PlacedChar pc = placed[i];
            TextLine line = lines[pc.Line];
            float x = line.Left + pc.X + (slot.OffsetX * unitsPerPixelX);
            float top = line.Baseline - (slot.OffsetY * unitsPerPixelY);
            if (snap)
            {
                x = (MathF.Round(origin.X + (x * snapX)) - origin.X) / snapX;
                top = (origin.Y - MathF.Round(origin.Y - (top * snapY))) / snapY;
            }

            float width = slot.Width * unitsPerPixelX;
            float height = slot.Height * unitsPerPixelY;
            Color tint = rc.Color is { } tagged ? tagged with { A = tagged.A * Color.A } : Color;
            DrawLocalRect(context, atlas.PageTexture(slot.Page), x, top - height, width, height, atlas.Uv(slot), tint);
        }
    }

    private void Layout(RectF rect)
    {
        TextServices services = Services;
        float size = _fontSize;
        if (_chars.Count == 0)
        {
            _layout.Clear();
            return;
        }

        _layout.Build(_chars, services, _fontWeight, size, _lineSpacing, _wordWrap, _alignment, _verticalAlignment, rect);
        float min = Math.Min(_minFontSize, size);
        if (!_autoShrink || _layout.Fits(rect) || min >= size)
        {
            return;
        }

        // Largest size that fits, to a tenth of a design unit; the minimum if even that overflows.
        float low = min;
        float high = size;
        float best = min;
        while (high - low > 0.1f)
        {
            float mid = (low + high) / 2f;
            _layout.Build(_chars, services, _fontWeight, mid, _lineSpacing, _wordWrap, _alignment, _verticalAlignment, rect);
            if (_layout.Fits(rect))
            {
                best = mid;
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        _layout.Build(_chars, services, _fontWeight, best, _lineSpacing, _wordWrap, _alignment, _verticalAlignment, rect);
    }

    private void EnsureParsed()
    {
        if (!_parsed)
        {
            RichTextParser.Parse(_text, _upperCase, _chars);
            _parsed = true;
        }
    }

    private void Invalidate()
    {
        _laidOut = false;
        _preferredSize = null;
        MarkDrawChanged();
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Invalidate();
        }
    }

    private void SetSize(ref float field, float value, string name)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            if (!_warnedBadSize && TryGetLog() is { } log)
            {
                log.Warning($"Label '{SceneObject.Name}': {name} {value} is not a size; using 0.");
            }

            _warnedBadSize = true;
            value = 0f;
        }

        Set(ref field, value);
    }

    private ILog? TryGetLog()
    {
        try
        {
            return Scene.Engine.Log;
        }
        catch (InvalidOperationException)
        {
            // Not attached yet: nothing to log to.
            return null;
        }
    }
}
