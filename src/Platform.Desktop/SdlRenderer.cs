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
/// drawn texel for pixel, not at all under an opaque quad that covers what is drawn. A frame that draws
/// the same as the one before is not drawn again while the window still shows it; one that changed is
/// drawn only where it changed (<see cref="DamageTracker"/>), into a frame kept between presents
/// (<see cref="KeptFrame"/>), and whole after a resize, a lost device or when most of it changed.
/// </summary>
public sealed unsafe class SdlRenderer : IRenderer, IDisposable
{
    /// <summary>About five seconds at 60 fps: long enough to survive a screen change and back.</summary>
    public const int TEXTURE_IDLE_FRAMES = 300;

    private const int EVICT_EVERY_FRAMES = 60;

    /// <summary>New textures in one frame, as a share of the window's pixels, that mark another screen (<see cref="FreeTexturesNotInFrame"/>).</summary>
    public const double NEW_SCREEN_WINDOW_SHARE = 0.5;

    // An opaque inside smaller than this is rarely all a damaged rectangle needs; not worth looking for.
    private const int INTERIOR_MIN_TEXELS = 64 * 64;

    // A part of a damaged rectangle drawn from a higher base must be worth the passes over the frame it adds.
    private const long SPLIT_MIN_PIXELS = 64 * 64;

    // Large art that is partly empty (a glass with clear bulbs) is drawn as runs of tiles that draw anything. As
    // large as the software GL's own bins: smaller tiles saved pixels but cost as much again in triangles.
    private const int TILE = 64;

    private const long TILE_RUNS_MIN_TEXELS = 128 * 128;

    private const float TEXEL_BIAS = 1f / 256f;

    // Each split adds up to four rectangles; past this depth they are drawn from their base as they are.
    private const int MAX_SPLIT_DEPTH = 2;

    /// <summary>Frames the window's size must hold before textures of the sizes left behind are freed.</summary>
    public const int RESIZE_SETTLE_FRAMES = 30;

    /// <summary>Assumed when the renderer does not say what it supports.</summary>
    public const int FALLBACK_MAX_TEXTURE_SIZE = 4096;

    /// <summary>
    /// The largest window side a frame is put on even where the renderer reports larger textures: past it,
    /// the window's buffers alone are several GiB, and the software GL driver writes outside them.
    /// </summary>
    public const int MAX_WINDOW_SIDE = 16384;

    private readonly SDL_Renderer* _renderer;
    private readonly ILog _log;
    private readonly IWindowSurface? _surface;
    private readonly TextureCache _textures = new(TEXTURE_IDLE_FRAMES);
    private readonly List<IntPtr> _freed = new();
    private readonly HashSet<int> _failedTextures = new();
    private readonly HashSet<int> _arriving = new();
    private readonly List<Texture> _arrivingInOrder = new();
    private readonly PixelPrefetch _prefetch = new();
    private readonly Func<Texture, bool> _isOpaqueTexture;
    private readonly Func<Texture, ClipRect?> _opaqueTexels;
    private SDL_Vertex[] _vertices = Array.Empty<SDL_Vertex>();
    private int[] _indices = Array.Empty<int>();
    private readonly DamageTracker _damage;
    private readonly ClipRect[] _tinted = new ClipRect[DamageTracker.MAX_RECTS];
    private int _tintedCount;
    private DrawList? _lastDrawList;
    private long _frame;
    private long _lastDrawnFrame;
    private (int Width, int Height) _drawnSize;
    private long _resizedFrame = -1;
    private bool _disposed;
    private KeptFrame _kept;
    private int _probesPassed;
    private bool _transparencyProbed;
    private SDL_Texture* _target;
    private int _targetWidth;
    private int _targetHeight;
    private (int Width, int Height) _refusedWindow;

    // The window does not show the last frame (none yet, hidden, exposed): draw the next one whatever it is.
    private bool _stale = true;

    /// <summary>Back buffer presents probed before damage is drawn into it; each must come back as drawn.</summary>
    public const int BACK_BUFFER_PROBES = 3;

    /// <param name="kept">Where the drawn frame is kept; <see cref="KeptFrame.Unknown"/> probes the back buffer first.</param>
    /// <param name="surface">The window frames go to, its size read as each frame is drawn; null for an offscreen target.</param>
    public SdlRenderer(SDL_Renderer* renderer, ILog log, KeptFrame kept = KeptFrame.Unknown, IWindowSurface? surface = null)
    {
        _renderer = renderer;
        _log = log;
        _kept = kept;
        _surface = surface;
        _isOpaqueTexture = texture => _textures.IsOpaque(texture.Id, texture.Version);
        _opaqueTexels = texture => _textures.OpaqueTexelsOf(texture.Id, texture.Version);
        _damage = new DamageTracker((texture, version) => _textures.ContentOf(texture.Id, version));
        long reported = SDL3.SDL_GetNumberProperty(SDL3.SDL_GetRendererProperties(renderer), SDL3.SDL_PROP_RENDERER_MAX_TEXTURE_SIZE_NUMBER, 0);
        MaxTextureSize = reported > 0 ? (int)Math.Min(reported, int.MaxValue) : FALLBACK_MAX_TEXTURE_SIZE;
        MaxWindowSide = Math.Min(MaxTextureSize, MAX_WINDOW_SIDE);
    }

