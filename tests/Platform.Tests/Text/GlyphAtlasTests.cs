/*
 * Checks how a glyph atlas packs rasterized characters into page textures. Get returns the slot of
 * a character, placing it on first request, and PageTexture gives the texture that slot refers to.
 * One test fills several pages and looks for overlaps, the other follows a single page while it
 * grows. Both count inked pixels to prove that a slot really holds its glyph.
 */
using Platform.Logging;
using Platform.Rendering;
using Platform.Text;
using SkiaSharp;

namespace Platform.Tests.Text;

public class GlyphAtlasTests
{
    // Letters of the app's five languages and then some: more than a small page holds.
    private const string MANY = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789"
        + "ÀÁÂÄÆÇÈÉÊËÌÍÎÏÑÒÓÔÖØÙÚÛÜßàáâäæçèéêëìíîïñòóôöøùúûü!?&%#@";

    [Theory]
    [InlineData(12)]
    [InlineData(41)]
    [InlineData(83)]
    public void ASmallPageHoldsAFewGlyphsAndMoreGoOnFurtherPages(int pixelSize)
    {
        using var fonts = new FontLibrary(new MemoryLog());
        using var atlas = new GlyphAtlas(fonts.GetTypeface(FontWeight.Bold), pixelSize, "test");
        atlas.Get('8');
        Texture first = atlas.PageTexture(0);

        // A page sized for a handful of glyphs, not for a whole alphabet.
        Assert.InRange(first.Width, pixelSize * 5, pixelSize * 8 + 64);

        // The characters must be distinct and visible. A repeated one would get the same slot and
        // count as an overlap, and a space would fail the ink check.
        var slots = MANY.Select(c => (Char: c, Slot: atlas.Get(c))).ToList();
        Assert.True(atlas.Pages.Count > 1, $"{MANY.Length} glyphs fit one {first.Width}px page");
        foreach (var group in slots.GroupBy(s => s.Slot.Page))
        {
            var placed = group.ToList();
            for (int i = 0; i < placed.Count; i++)
            {
                GlyphSlot a = placed[i].Slot;
                Assert.True(Ink(atlas.PageTexture(a.Page), a) > 0, $"'{placed[i].Char}' has no ink");
                for (int j = i + 1; j < placed.Count; j++)
                {
                    GlyphSlot b = placed[j].Slot;
                    // Two rectangles are apart when one ends at or before the start of the other
                    // on either axis. Touching edges pass.
                    bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                    Assert.True(apart, $"'{placed[i].Char}' and '{placed[j].Char}' overlap on page {a.Page}");
                }
            }
        }

        // Asked again, a glyph comes from where it was put.
        Assert.Equal(slots[5].Slot, atlas.Get(MANY[5]));
    }

    [Fact]
    public void APageHoldsOnlyTheRowsItsGlyphsReachAndKeepsThemWhereTheyWereAsItGrows()
    {
        using var fonts = new FontLibrary(new MemoryLog());
        using var atlas = new GlyphAtlas(fonts.GetTypeface(FontWeight.Bold), 40, "test");
        GlyphSlot first = atlas.Get('8');
        Texture page = atlas.PageTexture(0);
        Assert.Equal(page.Width, page.Height);
        // Width and Height give the nominal square page, StoredHeight the rows that exist so far.
        // One glyph may take up half of them at most.
        Assert.InRange(page.StoredHeight, first.Y + first.Height, page.Height / 2);
        // Taken before the page grows and compared afterwards: texture coordinates must not shift
        // when StoredHeight changes.
        UvRect uv = atlas.Uv(first);
        int ink = Ink(page, first);

        // A page's worth of glyphs: the page grows to hold their rows, and the first glyph stays as it was.
        GlyphSlot last = first;
        foreach (char c in "ABCDEFGHIJKLMNOPQRSTUVWXYZ")
        {
            GlyphSlot slot = atlas.Get(c);
            // Letters that spill onto a later page are passed over, so this ends as the last glyph
            // placed on page 0.
            last = slot.Page == 0 ? slot : last;
        }

        Assert.InRange(page.StoredHeight, last.Y + last.Height, page.Height);
        Assert.Equal(page.StoredHeight, page.Bitmap.Height);
        Assert.Equal(uv, atlas.Uv(atlas.Get('8')));
        Assert.Equal(ink, Ink(page, first));
        Assert.True(Ink(page, last) > 0);
    }

    /// <summary>
    /// Counts the pixels of a slot that are not fully transparent, soft edges included. The slot
    /// must lie within the rows the bitmap stores.
    /// </summary>
    private static int Ink(Texture page, GlyphSlot slot)
    {
        int ink = 0;
        for (int y = slot.Y; y < slot.Y + slot.Height; y++)
        {
            for (int x = slot.X; x < slot.X + slot.Width; x++)
            {
                ink += page.Bitmap.GetPixel(x, y).Alpha > 0 ? 1 : 0;
            }
        }

        return ink;
    }
}
