using System.Numerics;
using Platform.Logging;
using Platform.Rendering;
using SDL;
using SkiaSharp;

namespace Platform.Desktop;

/// <summary>
/// Presents draw lists through an SDL renderer: quads become indexed triangles, textures are
/// uploaded once per version and freed when left undrawn. Textures hold premultiplied alpha and
/// are blended as such; untextured quads use ordinary alpha blending. Where it gives the same pixels a
/// quad is drawn the cheaper way (<see cref="QuadFacts"/>): no blending when opaque, no filtering when
/// drawn texel for pixel, not at all under an opaque full-window quad. A frame that draws the same as
/// the one before is not drawn again while the window still shows it.
/// </summary>
public sealed unsafe class SdlRenderer : IRenderer, IDisposable
{
    /// <summary>About five seconds at 60 fps: long enough to survive a screen change and back.</summary>
    public const int TEXTURE_IDLE_FRAMES = 300;

    private const int EVICT_EVERY_FRAMES = 60;

    /// <summary>Frames the window's size must hold before textures of the sizes left behind are freed.</summary>
    public const int RESIZE_SETTLE_FRAMES = 30;

    /// <summary>Assumed when the renderer does not say what it supports.</summary>
    public const int FALLBACK_MAX_TEXTURE_SIZE = 4096;

    private readonly SDL_Renderer* _renderer;
    private readonly ILog _log;
    private readonly TextureCache _textures = new(TEXTURE_IDLE_FRAMES);
    private readonly List<IntPtr> _freed = new();
    private readonly HashSet<int> _failedTextures = new();
    private readonly Func<Texture, bool> _isOpaqueTexture;
    private SDL_Vertex[] _vertices = Array.Empty<SDL_Vertex>();
    private int[] _indices = Array.Empty<int>();
    private DrawList? _lastDrawList;
    private long _frame;
    private long _lastDrawnFrame;
    private (int Width, int Height) _drawnSize;
    private long _resizedFrame = -1;
    private bool _disposed;

    // The window does not show the last frame (none yet, hidden, exposed): draw the next one whatever it is.
    private bool _stale = true;

    public SdlRenderer(SDL_Renderer* renderer, ILog log)
    {
        _renderer = renderer;
        _log = log;
        _isOpaqueTexture = texture => _textures.IsOpaque(texture.Id, texture.Version);
        long reported = SDL3.SDL_GetNumberProperty(SDL3.SDL_GetRendererProperties(renderer), SDL3.SDL_PROP_RENDERER_MAX_TEXTURE_SIZE_NUMBER, 0);
        MaxTextureSize = reported > 0 ? (int)Math.Min(reported, int.MaxValue) : FALLBACK_MAX_TEXTURE_SIZE;
    }

    /// <summary>The largest texture side the renderer takes; larger pixels are scaled down to it on upload.</summary>
    public int MaxTextureSize { get; }

    /// <summary>When false, frames are not shown (the window is hidden or minimized).</summary>
    public bool PresentEnabled { get; set; } = true;

    /// <summary>Whether the last frame went to the screen.</summary>
    public bool LastFramePresented { get; private set; }

    /// <summary>Whether the last frame was left out because the window already showed the same.</summary>
    public bool LastFrameUnchanged { get; private set; }

    /// <summary>When true every frame is drawn and presented, changed or not (for measuring).</summary>
    public bool AlwaysPresent { get; set; }

    /// <summary>Frames left out since the renderer was made, because they drew what the window showed.</summary>
    public long FramesLeftOut { get; private set; }

    public int CachedTextureCount => _textures.Count;

    public void Present(DrawList drawList)
    {
        _lastDrawList = drawList;
        _frame++;
        LastFramePresented = false;
        LastFrameUnchanged = false;
        if (_disposed)
        {
            return;
        }

        FreeTexturesOfOldSizes(drawList.Width, drawList.Height);
        if (!PresentEnabled)
        {
            _stale = true;
            return;
        }

        if (drawList.MatchesPrevious && !_stale && !AlwaysPresent)
        {
            LastFrameUnchanged = true;
            FramesLeftOut++;
            return;
        }

        Draw(drawList);
        SDL3.SDL_RenderPresent(_renderer);
        _lastDrawnFrame = _frame;
        LastFramePresented = true;
        _stale = false;
        if (_frame % EVICT_EVERY_FRAMES == 0)
        {
            FreeIdleTextures();
        }
    }

