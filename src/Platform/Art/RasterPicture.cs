using Platform.Rendering;
using SkiaSharp;

namespace Platform.Art;

/// <summary>
/// A picture drawn with Skia into a texture at the pixel size it is shown at. The texture is kept
/// and reused while requests stay within <see cref="RESIZE_TOLERANCE"/> above its size (or down to
/// <see cref="MIN_DOWNSCALE"/> of it), so art is
/// sharp on a large monitor and cheap on a small window without re-rasterizing every frame.
/// </summary>
public abstract class RasterPicture : Picture, IDisposable
{
    /// <summary>How far (as a fraction) a requested size may drift before the art is drawn again.</summary>
    public const float RESIZE_TOLERANCE = 0.15f;

    public const int MAX_TEXTURE_SIZE = 4096;

    /// <summary>The smallest fraction of the texture's size a request may be and still reuse it.</summary>
    public const float MIN_DOWNSCALE = 0.5f;

    private readonly object _lock = new();
    private Texture? _texture;

    protected RasterPicture(string name, System.Numerics.Vector2 size)
        : base(name, size)
    {
    }

    /// <summary>How many times the art has been rasterized (a new size or the first request).</summary>
    public int RasterizeCount { get; private set; }

    public override Texture? LastTexture
    {
        get
        {
            lock (_lock)
            {
                return _texture is { IsDisposed: false } texture ? texture : null;
            }
        }
    }

    /// <summary>Safe to call from a worker thread, so art can be drawn ahead of its first frame.</summary>
    public override Texture GetTexture(int pixelWidth, int pixelHeight)
    {
        lock (_lock)
        {
            return GetTextureLocked(pixelWidth, pixelHeight);
        }
    }

    /// <summary>
    /// As <see cref="GetTexture"/>, reading the pixels back from the art's disk cache when it holds
    /// them at this size, else drawing and keeping them there: for the first screen's pictures, drawn
    /// at the same size at every start.
    /// </summary>
    public Texture GetTextureKept(int pixelWidth, int pixelHeight)
    {
        lock (_lock)
        {
            return GetTextureLocked(pixelWidth, pixelHeight, keep: true);
        }
    }

    /// <summary>
    /// Draws the picture ahead of its first frame at this size into the art's disk cache only, where it has
    /// one, so that its texture is read back then instead of drawn, and its pixels are not held meanwhile.
    /// False (nothing done) where the picture keeps nothing; true when kept at this size, or its texture is
    /// already drawn.
    /// </summary>
    public bool KeepAhead(int pixelWidth, int pixelHeight)
    {
        int width = Math.Clamp(pixelWidth, 1, MAX_TEXTURE_SIZE);
        int height = Math.Clamp(pixelHeight, 1, MAX_TEXTURE_SIZE);
        lock (_lock)
        {
            if (_texture is not null && !_texture.IsDisposed && Close(_texture.Width, width) && Close(_texture.Height, height))
            {
                return true;
            }

            if (!CanKeep)
            {
                return false;
            }

            if (!IsKept(width, height))
            {
                using SKBitmap bitmap = Rasterize(width, height);
                Keep(bitmap);
                RasterizeCount++;
            }

            return true;
        }
    }

    private Texture GetTextureLocked(int pixelWidth, int pixelHeight, bool keep = false)
    {
        int width = Math.Clamp(pixelWidth, 1, MAX_TEXTURE_SIZE);
        int height = Math.Clamp(pixelHeight, 1, MAX_TEXTURE_SIZE);
        if (_texture is not null && !_texture.IsDisposed && Close(_texture.Width, width) && Close(_texture.Height, height))
        {
            return _texture;
        }

        // Kept pixels at this size (drawn ahead, or at an earlier start) are read back rather than drawn.
        SKBitmap bitmap = keep ? RasterizeKept(width, height) : ReadKept(width, height) ?? Rasterize(width, height);
        if (_texture is null || _texture.IsDisposed)
        {
            _texture = new Texture(Name, bitmap, Redraw, texture => IsKept(texture.Width, texture.Height));
        }
        else
        {
            _texture.Replace(bitmap);
        }

        RasterizeCount++;
        return _texture;
    }

    /// <summary>The texture's pixels again, after a renderer that keeps its own copy let them go.</summary>
    private SKBitmap Redraw(Texture texture)
    {
        lock (_lock)
        {
            if (ReadKept(texture.Width, texture.Height) is { } kept)
            {
                return kept;
            }

            RasterizeCount++;
            return Rasterize(texture.Width, texture.Height);
        }
    }

    private SKBitmap RasterizeKept(int width, int height)
    {
        if (ReadKept(width, height) is { } kept)
        {
            return kept;
        }

        SKBitmap bitmap = Rasterize(width, height);
        Keep(bitmap);
        return bitmap;
    }

    /// <summary>A fresh drawing of the whole picture at this size (premultiplied RGBA), owned by the caller.</summary>
    public SKBitmap DrawBitmap(int pixelWidth, int pixelHeight)
    {
        lock (_lock)
        {
            return Rasterize(Math.Clamp(pixelWidth, 1, MAX_TEXTURE_SIZE), Math.Clamp(pixelHeight, 1, MAX_TEXTURE_SIZE));
        }
    }

    private SKBitmap Rasterize(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        {
            Render(canvas, width, height);
        }

        return bitmap;
    }

    public void Dispose()
    {
        _texture?.Dispose();
        _texture = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>Draws the whole picture to fill a canvas of the given pixel size.</summary>
    protected abstract void Render(SKCanvas canvas, int pixelWidth, int pixelHeight);

    /// <summary>The picture drawn at this size at an earlier start, or null (no cache, or not kept at this size).</summary>
    protected virtual SKBitmap? ReadKept(int pixelWidth, int pixelHeight) => null;

    /// <summary>Whether the picture has a cache to keep drawings in.</summary>
    protected virtual bool CanKeep => false;

    /// <summary>Whether a drawing at this size is kept, by a cheap check (reading it may still fail and draw it again).</summary>
    protected virtual bool IsKept(int pixelWidth, int pixelHeight) => false;

    /// <summary>Keeps a drawing of the picture for later starts, where the picture has a cache.</summary>
    protected virtual void Keep(SKBitmap bitmap)
    {
    }

    // Smaller requests down to half the size reuse the texture (drawn a little scaled down): art whose
    // scale is animated would otherwise be rasterized again on every frame of its swell and shrink.
    private static bool Close(int current, int requested) =>
        requested <= current * (1f + RESIZE_TOLERANCE) && requested >= current * MIN_DOWNSCALE;
}
