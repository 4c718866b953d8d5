using SkiaSharp;

namespace Platform.Rendering;

/// <summary>
/// Pixels the renderer can draw: a premultiplied RGBA bitmap with an id and a version. Backends
/// upload a texture once and again only when <see cref="Version"/> changes. A texture that can draw its
/// pixels again (art rasterized from a picture) may drop them once a renderer keeps its own copy;
/// reading <see cref="Bitmap"/> then draws them anew. A texture may hold fewer rows than it is high
/// (<see cref="StoredHeight"/>, a power-of-two fraction): the rows below them are transparent, and the
/// one drawing into it keeps the last row held transparent too, since a renderer repeats it past the edge.
/// </summary>
public sealed class Texture : IDisposable
{
    private static int _nextId;

    private readonly Func<Texture, SKBitmap>? _redraw;
    private SKBitmap? _bitmap;

    public Texture(string name, SKBitmap bitmap)
        : this(name, bitmap, null)
    {
    }

    /// <param name="redraw">Draws the same pixels again at the texture's size; null when they cannot be.</param>
    public Texture(string name, SKBitmap bitmap, Func<Texture, SKBitmap>? redraw)
    {
        Name = name;
        _bitmap = bitmap;
        _redraw = redraw;
        Width = bitmap.Width;
        Height = bitmap.Height;
        StoredHeight = bitmap.Height;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }

    public string Name { get; }

    /// <summary>The pixels; drawn again first when they were released.</summary>
    public SKBitmap Bitmap => _bitmap ?? Restore();

    public int Width { get; private set; }

    /// <summary>The height texture coordinates span: 1 is the bottom of this many rows.</summary>
    public int Height { get; private set; }

    /// <summary>
    /// The rows the bitmap holds, from the top: <see cref="Height"/> divided by a power of two, so that a
    /// coordinate scaled to them is exact. The rest are transparent and take no memory.
    /// </summary>
    public int StoredHeight { get; private set; }

    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Whether the pixels may be dropped and drawn again later (<see cref="ReleasePixels"/>).</summary>
    public bool CanReleasePixels => _redraw is not null;

    /// <summary>Whether the pixels are in memory now (false after <see cref="ReleasePixels"/> until the next read).</summary>
    public bool HasPixels => _bitmap is not null;

    /// <summary>A blank premultiplied RGBA texture of the given size.</summary>
    public static Texture Create(string name, int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return new Texture(name, bitmap);
    }

    /// <summary>
    /// A blank texture <paramref name="height"/> high that holds only its top <paramref name="storedHeight"/> rows
    /// until <see cref="GrowRows"/>; the stored height is raised to the nearest power-of-two fraction of the height.
    /// </summary>
    public static Texture CreateRows(string name, int width, int height, int storedHeight)
    {
        height = Math.Max(1, height);
        Texture texture = Create(name, width, RowsFor(height, storedHeight));
        texture.Height = height;
        return texture;
    }

    /// <summary>Holds at least <paramref name="rows"/> rows (kept as they are, new ones transparent); a new version when it grew.</summary>
    public void GrowRows(int rows)
    {
        int stored = RowsFor(Height, rows);
        if (stored <= StoredHeight || IsDisposed)
        {
            return;
        }

        SKBitmap old = Bitmap;
        var taller = new SKBitmap(new SKImageInfo(old.Width, stored, old.ColorType, old.AlphaType));
        taller.Erase(SKColors.Transparent);
        for (int y = 0; y < old.Height; y++)
        {
            old.GetPixelSpan().Slice(y * old.RowBytes, old.Width * 4).CopyTo(taller.GetPixelSpan().Slice(y * taller.RowBytes));
        }

        _bitmap = taller;
        StoredHeight = stored;
        Version++;
        old.Dispose();
    }

    /// <summary>The fewest rows, the height halved a whole number of times, that hold <paramref name="rows"/>.</summary>
    public static int RowsFor(int height, int rows)
    {
        int stored = height;
        while (stored % 2 == 0 && stored / 2 >= Math.Max(1, rows))
        {
            stored /= 2;
        }

        return stored;
    }

    /// <summary>Swaps in new pixels (for example after re-rasterizing at a new size).</summary>
    public void Replace(SKBitmap bitmap)
    {
        SKBitmap? old = _bitmap;
        _bitmap = bitmap;
        Width = bitmap.Width;
        Height = bitmap.Height;
        StoredHeight = bitmap.Height;
        Version++;
        if (old is not null && !ReferenceEquals(old, bitmap))
        {
            old.Dispose();
        }
    }

    /// <summary>Marks the pixels as changed after drawing into <see cref="Bitmap"/>.</summary>
    public void MarkChanged() => Version++;

    /// <summary>
    /// Frees the pixels of a texture that can draw them again, for a renderer that has uploaded them
    /// and keeps its own copy. The version stays: the pixels drawn again are the same. False when
    /// there was nothing to release or they cannot be drawn again.
    /// </summary>
    public bool ReleasePixels()
    {
        SKBitmap? bitmap = _bitmap;
        if (_redraw is null || bitmap is null || IsDisposed)
        {
            return false;
        }

        _bitmap = null;
        bitmap.Dispose();
        return true;
    }

    public void Dispose()
    {
        if (!IsDisposed)
        {
            IsDisposed = true;
            _bitmap?.Dispose();
        }
    }

    public override string ToString() => $"{Name} #{Id} {Width}x{Height}";

    private SKBitmap Restore()
    {
        if (IsDisposed || _redraw is null)
        {
            // Released and then disposed: nothing to draw, and nothing worth keeping.
            return new SKBitmap(new SKImageInfo(1, 1, SKColorType.Rgba8888, SKAlphaType.Premul));
        }

        SKBitmap bitmap = _redraw(this);
        _bitmap = bitmap;
        return bitmap;
    }
}
