/*
 * Overlaps two rectangles by taking the larger near edges and the smaller far edges.
 */
namespace Platform.Rendering;

/// <summary>A scissor rectangle in window pixels from the top-left.</summary>
public readonly record struct ClipRect(int X, int Y, int Width, int Height)
{
    public ClipRect Intersect(ClipRect other)
    {
        int x = Math.Max(X, other.X);
        int y = Math.Max(Y, other.Y);
        int xMax = Math.Min(X + Width, other.X + other.Width);
        int yMax = Math.Min(Y + Height, other.Y + other.Height);
        // Spans 0..10 and 20..30 give x = 20 and xMax = 10; the width of -10 becomes 0.
        return new ClipRect(x, y, Math.Max(0, xMax - x), Math.Max(0, yMax - y));
    }
}
