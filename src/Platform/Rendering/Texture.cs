using SkiaSharp;

namespace Platform.Rendering;

/// <summary>
/// Pixels the renderer can draw: a premultiplied RGBA bitmap with an id and a version. Backends
/// upload a texture once and again only when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture : IDisposable
{
    private static int _nextId;

    public Texture(string name, SKBitmap bitmap)
    {
        Name = name;
        Bitmap = bitmap;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public SKBitmap Bitmap { get; private set; }

    public int Width => Bitmap.Width;

    public int Height => Bitmap.Height;

    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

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
        SKBitmap old = Bitmap;
        Bitmap = bitmap;
        Version++;
        if (!ReferenceEquals(old, bitmap))
        {
            old.Dispose();
        }
    }

    /// <summary>Marks the pixels as changed after drawing into <see cref="Bitmap"/>.</summary>
    public void MarkChanged() => Version++;

    public void Dispose()
    {
        if (!IsDisposed)
        {
            IsDisposed = true;
            Bitmap.Dispose();
        }
    }

    public override string ToString() => $"{Name} #{Id} {Width}x{Height}";
}
