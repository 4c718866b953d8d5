using System.Numerics;
using Platform.Desktop;
using Platform.Logging;
using Platform.Rendering;
using SDL;
using SkiaSharp;

namespace Platform.Tests.Desktop;

/// <summary>The window renderer on an offscreen software surface, which keeps its pixels between presents.</summary>
public sealed unsafe class SdlRendererDamageTests : IDisposable
{
    private const int WIDTH = 200;
    private const int HEIGHT = 300;

    private readonly SDL_Surface* _surface;
    private readonly SDL_Renderer* _sdl;
    private readonly MemoryLog _log = new();
    private readonly SdlRenderer _renderer;

    public SdlRendererDamageTests()
    {
        _surface = SDL3.SDL_CreateSurface(WIDTH, HEIGHT, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
        _sdl = SDL3.SDL_CreateSoftwareRenderer(_surface);
        _renderer = new SdlRenderer(_sdl, _log);
    }

    public void Dispose()
    {
        _renderer.Dispose();
        SDL3.SDL_DestroyRenderer(_sdl);
        SDL3.SDL_DestroySurface(_surface);
    }

    [Fact]
    public void TheBackBufferIsProbedThenOnlyTheMovedQuadIsRedrawn()
    {
        using Texture background = Solid("background", 0xFF203040);
        var list = new DrawList();
        for (int frame = 0; frame < SdlRenderer.BACK_BUFFER_PROBES + 3; frame++)
        {
            Build(list, background, markerX: 10f + frame);
            _renderer.Present(list);
        }

        Assert.Equal(KeptFrame.BackBuffer, _renderer.Kept);
        Assert.False(_renderer.LastFrameWhole);

        // The marker is 20 x 20 and moved by a pixel: old and new place, a pixel of margin round each.
        Assert.InRange(_renderer.LastRedrawnArea, 21 * 20, 24 * 24);
        Assert.Contains(_log.Lines, l => l.Message.Contains("back buffer kept its pixels", StringComparison.Ordinal));
    }

    [Fact]
    public void AMovedQuadIsRedrawnOnlyWhereItsTextureDrawsAnything()
    {
        using Texture background = Solid("background", 0xFF203040);

        // A 100 x 100 picture, transparent but for a 10 x 10 spot in its middle.
        var spotBitmap = new SKBitmap(new SKImageInfo(100, 100, SKColorType.Rgba8888, SKAlphaType.Premul));
        spotBitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(spotBitmap))
        {
            canvas.DrawRect(45, 45, 10, 10, new SKPaint { Color = SKColors.Orange });
        }

        using var spot = new Texture("spot", spotBitmap);
        var list = new DrawList();
        for (int frame = 0; frame < SdlRenderer.BACK_BUFFER_PROBES + 3; frame++)
        {
            list.Reset(WIDTH, HEIGHT, Color.Black);
            list.AddRect(background, 0f, 100f, WIDTH, HEIGHT - 100f, new UvRect(0f, 0f, 1f, 1f), Color.White);
            list.AddRect(spot, 20.5f + frame, 150f, 100f, 100f, new UvRect(0f, 0f, 1f, 1f), Color.White);
            _renderer.Present(list);
        }

        Assert.False(_renderer.LastFrameWhole);

        // The spot's old and new place with a texel and a pixel of margin, not the picture's 100 x 100.
        Assert.InRange(_renderer.LastRedrawnArea, 11 * 10, 18 * 18);
        Assert.Contains(_log.Lines, l => l.Message.Contains("only where their texture draws anything", StringComparison.Ordinal));
    }

    [Fact]
    public void TexturesOnScreenOutsideTheDamageStayUploaded()
    {
        using Texture background = Solid("background", 0xFF203040);
        var list = new DrawList();

        // Far past the idle limit, with only the marker moving and the background never inside the damage.
        for (int frame = 0; frame < SdlRenderer.TEXTURE_IDLE_FRAMES + 130; frame++)
        {
            Build(list, background, markerX: 10f + (frame % 50));
            _renderer.Present(list);
        }

        Assert.False(_renderer.LastFrameWhole);
        Assert.Equal(1, _renderer.CachedTextureCount);
    }

    [Fact]
    public void AnotherScreensPicturesReplaceTheOldOnesWhichAreReadBackWhenShownAgain()
    {
        var reads = new Dictionary<string, int>();
        using Texture menu = Art("menu", 0xFF203040, reads);
        using Texture card = Art("card", 0x80402010, reads);
        using Texture game = Art("game", 0xFF104020, reads);
        using Texture glyphs = Texture.Create("glyphs", 64, 64);
        var list = new DrawList();
        void Show(params Texture[] pictures)
        {
            for (int frame = 0; frame < 3; frame++)
            {
                list.Reset(WIDTH, HEIGHT, Color.Black);
                foreach (Texture picture in pictures)
                {
                    list.AddRect(picture, 0f, 0f, WIDTH, HEIGHT, new UvRect(0f, 0f, 1f, 1f), Color.White);
                }

                list.AddRect(glyphs, 10f, 10f, 64f, 64f, new UvRect(0f, 0f, 1f, 1f), Color.White);
                _renderer.Present(list);
            }
        }

        Show(menu, card);
        byte[]? menuFrame = _renderer.CaptureLastFrame();
        Assert.Equal(3, _renderer.CachedTextureCount);
        Assert.False(menu.HasPixels);

        // The game's background is a whole window of new pixels: the menu's pictures go before it is uploaded.
        Show(game);
        Assert.Equal(2, _renderer.CachedTextureCount);
        Assert.Equal(0, reads.GetValueOrDefault("menu"));

        // Back on the menu: its pictures are read back (once each) and draw what they drew before.
        Show(menu, card);
        Assert.Equal(3, _renderer.CachedTextureCount);
        Assert.Equal((1, 1), (reads.GetValueOrDefault("menu"), reads.GetValueOrDefault("card")));
        Assert.False(menu.HasPixels);
        Assert.Equal(menuFrame, _renderer.CaptureLastFrame());
    }

    /// <summary>A window-sized picture that lets its pixels go once uploaded and counts how often they are read back.</summary>
    private static Texture Art(string name, uint argb, Dictionary<string, int> reads)
    {
        SKBitmap Draw()
        {
            var bitmap = new SKBitmap(new SKImageInfo(WIDTH, HEIGHT, SKColorType.Rgba8888, SKAlphaType.Premul));
            bitmap.Erase(new SKColor(argb));
            return bitmap;
        }

        return new Texture(name, Draw(), _ =>
        {
            lock (reads)
            {
                reads[name] = reads.GetValueOrDefault(name) + 1;
            }

            return Draw();
        });
    }

    private static void Build(DrawList list, Texture background, float markerX)
    {
        list.Reset(WIDTH, HEIGHT, Color.Black);

        // The background leaves a band uncovered, so it is not an opaque cover over a marker in the band.
        list.AddRect(background, 0f, 100f, WIDTH, HEIGHT - 100f, new UvRect(0f, 0f, 1f, 1f), Color.White);
        list.AddRect(null, markerX, 20f, 20f, 20f, new UvRect(0f, 0f, 1f, 1f), new Color(1f, 0.5f, 0f, 1f));
    }

    private static Texture Solid(string name, uint argb)
    {
        var bitmap = new SKBitmap(new SKImageInfo(WIDTH, HEIGHT - 100, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(new SKColor(argb));
        return new Texture(name, bitmap);
    }
}
