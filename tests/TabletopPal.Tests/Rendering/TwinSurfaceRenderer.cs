using Platform.Desktop;
using Platform.Logging;
using Platform.Rendering;
using SDL;

namespace TabletopPal.Tests.Rendering;

/// <summary>
/// Two window renderers on offscreen software surfaces: one draws each frame where it changed, the other
/// draws every frame whole. After every frame both surfaces are compared pixel for pixel; the frames that
/// differ are listed with where.
/// </summary>
internal sealed unsafe class TwinSurfaceRenderer : IRenderer, IDisposable
{
    private readonly KeptFrame _kept;
    private readonly MemoryLog _log = new();
    private SDL_Surface* _damageSurface;
    private SDL_Surface* _wholeSurface;
    private SDL_Renderer* _damageRenderer;
    private SDL_Renderer* _wholeRenderer;

    public TwinSurfaceRenderer(KeptFrame kept)
    {
        _kept = kept;
    }

    public SdlRenderer? ByDamage { get; private set; }

    public SdlRenderer? Whole { get; private set; }

    /// <summary>Which step of the run is being drawn, for the report.</summary>
    public string Label { get; set; } = "start";

    public List<string> Differences { get; } = new();

    public int FramesCompared { get; private set; }

    /// <summary>Frames the damage renderer drew by damage, not whole.</summary>
    public int FramesByDamage { get; private set; }

    public void Present(DrawList drawList)
    {
        if (ByDamage is null)
        {
            Create(drawList.Width, drawList.Height);
        }

        // A probed frame nudges its top-left pixel on purpose; that pixel alone is not compared.
        bool probing = ByDamage!.Kept == KeptFrame.Unknown;
        ByDamage.Present(drawList);
        Whole!.Present(drawList);
        SDL3.SDL_FlushRenderer(_damageRenderer);
        SDL3.SDL_FlushRenderer(_wholeRenderer);
        FramesCompared++;
        if (ByDamage.LastFramePresented && !ByDamage.LastFrameWhole)
        {
            FramesByDamage++;
        }

        if (Compare(probing) is { } difference)
        {
            Differences.Add($"frame {FramesCompared} ({Label}, {(ByDamage.LastFrameWhole ? "whole" : "by damage")}): {difference}");
        }
    }

    public byte[]? CaptureLastFrame() => ByDamage?.CaptureLastFrame();

    public void Dispose()
    {
        ByDamage?.Dispose();
        Whole?.Dispose();
        if (_damageRenderer != null)
        {
            SDL3.SDL_DestroyRenderer(_damageRenderer);
            SDL3.SDL_DestroyRenderer(_wholeRenderer);
            SDL3.SDL_DestroySurface(_damageSurface);
            SDL3.SDL_DestroySurface(_wholeSurface);
        }
    }

    private void Create(int width, int height)
    {
        _damageSurface = SDL3.SDL_CreateSurface(width, height, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
        _wholeSurface = SDL3.SDL_CreateSurface(width, height, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
        _damageRenderer = SDL3.SDL_CreateSoftwareRenderer(_damageSurface);
        _wholeRenderer = SDL3.SDL_CreateSoftwareRenderer(_wholeSurface);
        if (_damageRenderer == null || _wholeRenderer == null)
        {
            throw new InvalidOperationException($"No software renderer: {SDL3.SDL_GetError()}");
        }

        ByDamage = new SdlRenderer(_damageRenderer, _log, _kept);
        Whole = new SdlRenderer(_wholeRenderer, _log, KeptFrame.BackBuffer) { DrawWhole = true };
    }

    private string? Compare(bool skipCorner)
    {
        int width = _damageSurface->w;
        int height = _damageSurface->h;
        int differing = 0;
        int firstX = -1;
        int firstY = -1;
        for (int y = 0; y < height; y++)
        {
            var a = new ReadOnlySpan<uint>((byte*)_damageSurface->pixels + ((long)y * _damageSurface->pitch), width);
            var b = new ReadOnlySpan<uint>((byte*)_wholeSurface->pixels + ((long)y * _wholeSurface->pitch), width);
            if (a.SequenceEqual(b))
            {
                continue;
            }

            for (int x = 0; x < width; x++)
            {
                // The unused top byte of XRGB is not a pixel.
                if ((a[x] & 0xFFFFFF) != (b[x] & 0xFFFFFF) && !(skipCorner && x == 0 && y == 0))
                {
                    differing++;
                    if (firstX < 0)
                    {
                        (firstX, firstY) = (x, y);
                    }
                }
            }
        }

        return differing == 0 ? null : $"{differing} pixels differ, the first at ({firstX}, {firstY})";
    }
}
