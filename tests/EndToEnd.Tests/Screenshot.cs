using SkiaSharp;

namespace EndToEnd.Tests;

/// <summary>A PNG of the window as the X server shows it, with the few measures the checks need.</summary>
public sealed class Screenshot
{
    private readonly SKColor[] _pixels;

    public Screenshot(string path)
    {
        Path = path;
        using SKBitmap bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a readable image");
        Width = bitmap.Width;
        Height = bitmap.Height;
        _pixels = bitmap.Pixels;
    }

    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The average colour inside a rectangle of window pixels.</summary>
    public (double R, double G, double B) Mean(UiRect rect)
    {
        int x0 = Math.Clamp((int)rect.X, 0, Width - 1);
        int y0 = Math.Clamp((int)rect.Y, 0, Height - 1);
        int x1 = Math.Clamp((int)Math.Ceiling(rect.Right), x0 + 1, Width);
        int y1 = Math.Clamp((int)Math.Ceiling(rect.Bottom), y0 + 1, Height);
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                SKColor c = _pixels[y * Width + x];
                r += c.Red;
                g += c.Green;
                b += c.Blue;
            }
        }

        double n = (x1 - x0) * (y1 - y0);
        return (r / n, g / n, b / n);
    }

    /// <summary>How far apart the average colours of one rectangle are in two shots (0 to 441).</summary>
    public double Difference(Screenshot other, UiRect rect)
    {
        (double r1, double g1, double b1) = Mean(rect);
        (double r2, double g2, double b2) = other.Mean(rect);
        return Math.Sqrt((r1 - r2) * (r1 - r2) + (g1 - g2) * (g1 - g2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>Distinct colours on a coarse grid: one for a blank window, many for a drawn screen.</summary>
    public int ColoursSampled(int step = 8)
    {
        var colours = new HashSet<uint>();
        for (int y = 0; y < Height; y += step)
        {
            for (int x = 0; x < Width; x += step)
            {
                colours.Add((uint)_pixels[y * Width + x]);
            }
        }

        return colours.Count;
    }
}
