namespace Platform.Text;

/// <summary>
/// Where one rasterized glyph lies in an atlas page (pixels) and where its bitmap sits relative to
/// the pen on the baseline (pixels, y down). A glyph without ink (a space) has zero size.
/// </summary>
internal readonly record struct GlyphSlot(int Page, int X, int Y, int Width, int Height, float OffsetX, float OffsetY)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}
