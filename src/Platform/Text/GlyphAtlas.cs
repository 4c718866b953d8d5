using Platform.Rendering;
using SkiaSharp;

namespace Platform.Text;

/// <summary>
/// Glyphs of one typeface rasterized at one pixel size, packed in rows onto texture pages.
/// Glyphs are added on first use. Pages never move and keep their size, so texture coordinates handed
/// out stay valid; a page holds only the rows its glyphs reach (most atlases fill one or two), more as
/// they are needed. When the page limit is reached the pages are wiped and glyphs rasterized again.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private const int PADDING = 1;
    private const int MAX_PAGES = 16;
    private const int GLYPHS_ACROSS = 6;
    private const int PAGE_STEP = 32;
    private const int MIN_PAGE_SIZE = 64;
    private const int MAX_PAGE_SIZE = 2048;

    private readonly SKFont _font;
    private readonly SKPaint _paint;
    private readonly Dictionary<char, GlyphSlot> _slots = new();
    private readonly List<Texture> _pages = new();
    private readonly int _pageSize;
    private readonly string _name;
    private int _penX;
    private int _penY;
    private int _rowHeight;
    private int _page;

    public GlyphAtlas(SKTypeface typeface, int pixelSize, string name)
    {
        PixelSize = pixelSize;
        _name = name;
        _font = new SKFont(typeface, pixelSize) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, Subpixel = false };
        _paint = new SKPaint { Color = SKColors.White, IsAntialias = true };

        // Most atlases hold a handful of glyphs (digits, one label), so pages are small, about six rows
        // of six, and more are added for a size that needs them.
        int wanted = (pixelSize + (2 * PADDING)) * GLYPHS_ACROSS;
        _pageSize = Math.Clamp((wanted + PAGE_STEP - 1) / PAGE_STEP * PAGE_STEP, MIN_PAGE_SIZE, MAX_PAGE_SIZE);
    }

    public int PixelSize { get; }

    public long LastUsedFrame { get; set; }

    public IReadOnlyList<Texture> Pages => _pages;

    public int GlyphCount => _slots.Count;

    public Texture PageTexture(int page) => _pages[page];

    /// <summary>The slot of a glyph, rasterizing it first if it is new.</summary>
    public GlyphSlot Get(char c)
    {
        if (_slots.TryGetValue(c, out GlyphSlot slot))
        {
            return slot;
        }

        slot = Rasterize(c);
        _slots[c] = slot;
        return slot;
    }

    public UvRect Uv(in GlyphSlot slot)
    {
        float size = _pageSize;
        return new UvRect(slot.X / size, slot.Y / size, (slot.X + slot.Width) / size, (slot.Y + slot.Height) / size);
    }

    public void Dispose()
    {
        foreach (Texture page in _pages)
        {
            page.Dispose();
        }

        _pages.Clear();
        _slots.Clear();
        _font.Dispose();
        _paint.Dispose();
    }

    private GlyphSlot Rasterize(char c)
    {
        Span<ushort> glyph = stackalloc ushort[1];
        Span<float> width = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        glyph[0] = _font.GetGlyph(c);
        _font.GetGlyphWidths(glyph, width, bounds, null);
        SKRect b = bounds[0];
        if (b.IsEmpty || float.IsNaN(b.Width))
        {
            return default;
        }

        int left = (int)MathF.Floor(b.Left) - PADDING;
        int top = (int)MathF.Floor(b.Top) - PADDING;
        int w = (int)MathF.Ceiling(b.Right) + PADDING - left;
        int h = (int)MathF.Ceiling(b.Bottom) + PADDING - top;
        w = Math.Min(w, _pageSize);
        h = Math.Min(h, _pageSize);
        (int page, int x, int y) = Allocate(w, h);

        Texture texture = _pages[page];
        using (var canvas = new SKCanvas(texture.Bitmap))
        {
            canvas.ClipRect(new SKRect(x, y, x + w, y + h));
            canvas.DrawText(c.ToString(), x - left, y - top, SKTextAlign.Left, _font, _paint);
        }

        texture.MarkChanged();
        return new GlyphSlot(page, x, y, w, h, left, top);
    }

    private (int Page, int X, int Y) Allocate(int w, int h)
    {
        if (_pages.Count == 0)
        {
            AddPage();
        }

        if (_penX + w > _pageSize)
        {
            _penX = 0;
            _penY += _rowHeight;
            _rowHeight = 0;
        }

        if (_penY + h > _pageSize)
        {
            if (_page + 1 < MAX_PAGES)
            {
                AddPage();
            }
            else
            {
                // Rare (a huge character set at one size): wipe and reuse the pages, glyphs come back
                // on demand. Pages are never disposed here, since this frame's draw list may hold them.
                foreach (Texture old in _pages)
                {
                    old.Bitmap.Erase(SKColors.Transparent);
                    old.MarkChanged();
                }

                _slots.Clear();
                _page = 0;
                ResetPen();
            }
        }

        int x = _penX;
        int y = _penY;
        _penX += w;
        _rowHeight = Math.Max(_rowHeight, h);
        // A row to spare: the last row held stays blank, as every row below it is (renderers repeat it past the edge).
        _pages[_page].GrowRows(y + h + 1);
        return (_page, x, y);
    }

    private void AddPage()
    {
        _pages.Add(Texture.CreateRows($"{_name} page {_pages.Count}", _pageSize, _pageSize, 1));
        _page = _pages.Count - 1;
        ResetPen();
    }

    private void ResetPen()
    {
        _penX = 0;
        _penY = 0;
        _rowHeight = 0;
    }
}
