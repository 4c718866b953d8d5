/*
 * Runs an SdlRenderer on a small software surface while a fake window reports whatever size the
 * test sets, so huge windows can be tried without creating one. Present is expected to refuse
 * frames while a side exceeds MaxWindowSide, leave the surface untouched, and draw a whole frame
 * once the size is back in bounds. Corner reads the real pixels to prove what was drawn, and
 * CountingSurface checks that each BeginFrame is matched by an EndFrame.
 */
using Platform.Desktop;
using Platform.Logging;
using Platform.Rendering;
using SDL;

namespace Platform.Tests.Desktop;

/// <summary>
/// The window renderer when another program makes the window larger than any frame can be put on: at
/// such sizes the software GL driver writes outside its buffers, so nothing may be drawn until the window
/// is back within bounds.
/// </summary>
public sealed unsafe class SdlRendererWindowSizeTests : IDisposable
{
    private const int WIDTH = 120;
    private const int HEIGHT = 160;

    private static readonly Color BLUE = new(0f, 0f, 1f, 1f);
    private static readonly Color RED = new(1f, 0f, 0f, 1f);

    private readonly SDL_Surface* _pixels;
    private readonly SDL_Renderer* _sdl;
    private readonly MemoryLog _log = new();
    /// <summary>
    /// Only the reported size changes during a test; the surface behind _sdl stays 120 x 160.
    /// </summary>
    private readonly CountingSurface _window = new() { Size = (WIDTH, HEIGHT) };
    private readonly SdlRenderer _renderer;

    public SdlRendererWindowSizeTests()
    {
        _pixels = SDL3.SDL_CreateSurface(WIDTH, HEIGHT, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
        _sdl = SDL3.SDL_CreateSoftwareRenderer(_pixels);
        _renderer = new SdlRenderer(_sdl, _log, KeptFrame.BackBuffer, _window);
    }

    /// <summary>
    /// The wrapper goes first because it works through the SDL renderer, and the surface last
    /// because that renderer draws into it.
    /// </summary>
    public void Dispose()
    {
        _renderer.Dispose();
        SDL3.SDL_DestroyRenderer(_sdl);
        SDL3.SDL_DestroySurface(_pixels);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(32767, 32767)]
    public void AWindowPastTheLimitGetsNothingDrawnAndTheFirstFrameBackIsDrawnWhole(int widthPast, int heightPast)
    {
        var list = new DrawList();
        list.Reset(WIDTH, HEIGHT, BLUE);
        _renderer.Present(list);
        Assert.Equal(0x0000FFu, Corner());

        int max = _renderer.MaxWindowSide;
        // Values of 0 and 1 are added to the limit and larger ones are taken as the side itself.
        // (1, 0) is one past in width and exactly at the limit in height, so a single side too
        // long is enough to refuse.
        _window.Size = (widthPast > 1 ? widthPast : max + widthPast, heightPast > 1 ? heightPast : max + heightPast);
        for (int frame = 0; frame < 3; frame++)
        {
            list.Reset(WIDTH, HEIGHT, RED);
            _renderer.Present(list);
            Assert.False(_renderer.LastFramePresented);
        }

        Assert.Null(_renderer.CaptureLastFrame());
        // Still blue: the three refused red frames left the surface as the first frame had it.
        Assert.Equal(0x0000FFu, Corner());
        Assert.Equal(3, _renderer.FramesRefused);
        Assert.Single(_log.Lines, l => l.Message.Contains("nothing is drawn until it is smaller", StringComparison.Ordinal));

        _window.Size = (WIDTH, HEIGHT);
        list.Reset(WIDTH, HEIGHT, RED);
        // Set after Reset, this says the list equals the previous one. The renderer must draw it
        // all the same, since the refused red frames never reached the window.
        list.MatchesPrevious = true;
        _renderer.Present(list);
        Assert.True(_renderer.LastFramePresented);
        Assert.True(_renderer.LastFrameWhole);
        Assert.Equal(0xFF0000u, Corner());

        // Every frame asked the window's size as it started, and let it go again, refused or drawn.
        Assert.Equal(_window.Begun, _window.Ended);
        Assert.Equal(1, _window.DeepestNesting);
        // Present ran five times (one drawn, three refused, one drawn), so the count includes one
        // BeginFrame beyond those.
        Assert.Equal(6, _window.Begun);
    }

    [Fact]
    public void EachTimeTheWindowGoesPastTheLimitItIsReportedOnceSoItCanBeAskedBack()
    {
        var reported = new List<(int, int)>();
        _renderer.WindowTooLarge += (w, h) => reported.Add((w, h));
        var list = new DrawList();
        // The second size repeats the first and is not reported. Coming back within bounds allows
        // a new report, and the last size is reported because it differs, though the window was
        // already too large.
        foreach ((int w, int h) in new[] { (32767, 32767), (32767, 32767), (WIDTH, HEIGHT), (32767, 32767), (32767, 20000) })
        {
            _window.Size = (w, h);
            list.Reset(WIDTH, HEIGHT, BLUE);
            _renderer.Present(list);
        }

        Assert.Equal(new[] { (32767, 32767), (32767, 32767), (32767, 20000) }, reported);
        Assert.Equal(3, _log.Lines.Count(l => l.Message.Contains("nothing is drawn", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Reads the top left pixel as 0xRRGGBB; the mask drops the byte XRGB8888 leaves unused.
    /// </summary>
    private uint Corner() => *(uint*)_pixels->pixels & 0xFFFFFFu;

    private sealed class CountingSurface : IWindowSurface
    {
        private int _depth;

        public (int Width, int Height) Size { get; set; }

        public int Begun { get; private set; }

        public int Ended { get; private set; }

        public int DeepestNesting { get; private set; }

        public (int Width, int Height) BeginFrame()
        {
            Begun++;
            // Depth goes up before it is compared, so a deepest nesting of 1 means no frame began
            // while another was still open.
            DeepestNesting = Math.Max(DeepestNesting, ++_depth);
            return Size;
        }

        public void EndFrame()
        {
            Ended++;
            _depth--;
        }

        public void AskSize(int width, int height) => Size = (width, height);
    }
}