    /// <summary>The window lost what it showed; the next frame is drawn even if unchanged.</summary>
    public void Invalidate() => _stale = true;

    /// <summary>Draws the last frame again into the back buffer and reads it back as PNG.</summary>
    public byte[]? CaptureLastFrame()
    {
        if (_disposed || _lastDrawList is null)
        {
            return null;
        }

        Draw(_lastDrawList);
        SDL_Surface* surface = SDL3.SDL_RenderReadPixels(_renderer, null);
        if (surface == null)
        {
            _log.Warning($"Could not read the window's pixels: {SDL3.SDL_GetError()}");
            return null;
        }

        SDL_Surface* rgba = SDL3.SDL_ConvertSurface(surface, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        SDL3.SDL_DestroySurface(surface);
        if (rgba == null)
        {
            _log.Warning($"Could not convert the window's pixels: {SDL3.SDL_GetError()}");
            return null;
        }

        try
        {
            return EncodePng(rgba);
        }
        finally
        {
            SDL3.SDL_DestroySurface(rgba);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _freed.Clear();
        foreach (IntPtr handle in _textures.Clear(_freed))
        {
            SDL3.SDL_DestroyTexture((SDL_Texture*)handle);
        }

        _freed.Clear();
    }

    private void Draw(DrawList drawList)
    {
        SDL3.SDL_SetRenderClipRect(_renderer, null);

        // Whatever lies under an opaque quad over the whole window is never seen: start from that quad.
        int first = QuadFacts.FindCover(drawList, _isOpaqueTexture, out int firstQuad);
        if (first < 0)
        {
            first = 0;
            firstQuad = 0;
            Color clear = drawList.ClearColor;
            SDL3.SDL_SetRenderDrawColorFloat(_renderer, clear.R, clear.G, clear.B, 1f);
            SDL3.SDL_RenderClear(_renderer);
        }

        Vector2 offset = drawList.Offset;
        ReadOnlySpan<Vertex> source = drawList.VertexSpan;
        EnsureCapacity(ref _vertices, source.Length);
        IReadOnlyList<DrawCommand> commands = drawList.Commands;
        for (int c = first; c < commands.Count; c++)
        {
            DrawCommand command = commands[c];
            if (command.Clip is { } clip)
            {
                if (clip.Width <= 0 || clip.Height <= 0)
                {
                    continue;
                }

                var rect = new SDL_Rect { x = clip.X + (int)offset.X, y = clip.Y + (int)offset.Y, w = clip.Width, h = clip.Height };
                SDL3.SDL_SetRenderClipRect(_renderer, &rect);
            }
            else
            {
                SDL3.SDL_SetRenderClipRect(_renderer, null);
            }

            SDL_Texture* texture = null;
            bool opaqueTexture = true;
            if (command.Texture is { } engineTexture)
            {
                texture = TextureFor(engineTexture);
                if (texture == null)
                {
                    continue;
                }

                opaqueTexture = _textures.IsOpaque(engineTexture.Id, engineTexture.Version);
            }

            int skipped = c == first ? firstQuad : 0;
            int quads = command.QuadCount - skipped;
            ReadOnlySpan<Vertex> run = source.Slice(command.FirstVertex + (skipped * 4), quads * 4);
            bool premultiply = texture != null;
            bool exact = texture != null;
            bool opaque = opaqueTexture;
            for (int q = 0; q < quads; q++)
            {
                ReadOnlySpan<Vertex> quad = run.Slice(q * 4, 4);
                exact = exact && QuadFacts.IsPixelExact(quad, offset, command.Texture!.Width, command.Texture.Height);
                opaque = opaque && QuadFacts.HasOpaqueTint(quad);
            }

            for (int i = 0; i < run.Length; i++)
            {
                _vertices[i] = ToSdl(run[i], offset, premultiply);
            }

            // Both give the same pixels here; the cheaper one saves a software GL most of its work.
            if (texture != null)
            {
                SDL3.SDL_SetTextureScaleMode(texture, exact ? SDL_ScaleMode.SDL_SCALEMODE_NEAREST : SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
                SDL3.SDL_SetTextureBlendMode(texture, opaque ? SDL_BlendMode.SDL_BLENDMODE_NONE : SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
            }
            else
            {
                SDL3.SDL_SetRenderDrawBlendMode(_renderer, opaque ? SDL_BlendMode.SDL_BLENDMODE_NONE : SDL_BlendMode.SDL_BLENDMODE_BLEND);
            }

            EnsureIndices(quads);
            fixed (SDL_Vertex* vertices = _vertices)
            fixed (int* indices = _indices)
            {
                SDL3.SDL_RenderGeometry(_renderer, texture, vertices, run.Length, indices, quads * 6);
            }
        }

        SDL3.SDL_SetRenderClipRect(_renderer, null);
    }

    private static SDL_Vertex ToSdl(Vertex vertex, Vector2 offset, bool premultiply)
    {
        Color c = vertex.Color;
        float a = Math.Clamp(c.A, 0f, 1f);
        float m = premultiply ? a : 1f;
        return new SDL_Vertex
        {
            position = new SDL_FPoint { x = vertex.Position.X + offset.X, y = vertex.Position.Y + offset.Y },
            color = new SDL_FColor { r = c.R * m, g = c.G * m, b = c.B * m, a = a },
            tex_coord = new SDL_FPoint { x = vertex.Uv.X, y = vertex.Uv.Y },
        };
    }

    private SDL_Texture* TextureFor(Texture texture)
    {
        if (texture.IsDisposed)
        {
            return null;
        }

        int width = texture.Width;
        int height = texture.Height;
        if (_textures.TryGetCurrent(texture.Id, texture.Version, width, height, _frame, out IntPtr cached, out bool sizeMatches))
        {
            return (SDL_Texture*)cached;
        }

        if (width <= 0 || height <= 0)
        {
            return null;
        }

        SDL_Texture* target = sizeMatches ? (SDL_Texture*)cached : CreateTexture(texture, width, height);
        if (target == null)
        {
            return null;
        }

        SKBitmap bitmap = texture.Bitmap;
        bool uploaded = Upload(target, bitmap, MaxTextureSize);
        if (!uploaded)
        {
            LogOnce(texture, $"Could not upload texture {texture}: {SDL3.SDL_GetError()}");
        }

        // Opacity is read before the pixels go: the GL texture is a full copy, and art that can be
        // drawn again keeps only that one.
        bool opaque = uploaded && QuadFacts.IsOpaque(bitmap);
        bool onlyCopy = uploaded && texture.ReleasePixels();
        IntPtr replaced = _textures.Store(texture.Id, texture.Version, width, height, (IntPtr)target, _frame, onlyCopy, opaque, texture);
        if (replaced != IntPtr.Zero)
        {
            SDL3.SDL_DestroyTexture((SDL_Texture*)replaced);
        }

        return target;
    }

    private SDL_Texture* CreateTexture(Texture texture, int width, int height)
    {
        // Skia's RGBA8888 is bytes R,G,B,A in memory: SDL names that by the packed little-endian word.
        SDL_PixelFormat format = BitConverter.IsLittleEndian ? SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 : SDL_PixelFormat.SDL_PIXELFORMAT_RGBA8888;
        (int w, int h) = TextureLimits.Fit(width, height, MaxTextureSize);
        if ((w, h) != (width, height))
        {
            LogOnce(texture, $"Texture {texture} is larger than the renderer's {MaxTextureSize} px; drawn from {w}x{h} pixels.");
        }

        SDL_Texture* created = SDL3.SDL_CreateTexture(_renderer, format, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, w, h);
        if (created == null)
        {
            LogOnce(texture, $"Could not create a {w}x{h} texture for {texture.Name}: {SDL3.SDL_GetError()}");
            return null;
        }

        return created;
    }

    private static bool Upload(SDL_Texture* target, SKBitmap bitmap, int maxSize)
    {
        (int w, int h) = TextureLimits.Fit(bitmap.Width, bitmap.Height, maxSize);
        if ((w, h) != (bitmap.Width, bitmap.Height))
        {
            // Quads address textures 0..1, so pixels scaled down still cover the same place.
            using SKBitmap scaled = bitmap.Resize(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul), new SKSamplingOptions(SKFilterMode.Linear));
            return scaled is not null && SDL3.SDL_UpdateTexture(target, null, scaled.GetPixels(), scaled.RowBytes);
        }

        if (bitmap.ColorType == SKColorType.Rgba8888)
        {
            return SDL3.SDL_UpdateTexture(target, null, bitmap.GetPixels(), bitmap.RowBytes);
        }

        // Anything else is converted to the one layout the textures are made for.
        using var converted = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (!bitmap.CopyTo(converted, SKColorType.Rgba8888))
        {
            return false;
        }

        return SDL3.SDL_UpdateTexture(target, null, converted.GetPixels(), converted.RowBytes);
    }

    /// <summary>
    /// Once the window has held a new size for <see cref="RESIZE_SETTLE_FRAMES"/>, frees every texture the
    /// last drawn frame did not use, art kept only here included: it was drawn for a size no longer shown,
    /// and is drawn again at the current size when it is next shown.
    /// </summary>
    private void FreeTexturesOfOldSizes(int width, int height)
    {
        if ((width, height) != _drawnSize)
        {
            if (_drawnSize != default)
            {
                _resizedFrame = _frame;
            }

            _drawnSize = (width, height);
            return;
        }

        if (_resizedFrame < 0 || _frame - _resizedFrame < RESIZE_SETTLE_FRAMES || _lastDrawnFrame <= _resizedFrame)
        {
            return;
        }

        _resizedFrame = -1;
        _freed.Clear();
        foreach (IntPtr handle in _textures.EvictNotDrawnSince(_lastDrawnFrame, _freed))
        {
            SDL3.SDL_DestroyTexture((SDL_Texture*)handle);
        }

        _freed.Clear();
        NativeHeap.GiveBackFreePages();
    }

    private void FreeIdleTextures()
    {
        _freed.Clear();
        foreach (IntPtr handle in _textures.Evict(_frame, _freed))
        {
            SDL3.SDL_DestroyTexture((SDL_Texture*)handle);
        }

        _freed.Clear();
    }

    private void LogOnce(Texture texture, string message)
    {
        if (_failedTextures.Add(texture.Id))
        {
            _log.Warning(message);
        }
    }

    private void EnsureIndices(int quads)
    {
        if (_indices.Length >= quads * 6)
        {
            return;
        }

        int size = Math.Max(quads, _indices.Length / 6 * 2) * 6;
        _indices = new int[size];
        for (int q = 0; q < size / 6; q++)
        {
            int v = q * 4;
            int i = q * 6;
            _indices[i] = v;
            _indices[i + 1] = v + 1;
            _indices[i + 2] = v + 2;
            _indices[i + 3] = v;
            _indices[i + 4] = v + 2;
            _indices[i + 5] = v + 3;
        }
    }

    private static void EnsureCapacity<T>(ref T[] array, int count)
    {
        if (array.Length < count)
        {
            Array.Resize(ref array, Math.Max(count, array.Length * 2));
        }
    }

    private static byte[] EncodePng(SDL_Surface* surface)
    {
        int width = surface->w;
        int height = surface->h;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        byte* src = (byte*)surface->pixels;
        byte* dst = (byte*)bitmap.GetPixels();
        int rowBytes = width * 4;
        for (int y = 0; y < height; y++)
        {
            byte* row = dst + (y * bitmap.RowBytes);
            Buffer.MemoryCopy(src + (y * surface->pitch), row, rowBytes, rowBytes);

            // The window is opaque; the back buffer's alpha is not meaningful.
            for (int x = 3; x < rowBytes; x += 4)
            {
                row[x] = 255;
            }
        }

        using SKImage image = SKImage.FromBitmap(bitmap);
        using SKData data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