    /// <summary>The largest texture side the renderer takes; larger pixels are scaled down to it on upload.</summary>
    public int MaxTextureSize { get; }

    /// <summary>The window frames go to; null for an offscreen target.</summary>
    public IWindowSurface? Surface => _surface;

    /// <summary>The largest window side frames are put on: while the window is larger, nothing is drawn.</summary>
    public int MaxWindowSide { get; }

    /// <summary>Raised with the window's size in pixels when it is found past <see cref="MaxWindowSide"/> at a new size.</summary>
    public event Action<int, int>? WindowTooLarge;

    /// <summary>Frames left out because the window was larger than <see cref="MaxWindowSide"/> when they were to be drawn.</summary>
    public long FramesRefused { get; private set; }

    /// <summary>Where frames are composed: known after the first presents unless given.</summary>
    public KeptFrame Kept => _kept;

    /// <summary>Draws every changed frame whole from its base up (no damage regions, no parts drawn from a higher base), as before they were tracked.</summary>
    public bool DrawWhole { get; set; }

    /// <summary>Tints the rectangles a frame redraws by damage, to see them in screenshots.</summary>
    public bool TintRedrawn { get; set; }

    /// <summary>Whether the last presented frame was drawn whole.</summary>
    public bool LastFrameWhole { get; private set; }

    /// <summary>Pixels the last presented frame drew (the window's for a whole frame).</summary>
    public long LastRedrawnArea { get; private set; }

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

    /// <summary>Frames that went to the screen since the renderer was made.</summary>
    public long FramesPresented { get; private set; }

    /// <summary>Frames drawn whole rather than where they changed, since the renderer was made.</summary>
    public long FramesDrawnWhole { get; private set; }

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

        if (!BeginWindowFrame())
        {
            FramesRefused++;
            return;
        }

        try
        {
            DrawAndPresent(drawList);
        }
        finally
        {
            _surface?.EndFrame();
        }

