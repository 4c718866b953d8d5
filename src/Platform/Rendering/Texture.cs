using SkiaSharp;

namespace Platform.Rendering;

/// <summary>
/// Pixels the renderer can draw: a premultiplied RGBA bitmap with an id and a version. Backends
/// upload a texture once and again only when <see cref="Version"/> changes. A texture that can draw its
/// pixels again (art rasterized from a picture) may drop them once a renderer keeps its own copy;
/// reading <see cref="Bitmap"/> then draws them anew.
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
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }

    public string Name { get; }

    /// <summary>The pixels; drawn again first when they were released.</summary>
    public SKBitmap Bitmap => _bitmap ?? Restore();

    public int Width { get; private set; }

    public int Height { get; private set; }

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

    /// <summary>Swaps in new pixels (for example after re-rasterizing at a new size).</summary>
    public void Replace(SKBitmap bitmap)
    {
        SKBitmap? old = _bitmap;
        _bitmap = bitmap;
        Width = bitmap.Width;
        Height = bitmap.Height;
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