        if (_frame % EVICT_EVERY_FRAMES == 0)
        {
            FreeIdleTextures();
        }
    }

    private void DrawAndPresent(DrawList drawList)
    {
        if (!_transparencyProbed && _kept is KeptFrame.BackBuffer or KeptFrame.Target)
        {
            _transparencyProbed = true;
            _damage.Narrowing = ProbeTransparentTexels();
        }

        // The tracker must see every drawn frame, so it is asked even when the frame is drawn whole anyway.
        bool byDamage = _damage.Compare(drawList) && !_stale && !DrawWhole && _kept is KeptFrame.BackBuffer or KeptFrame.Target;
        bool keptIntact = BeginFrame(drawList);
        byDamage &= keptIntact;
        long arriving = KeepTexturesInUse(drawList, byDamage);
        // While a new window size settles, what it leaves behind goes once it has (FreeTexturesOfOldSizes).
        if (_resizedFrame < 0 && arriving >= (long)drawList.Width * drawList.Height * 4 * NEW_SCREEN_WINDOW_SHARE)
        {
            // Another screen: the pictures it shows again are read back ahead of their uploads.
            if (!byDamage)
            {
                KeepTexturesInUse(drawList, mark: true);
            }

            FreeTexturesNotInFrame();
            _prefetch.Start(_arrivingInOrder);
        }

        try
        {
            DrawFrame(drawList, byDamage);
        }
        finally
        {
            _prefetch.Finish();
        }

        LastFrameWhole = !byDamage;
        FramesDrawnWhole += byDamage ? 0 : 1;
        // The first frame (the app's first screen) goes out unprobed: a probe's read-backs wait for the GPU.
        // The first frame (the app's first screen) goes out unprobed: a probe's read-backs wait for the GPU.
        bool probing = _kept == KeptFrame.Unknown && FramesPresented > 0;
        if (probing)
        {
            ProbeBackBuffer();
        }
        else
        {
            EndFrame();
            SDL3.SDL_RenderPresent(_renderer);
        }

        _lastDrawnFrame = _frame;
        LastFramePresented = true;
        FramesPresented++;

        // A probed frame carries a nudged pixel: the one after it is drawn whole, whatever it is. Until the
        // back buffer is known every frame is presented, so that the probes are done in the first frames.
        _stale = probing || _kept == KeptFrame.Unknown;
    }

    /// <summary>
    /// Asks the window's size as drawing starts; false, with nothing drawn, while it is larger than the
    /// renderer can put a frame on (another program resized it; the window is asked back from the size
    /// events). The next frame drawn is drawn whole.
    /// </summary>
    private bool BeginWindowFrame()
    {
        if (_surface is null)
        {
            return true;
        }

        (int width, int height) = _surface.BeginFrame();
        if (width <= MaxWindowSide && height <= MaxWindowSide)
        {
            _refusedWindow = default;
            return true;
        }

        _surface.EndFrame();
        _stale = true;
        if ((width, height) != _refusedWindow)
        {
            _refusedWindow = (width, height);
            _log.Warning($"The window is {width}x{height} pixels, more than the renderer's {MaxWindowSide} a side; nothing is drawn until it is smaller.");
            WindowTooLarge?.Invoke(width, height);
        }

        return false;
    }

    /// <summary>The window lost what it showed; the next frame is drawn whole even if unchanged.</summary>
    public void Invalidate() => _stale = true;

    /// <summary>The device was reset and every texture lost: all are made again, the next frame drawn whole.</summary>
    public void ResetDevice()
    {
        _stale = true;
        DestroyTarget();
        _freed.Clear();
        foreach (IntPtr handle in _textures.Clear(_freed))
        {
            SDL3.SDL_DestroyTexture((SDL_Texture*)handle);
        }

        _freed.Clear();
    }

    /// <summary>Draws the last frame again into the back buffer and reads it back as PNG.</summary>
    public byte[]? CaptureLastFrame()
    {
        if (_disposed || _lastDrawList is null)
        {
            return null;
        }

        if (!BeginWindowFrame())
        {
            return null;
        }

        try
        {
            return ReadLastFrame(_lastDrawList);
        }
        finally
        {
            _surface?.EndFrame();
        }
    }

    private byte[]? ReadLastFrame(DrawList lastDrawList)
    {
        // A kept frame that shows the last one is read as it is (tints included); else it is drawn whole first.
        bool current = !_stale && _kept != KeptFrame.Unknown && (_kept != KeptFrame.Target || _target != null);
        if (!current)
        {
            BeginFrame(lastDrawList);
            Draw(lastDrawList, null);
            _tintedCount = 0;
        }
        else if (_kept == KeptFrame.Target)
        {
            SDL3.SDL_SetRenderTarget(_renderer, _target);
        }

        SDL_Surface* surface = SDL3.SDL_RenderReadPixels(_renderer, null);
        SDL3.SDL_SetRenderTarget(_renderer, null);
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
        DestroyTarget();
        _freed.Clear();
        foreach (IntPtr handle in _textures.Clear(_freed))
        {
            SDL3.SDL_DestroyTexture((SDL_Texture*)handle);
        }

        _freed.Clear();
    }

    /// <summary>Sets where the frame is drawn; false when what is kept there is not the last frame (a new or no render target).</summary>
    private bool BeginFrame(DrawList drawList)
    {
        if (_kept != KeptFrame.Target)
        {
            return true;
        }

        if (_target == null || _targetWidth != drawList.Width || _targetHeight != drawList.Height)
        {
            DestroyTarget();
            _target = SDL3.SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, Math.Max(1, drawList.Width), Math.Max(1, drawList.Height));
            if (_target == null)
            {
                _log.Warning($"Could not make a {drawList.Width}x{drawList.Height} frame to keep; drawing whole frames: {SDL3.SDL_GetError()}");
                _kept = KeptFrame.None;
                return false;
            }

            SDL3.SDL_SetTextureBlendMode(_target, SDL_BlendMode.SDL_BLENDMODE_NONE);
            SDL3.SDL_SetTextureScaleMode(_target, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
            _targetWidth = drawList.Width;
            _targetHeight = drawList.Height;
            SDL3.SDL_SetRenderTarget(_renderer, _target);
            return false;
        }

        SDL3.SDL_SetRenderTarget(_renderer, _target);
        return true;
    }

    /// <summary>Puts the composed frame on the back buffer: one opaque copy when it was drawn elsewhere.</summary>
    private void EndFrame()
    {
        if (_kept != KeptFrame.Target || _target == null)
        {
            return;
        }

        SDL3.SDL_SetRenderTarget(_renderer, null);
        SDL3.SDL_SetRenderClipRect(_renderer, null);
        SDL3.SDL_RenderTexture(_renderer, _target, null, null);
    }

    private void DestroyTarget()
    {
        if (_target != null)
        {
            SDL3.SDL_SetRenderTarget(_renderer, null);
            SDL3.SDL_DestroyTexture(_target);
            _target = null;
        }
    }

    private void DrawFrame(DrawList drawList, bool byDamage)
    {
        if (byDamage)
        {
            DrawDamage(drawList);
        }
        else
        {
            // Drawn as one rectangle the size of the window, so that what a card hides of the background is not drawn either.
            if (DrawWhole)
            {
                Draw(drawList, null);
            }
            else
            {
                DrawRegion(drawList, new ClipRect(0, 0, drawList.Width, drawList.Height));
                SDL3.SDL_SetRenderClipRect(_renderer, null);
            }

            _tintedCount = 0;
            LastRedrawnArea = (long)drawList.Width * drawList.Height;
        }
    }

    /// <summary>
    /// Marks every texture of the frame as used, also those outside the damage: they are still on screen and
    /// must not be freed as idle (to be uploaded or drawn again when damage next reaches them); a frame drawn
    /// whole marks those it draws as it draws them. Returns the bytes of those the frame is still to upload.
    /// </summary>
    private long KeepTexturesInUse(DrawList drawList, bool mark)
    {
        long arriving = 0;
        _arriving.Clear();
        _arrivingInOrder.Clear();
        foreach (DrawCommand command in drawList.CommandSpan)
        {
            if (command.Texture is { IsDisposed: false } texture
                && !(mark ? _textures.TryGetCurrent(texture.Id, texture.Version, texture.Width, texture.StoredHeight, _frame, out _, out _) : _textures.IsCurrent(texture.Id, texture.Version, texture.Width, texture.StoredHeight))
                && _arriving.Add(texture.Id))
            {
                arriving += (long)texture.Width * texture.StoredHeight * 4;
                _arrivingInOrder.Add(texture);
            }
        }

        return arriving;
    }

    /// <summary>
    /// Frees, before the frame uploads its own, every texture it does not draw, art kept only here
    /// included: a frame bringing that many new pictures shows another screen, and the one it replaces
    /// is drawn again (read back from the art's disk cache) when it is next shown. Both screens' pictures
    /// are then never held at once.
    /// </summary>
    private void FreeTexturesNotInFrame()
    {
        _freed.Clear();
        foreach (IntPtr handle in _textures.SetAsideNotDrawnSince(_frame, _freed))
        {
            SDL3.SDL_DestroyTexture((SDL_Texture*)handle);
        }

        _freed.Clear();
    }

    private void DrawDamage(DrawList drawList)
    {
        long area = 0;
        foreach (ClipRect rect in _damage.Rects)
        {
            DrawRegion(drawList, rect);
            area += (long)rect.Width * rect.Height;
        }

        // What was tinted last time is drawn again clean; each region is drawn from its base up, so overlaps are harmless.
        for (int t = 0; t < _tintedCount; t++)
        {
            DrawRegion(drawList, _tinted[t]);
        }

        _tintedCount = 0;
        if (TintRedrawn)
        {
            SDL3.SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            SDL3.SDL_SetRenderDrawColorFloat(_renderer, 1f, 0f, 0.6f, 0.3f);
            foreach (ClipRect rect in _damage.Rects)
            {
                var clip = new SDL_Rect { x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height };
                var fill = new SDL_FRect { x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height };
                SDL3.SDL_SetRenderClipRect(_renderer, &clip);
                SDL3.SDL_RenderFillRect(_renderer, &fill);
                _tinted[_tintedCount++] = rect;
            }

            SDL3.SDL_SetRenderClipRect(_renderer, null);
        }

        LastRedrawnArea = area;
    }

    /// <summary>
    /// Draws one window rectangle from its base up: the topmost quad whose opaque texels cover all of it (a
    /// panel's inside will do), or the clear colour. Where a quad above that base hides a large part of the
    /// rectangle (a card over the background), that part is drawn from the quad up and the rest of the
    /// rectangle on its own: every pixel still starts from a quad that hides all under it.
    /// </summary>
    private void DrawRegion(DrawList drawList, ClipRect region, int depth = 0)
    {
        int first = QuadFacts.FindCover(drawList, _opaqueTexels, region, out int firstQuad);
        long minimum = Math.Max(SPLIT_MIN_PIXELS, (long)region.Width * region.Height / 4);
        if (depth < MAX_SPLIT_DEPTH
            && QuadFacts.FindPartCover(drawList, _opaqueTexels, region, first, firstQuad, minimum, out int partCommand, out int partQuad, out ClipRect part))
        {
            DrawCommands(drawList, partCommand, partQuad, part, baseOpaque: true);
            Span<ClipRect> rest = stackalloc ClipRect[4];
            int pieces = Subtract(region, part, rest);
            for (int i = 0; i < pieces; i++)
            {
                DrawRegion(drawList, rest[i], depth + 1);
            }

            return;
        }

        if (first < 0)
        {
            first = 0;
            firstQuad = 0;
            Color clear = drawList.ClearColor;
            var clip = new SDL_Rect { x = region.X, y = region.Y, w = region.Width, h = region.Height };
            var fill = new SDL_FRect { x = region.X, y = region.Y, w = region.Width, h = region.Height };
            SDL3.SDL_SetRenderClipRect(_renderer, &clip);
            SDL3.SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
            SDL3.SDL_SetRenderDrawColorFloat(_renderer, clear.R, clear.G, clear.B, 1f);
            SDL3.SDL_RenderFillRect(_renderer, &fill);
            DrawCommands(drawList, first, firstQuad, region);
            return;
        }

        DrawCommands(drawList, first, firstQuad, region, baseOpaque: true);
    }

    /// <summary>The parts of <paramref name="whole"/> outside <paramref name="part"/> (which lies inside it): up to four bands.</summary>
    private static int Subtract(ClipRect whole, ClipRect part, Span<ClipRect> into)
    {
        int count = 0;
        int right = whole.X + whole.Width;
        int bottom = whole.Y + whole.Height;
        int partRight = part.X + part.Width;
        int partBottom = part.Y + part.Height;
        Add(new ClipRect(whole.X, whole.Y, whole.Width, part.Y - whole.Y), into, ref count);
        Add(new ClipRect(whole.X, partBottom, whole.Width, bottom - partBottom), into, ref count);
        Add(new ClipRect(whole.X, part.Y, part.X - whole.X, part.Height), into, ref count);
        Add(new ClipRect(partRight, part.Y, right - partRight, part.Height), into, ref count);
        return count;

        static void Add(ClipRect rect, Span<ClipRect> into, ref int count)
        {
            if (rect.Width > 0 && rect.Height > 0)
            {
                into[count++] = rect;
            }
        }
    }

    /// <summary>Draws the whole frame (<paramref name="region"/> null) from its base up.</summary>
    private void Draw(DrawList drawList, ClipRect? region)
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

        DrawCommands(drawList, first, firstQuad, region);
    }

    /// <summary>
    /// Draws the commands from <paramref name="first"/> on; with a region, only the quads that touch it, clipped to
    /// it. With <paramref name="baseOpaque"/> the first quad hides all of the region under it, and is drawn without
    /// blending (blending a texel of full alpha gives the texel).
    /// </summary>
    private void DrawCommands(DrawList drawList, int first, int firstQuad, ClipRect? region, bool baseOpaque = false)
    {
        Vector2 offset = drawList.Offset;
        ReadOnlySpan<Vertex> source = drawList.VertexSpan;
        ReadOnlySpan<ClipRect> bounds = region is null ? default : _damage.QuadBounds;
        EnsureCapacity(ref _vertices, source.Length);
        IReadOnlyList<DrawCommand> commands = drawList.Commands;
        for (int c = first; c < commands.Count; c++)
        {
            DrawCommand command = commands[c];
            ClipRect? clip = command.Clip is { } commandClip
                ? new ClipRect(commandClip.X + (int)offset.X, commandClip.Y + (int)offset.Y, commandClip.Width, commandClip.Height)
                : null;
            if (region is { } r)
            {
                clip = clip is { } own ? own.Intersect(r) : r;
            }

            if (clip is { } set)
            {
                if (set.Width <= 0 || set.Height <= 0)
                {
                    continue;
                }

                var rect = new SDL_Rect { x = set.X, y = set.Y, w = set.Width, h = set.Height };
                SDL3.SDL_SetRenderClipRect(_renderer, &rect);
            }
            else
            {
                SDL3.SDL_SetRenderClipRect(_renderer, null);
            }

            if (command.Texture is { IsDisposed: true })
            {
                continue;
            }

            int from = c == first ? firstQuad : 0;
            if (c == first && baseOpaque && from < command.QuadCount)
            {
                DrawQuads(command, from, from + 1, offset, source, bounds, region, forceOpaque: true);
                from++;
            }

            DrawQuads(command, from, command.QuadCount, offset, source, bounds, region, forceOpaque: false);
        }

        SDL3.SDL_SetRenderClipRect(_renderer, null);
    }

    /// <summary>Draws quads [<paramref name="from"/>, <paramref name="to"/>) of one command, with the clip already set.</summary>
    private void DrawQuads(DrawCommand command, int from, int to, Vector2 offset, ReadOnlySpan<Vertex> source, ReadOnlySpan<ClipRect> bounds, ClipRect? region, bool forceOpaque)
    {
        Texture? engineTexture = command.Texture;
        int firstIndex = (command.FirstVertex / 4) + from;
        bool premultiply = engineTexture is not null;

        // A texture holding only its top rows is uploaded as those: coordinates scale by a power of two, exactly.
        float rowScale = engineTexture is null ? 1f : engineTexture.Height / (float)engineTexture.StoredHeight;
        bool exact = engineTexture is not null;
        bool opaqueTint = true;
        int quads = 0;

        // Looked up (and uploaded) only when the region draws some of its quads.
        SDL_Texture* texture = null;
        int[]? tileRuns = null;
        for (int q = 0; q < to - from; q++)
        {
            if (region is { } area && !Overlaps(bounds[firstIndex + q], area))
            {
                continue;
            }

            if (engineTexture is not null && texture == null)
            {
                texture = TextureFor(engineTexture);
                if (texture == null)
                {
                    return;
                }

                // Empty tiles are left out only where a texel of all zeros is known to leave the pixel under it as it
                // was. Known from the upload on, so every renderer draws a texture the same way from its first frame.
                tileRuns = _damage.Narrowing != ContentNarrowing.None ? _textures.TileRunsOf(engineTexture.Id, engineTexture.Version) : null;
            }

            ReadOnlySpan<Vertex> quad = source.Slice((firstIndex + q) * 4, 4);
            bool quadExact = engineTexture is not null && QuadFacts.IsPixelExact(quad, offset, engineTexture.Width, engineTexture.Height);
            exact = exact && quadExact;
            opaqueTint = opaqueTint && QuadFacts.HasOpaqueTint(quad);
            if (tileRuns is not null && quadExact && HasOneColour(quad))
            {
                quads += AddTileRuns(quad, offset, tileRuns, engineTexture!.Width, engineTexture.Height, region, quads);
                continue;
            }

            EnsureCapacity(ref _vertices, (quads + 1) * 4);
            for (int v = 0; v < 4; v++)
            {
                _vertices[(quads * 4) + v] = ToSdl(quad[v], offset, premultiply, rowScale);
            }

            quads++;
        }

        if (quads == 0)
        {
            return;
        }

        bool opaque = opaqueTint;
        if (engineTexture is not null)
        {
            opaque = opaque && _textures.IsOpaque(engineTexture.Id, engineTexture.Version);
        }

        // Both give the same pixels here; the cheaper one saves a software GL most of its work.
        opaque |= forceOpaque;
        if (texture != null)
        {
            SDL3.SDL_SetTextureScaleMode(texture, exact ? SDL_ScaleMode.SDL_SCALEMODE_NEAREST : SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            SDL3.SDL_SetTextureBlendMode(texture, opaque ? SDL_BlendMode.SDL_BLENDMODE_NONE : SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        }
        else
        {
            SDL3.SDL_SetRenderDrawBlendMode(_renderer, opaque ? SDL_BlendMode.SDL_BLENDMODE_NONE : SDL_BlendMode.SDL_BLENDMODE_BLEND);
        }

        // Past the rows held, the edge row (transparent) is repeated, never wrapped round to the top.
        bool clamp = rowScale != 1f;
        if (clamp)
        {
            SDL3.SDL_SetRenderTextureAddressMode(_renderer, SDL_TextureAddressMode.SDL_TEXTURE_ADDRESS_CLAMP, SDL_TextureAddressMode.SDL_TEXTURE_ADDRESS_CLAMP);
        }

        EnsureIndices(quads);
        fixed (SDL_Vertex* vertices = _vertices)
        fixed (int* indices = _indices)
        {
            SDL3.SDL_RenderGeometry(_renderer, texture, vertices, quads * 4, indices, quads * 6);
        }

        if (clamp)
        {
            SDL3.SDL_SetRenderTextureAddressMode(_renderer, SDL_TextureAddressMode.SDL_TEXTURE_ADDRESS_AUTO, SDL_TextureAddressMode.SDL_TEXTURE_ADDRESS_AUTO);
        }
    }

    private static bool HasOneColour(ReadOnlySpan<Vertex> quad) =>
        quad[1].Color == quad[0].Color && quad[2].Color == quad[0].Color && quad[3].Color == quad[0].Color;

    /// <summary>
    /// Adds a quad drawn texel for pixel as the runs of its texture's tiles that draw anything, from vertex
    /// <paramref name="at"/> * 4 on: the same texels on the same pixels, none of the empty ones. Returns the quads added.
    /// </summary>
    private int AddTileRuns(ReadOnlySpan<Vertex> quad, Vector2 offset, int[] runs, int textureWidth, int textureHeight, ClipRect? region, int at)
    {
        Vector2 topLeft = quad[0].Position;
        Vector2 size = quad[2].Position - topLeft;
        float firstX = MathF.Round(quad[0].Uv.X * textureWidth);
        float firstY = MathF.Round(quad[0].Uv.Y * textureHeight);
        float lastX = Math.Min(textureWidth, firstX + MathF.Round(size.X));
        float lastY = Math.Min(textureHeight, firstY + MathF.Round(size.Y));
        Color color = quad[0].Color;
        int added = 0;
        for (int i = 0; i + 2 < runs.Length; i += 3)
        {
            float top = Math.Max(runs[i] * TILE, firstY);
            float bottom = Math.Min((runs[i] + 1) * TILE, lastY);
            float left = Math.Max(runs[i + 1] * TILE, firstX);
            float right = Math.Min(runs[i + 2] * TILE, lastX);
            if (right <= left || bottom <= top)
            {
                continue;
            }

            var x = new Vector2(topLeft.X + left - firstX, topLeft.X + right - firstX);
            var y = new Vector2(topLeft.Y + top - firstY, topLeft.Y + bottom - firstY);
            if (region is { } r && (x.Y + offset.X <= r.X || x.X + offset.X >= r.X + r.Width || y.Y + offset.Y <= r.Y || y.X + offset.Y >= r.Y + r.Height))
            {
                continue;
            }

            // A hair into each texel: left / width * width can come back a little short, and a renderer that
            // truncates would read the texel before.
            float u0 = (left + TEXEL_BIAS) / textureWidth;
            float u1 = (right + TEXEL_BIAS) / textureWidth;
            float v0 = (top + TEXEL_BIAS) / textureHeight;
            float v1 = (bottom + TEXEL_BIAS) / textureHeight;
            EnsureCapacity(ref _vertices, (at + added + 1) * 4);
            int v = (at + added) * 4;
            _vertices[v] = ToSdl(new Vertex(new Vector2(x.X, y.X), new Vector2(u0, v0), color), offset, true);
            _vertices[v + 1] = ToSdl(new Vertex(new Vector2(x.Y, y.X), new Vector2(u1, v0), color), offset, true);
            _vertices[v + 2] = ToSdl(new Vertex(new Vector2(x.Y, y.Y), new Vector2(u1, v1), color), offset, true);
            _vertices[v + 3] = ToSdl(new Vertex(new Vector2(x.X, y.Y), new Vector2(u0, v1), color), offset, true);
            added++;
        }

        return added;
    }

    private static bool Overlaps(ClipRect a, ClipRect b) =>
        a.Width > 0 && a.Height > 0 && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Tells whether the back buffer keeps what was drawn across a present, which no backend promises:
    /// the first frames are presented with their top-left pixel nudged by one step of red, and read back
    /// after the present. When every probe comes back as drawn, damage is drawn straight into the back
    /// buffer; when one does not, into a render target copied to it once a frame.
    /// </summary>
    private void ProbeBackBuffer()
    {
        var corner = new SDL_Rect { x = 0, y = 0, w = 1, h = 1 };
        if (!ReadPixel(&corner, out byte r, out byte g, out byte b))
        {
            SDL3.SDL_RenderPresent(_renderer);
            SettleKept(KeptFrame.Target, "its pixels cannot be read back");
            return;
        }

        byte marked = (byte)(r ^ (1 + _probesPassed));
        var fill = new SDL_FRect { x = 0, y = 0, w = 1, h = 1 };
        SDL3.SDL_SetRenderClipRect(_renderer, null);
        SDL3.SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL3.SDL_SetRenderDrawColor(_renderer, marked, g, b, 255);
        SDL3.SDL_RenderFillRect(_renderer, &fill);
        SDL3.SDL_RenderPresent(_renderer);
        if (!ReadPixel(&corner, out byte after, out byte afterG, out byte afterB) || after != marked || afterG != g || afterB != b)
        {
            SettleKept(KeptFrame.Target, "the back buffer does not keep its pixels across a present");
            return;
        }

        if (++_probesPassed >= BACK_BUFFER_PROBES)
        {
            SettleKept(KeptFrame.BackBuffer, $"the back buffer kept its pixels across {BACK_BUFFER_PROBES} presents");
        }
    }

    /// <summary>
    /// Whether a fully transparent texel leaves the pixel under it exactly as it was, drawn upright and
    /// turned, which damage relies on to count a quad only where its texture draws anything. A blend
    /// that rounds (SDL's software renderer does for turned quads) would change pixels outside that.
    /// </summary>
    private ContentNarrowing ProbeTransparentTexels()
    {
        const int SIZE = 16;
        SDL_Texture* target = SDL3.SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, SIZE, SIZE);
        SDL_Texture* clear = SDL3.SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, 4, 4);
        ContentNarrowing narrowing = ContentNarrowing.None;
        if (target != null && clear != null)
        {
            uint* zeros = stackalloc uint[16];
            new Span<uint>(zeros, 16).Clear();
            SDL3.SDL_UpdateTexture(clear, null, (IntPtr)zeros, 16);
            SDL3.SDL_SetTextureBlendMode(clear, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
            SDL3.SDL_SetTextureScaleMode(clear, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            SDL_Texture* previous = SDL3.SDL_GetRenderTarget(_renderer);
            SDL3.SDL_SetRenderTarget(_renderer, target);
            SDL3.SDL_SetRenderClipRect(_renderer, null);
            bool upright = LeavesPixels(clear, 0f, SIZE);
            bool turned = upright && LeavesPixels(clear, 0.5f, SIZE);
            SDL3.SDL_SetRenderTarget(_renderer, previous);
            narrowing = turned ? ContentNarrowing.All : upright ? ContentNarrowing.Upright : ContentNarrowing.None;
        }

        if (clear != null)
        {
            SDL3.SDL_DestroyTexture(clear);
        }

        if (target != null)
        {
            SDL3.SDL_DestroyTexture(target);
        }

        _log.Info(narrowing switch
        {
            ContentNarrowing.All => "Damage counts each textured quad only where its texture draws anything.",
            ContentNarrowing.Upright => "Damage counts upright textured quads only where their texture draws anything; turned ones whole (transparent texels change pixels there).",
            _ => "Damage counts textured quads whole: transparent texels change pixels on this renderer.",
        });
        return narrowing;
    }

    /// <summary>Draws a transparent texture over a grey target, turned by <paramref name="angle"/>, and tells whether every pixel stayed grey.</summary>
    private bool LeavesPixels(SDL_Texture* clear, float angle, int size)
    {
        SDL3.SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL3.SDL_SetRenderDrawColor(_renderer, 64, 128, 192, 255);
        SDL3.SDL_RenderClear(_renderer);
        SDL_Vertex* quad = stackalloc SDL_Vertex[4];
        int* indices = stackalloc int[6] { 0, 1, 2, 0, 2, 3 };
        float half = size * 0.37f;
        (float sin, float cos) = MathF.SinCos(angle);
        for (int v = 0; v < 4; v++)
        {
            float x = v is 1 or 2 ? half : -half;
            float y = v is 2 or 3 ? half : -half;
            quad[v] = new SDL_Vertex
            {
                position = new SDL_FPoint { x = (size * 0.5f) + 0.3f + (x * cos) - (y * sin), y = (size * 0.5f) + 0.3f + (x * sin) + (y * cos) },
                color = new SDL_FColor { r = 1f, g = 1f, b = 1f, a = 1f },
                tex_coord = new SDL_FPoint { x = v is 1 or 2 ? 1f : 0f, y = v is 2 or 3 ? 1f : 0f },
            };
        }

        SDL3.SDL_RenderGeometry(_renderer, clear, quad, 4, indices, 6);
        SDL_Surface* surface = SDL3.SDL_RenderReadPixels(_renderer, null);
        if (surface == null)
        {
            return false;
        }

        bool same = true;
        for (int y = 0; y < surface->h && same; y++)
        {
            for (int x = 0; x < surface->w && same; x++)
            {
                byte r;
                byte g;
                byte b;
                byte a;
                same = SDL3.SDL_ReadSurfacePixel(surface, x, y, &r, &g, &b, &a) && r == 64 && g == 128 && b == 192;
            }
        }

        SDL3.SDL_DestroySurface(surface);
        return same;
    }

    private void SettleKept(KeptFrame kept, string why)
    {
        _kept = kept;
        _log.Info(kept == KeptFrame.BackBuffer ? $"Frames are drawn where they changed, into the back buffer: {why}." : $"Frames are drawn where they changed, into a kept frame copied to the window: {why}.");
    }

    private bool ReadPixel(SDL_Rect* rect, out byte r, out byte g, out byte b)
    {
        r = g = b = 0;
        SDL_Surface* surface = SDL3.SDL_RenderReadPixels(_renderer, rect);
        if (surface == null)
        {
            return false;
        }

        byte red;
        byte green;
        byte blue;
        byte alpha;
        bool read = SDL3.SDL_ReadSurfacePixel(surface, 0, 0, &red, &green, &blue, &alpha);
        SDL3.SDL_DestroySurface(surface);
        (r, g, b) = (red, green, blue);
        return read;
    }

    private static SDL_Vertex ToSdl(Vertex vertex, Vector2 offset, bool premultiply, float rowScale = 1f)
    {
        Color c = vertex.Color;
        float a = Math.Clamp(c.A, 0f, 1f);
        float m = premultiply ? a : 1f;
        return new SDL_Vertex
        {
            position = new SDL_FPoint { x = vertex.Position.X + offset.X, y = vertex.Position.Y + offset.Y },
            color = new SDL_FColor { r = c.R * m, g = c.G * m, b = c.B * m, a = a },
            tex_coord = new SDL_FPoint { x = vertex.Uv.X, y = vertex.Uv.Y * rowScale },
        };
    }

    private SDL_Texture* TextureFor(Texture texture)
    {
        if (texture.IsDisposed)
        {
            return null;
        }

        int width = texture.Width;
        int height = texture.StoredHeight;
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

        _prefetch.Take(texture);
        SKBitmap bitmap = texture.Bitmap;
        bool uploaded = Upload(target, bitmap, MaxTextureSize);
        if (!uploaded)
        {
            LogOnce(texture, $"Could not upload texture {texture}: {SDL3.SDL_GetError()}");
        }

        // Opacity is read before the pixels go: the GL texture is a full copy, and art that can be
        // drawn again keeps only that one.
        // Pixels read back for an upload set aside are the same: what was learnt of them holds.
        bool known = _textures.TryGetFacts(texture.Id, texture.Version, width, height, out bool opaque, out ClipRect? content, out ClipRect interior, out int[]? tileRuns);
        if (!known)
        {
            opaque = uploaded && texture.StoredHeight == texture.Height && QuadFacts.IsOpaque(bitmap);
            content = uploaded && !opaque ? QuadFacts.ContentBounds(bitmap) : null;
            bool whole = uploaded && !opaque && texture.StoredHeight == texture.Height && TextureLimits.Fit(width, height, MaxTextureSize) == (width, height);
            interior = whole ? QuadFacts.OpaqueInterior(bitmap, INTERIOR_MIN_TEXELS) : default;
            tileRuns = whole && (long)width * height >= TILE_RUNS_MIN_TEXELS ? QuadFacts.DrawnTileRuns(bitmap, TILE) : null;
        }
        bool onlyCopy = uploaded && texture.ReleasePixels();
        IntPtr replaced = _textures.Store(texture.Id, texture.Version, width, height, (IntPtr)target, _frame, onlyCopy, opaque, texture, content, interior, tileRuns);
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

        // Skia's own caches (blur masks, glyphs) keep what art and text of the old sizes left in them.
        SKGraphics.PurgeAllCaches();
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
