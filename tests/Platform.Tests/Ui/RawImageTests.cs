/*
 * Checks how RawImage turns its texture window (UvRect) into drawn quads, including windows that
 * repeat the texture, broken windows and a missing texture. Sand builds a fixture with one image
 * of fixed size and steps a frame; the tests then read the quads of that frame through the fixture
 * and compare position, size and texture coordinates. After changing the image, a test must step
 * another frame, because the quads come from the last draw list.
 */
using Platform.Devices;
using Platform.Logging;
using Platform.Rendering;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class RawImageTests
{
    private const float X = 100f;
    private const float Y = 200f;
    private const float W = 400f;
    private const float H = 200f;

    /// <summary>
    /// The window is set before the first frame, so the quads and any warning already belong to
    /// that window when the caller gets the pair.
    /// </summary>
    private static (UiFixture Ui, RawImage Raw) Sand(RectF uv)
    {
        var ui = new UiFixture();
        RawImage raw = ui.Rect("Sand", null, X, Y, W, H).AddComponent<RawImage>();
        raw.Texture = Texture.Create("sand", 8, 8);
        raw.UvRect = uv;
        ui.Host.StepFrame();
        return (ui, raw);
    }

    /// <summary>
    /// Each row is a window (u, v, width, height) and the quads it needs: tiles touched across
    /// times tiles touched upwards. For example, 0.75 to 1.25 and 0.9 to 1.4 each cross a seam at
    /// 1, giving 2 × 2 = 4; -0.5 to 1.5 crosses 0 and 1, giving 3 × 1. A negative width runs
    /// backwards: 0.25 down to -0.75 crosses 0, giving 2.
    /// </summary>
    public static TheoryData<float, float, float, float, int> Windows => new()
    {
        { 0f, 0f, 1f, 1f, 1 },
        { 0.5f, 0f, 1f, 1f, 2 },
        { 0f, 0.25f, 1f, 1f, 2 },
        { 0.5f, 0.5f, 1f, 1f, 4 },
        { 2.25f, -3.5f, 1f, 1f, 4 },
        { 0.2f, 0.1f, 0.5f, 0.5f, 1 },
        { 0.75f, 0.9f, 0.5f, 0.5f, 4 },
        { -0.5f, 0f, 2f, 1f, 3 },
        { 1000.3f, 6000.7f, 1f, 0.25f, 2 },
        { 0.25f, 0f, -1f, 1f, 2 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void WrappedTilesCoverTheRectangleAndSampleTheRepeatedTexture(float u, float v, float width, float height, int quadCount)
    {
        (UiFixture ui, RawImage raw) = Sand(new RectF(u, v, width, height));
        List<DrawnQuad> quads = ui.Quads();

        Assert.Equal(quadCount, quads.Count);
        Assert.All(quads, q => Assert.Same(raw.Texture, q.Texture));
        // Repeating is done by splitting into quads, so no quad may rely on coordinates outside 0
        // to 1.
        Assert.All(quads, q => Assert.True(q.Uv.U0 is >= 0f and <= 1f && q.Uv.U1 is >= 0f and <= 1f && q.Uv.V0 is >= 0f and <= 1f && q.Uv.V1 is >= 0f and <= 1f, $"{q.Uv}"));
        // The areas must add up to 400 × 200 = 80000; a gap or an overlap would change the sum.
        Assert.Equal(W * H, quads.Sum(q => q.Width * q.Height), 1f);

        // Wherever the rectangle is sampled, it shows the texture coordinate the window puts there, wrapped.
        // Off-grid sample points, so none lands exactly on a tile seam.
        for (float sx = 0.037f; sx < 1f; sx += 0.1f)
        {
            for (float sy = 0.043f; sy < 1f; sy += 0.1f)
            {
                float px = X + (sx * W);
                float py = Y + (sy * H);
                // Overlapping quads make SingleOrDefault throw. A gap yields the default struct,
                // whose null texture the next assertion reports.
                DrawnQuad q = quads.SingleOrDefault(q => px > q.X && px < q.X + q.Width && py > q.Y && py < q.Y + q.Height);
                Assert.True(q.Texture is not null, $"{sx} {sy}: " + string.Join(" | ", quads));
                float shownU = q.Uv.U0 + ((px - q.X) / q.Width * (q.Uv.U1 - q.Uv.U0));

                // Texture rows run top-down: V0 is the quad's top edge.
                float shownV = q.Uv.V1 + ((py - q.Y) / q.Height * (q.Uv.V0 - q.Uv.V1));
                Assert.Equal(Wrap(u + (sx * width)), shownU, 0.001f);
                // The window's v grows upwards while texture V grows downwards, hence 1 - shownV.
                Assert.Equal(Wrap(v + (sy * height)), 1f - shownV, 0.001f);
            }
        }
    }

    [Fact]
    public void RaisingTheWindowMovesTheTextureDownTheRectangle()
    {
        (UiFixture ui, RawImage raw) = Sand(new RectF(0f, 0f, 1f, 1f));
        // The window now spans 0.25 to 1.25, so the seam at 1 falls three quarters of the way up
        // the rectangle, at 200 + 150 = 350.
        raw.UvRect = raw.UvRect with { Y = raw.UvRect.Y + 0.25f };
        ui.Host.StepFrame();

        // The texture's bottom row (coordinate 0, V 1) is now a quarter of the height up from the bottom.
        DrawnQuad upper = ui.Quads().Single(q => q.Y > Y);
        Assert.Equal(Y + (0.75f * H), upper.Y, 3);
        Assert.Equal(1f, upper.Uv.V1, 5);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 1f, 1f)]
    [InlineData(0f, float.PositiveInfinity, 1f, 1f)]
    [InlineData(0f, 0f, float.NegativeInfinity, 1f)]
    public void ABrokenWindowShowsTheWholeTextureAndIsLoggedOnce(float u, float v, float width, float height)
    {
        (UiFixture ui, RawImage _) = Sand(new RectF(u, v, width, height));
        // Sand has already drawn one frame, so four frames together may produce only one warning.
        ui.Host.StepFrames(3);

        DrawnQuad quad = Assert.Single(ui.Quads());
        Assert.Equal(UvRect.Full, quad.Uv);
        Assert.Equal((X, Y, W, H), (quad.X, quad.Y, quad.Width, quad.Height));
        Assert.Single(ui.Host.MemoryLog.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Sand", StringComparison.Ordinal));
    }

    [Fact]
    public void AHugeRepeatCountIsCappedAndLogged()
    {
        (UiFixture ui, RawImage _) = Sand(new RectF(0f, 0f, 1e6f, 1f));

        // A window a million tiles wide must end as one quad, not a million, with one warning for
        // the single frame drawn.
        Assert.Single(ui.Quads());
        Assert.Single(ui.Host.MemoryLog.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void WithoutATextureItDrawsAPlainRectangle()
    {
        (UiFixture ui, RawImage raw) = Sand(new RectF(0.5f, 0.5f, 1f, 1f));
        // This window would split a textured image into four tiles; without a texture one quad is
        // expected.
        raw.Texture = null;
        raw.Color = new Color(0.2f, 0.4f, 0.6f);
        ui.Host.StepFrame();

        DrawnQuad quad = Assert.Single(ui.Quads());
        Assert.Null(quad.Texture);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), quad.Color);
    }

    /// <summary>
    /// Floor rounds towards negative infinity, so negative coordinates wrap as well: -0.5 gives
    /// 0.5, and 1.25 gives 0.25.
    /// </summary>
    private static float Wrap(float t) => t - MathF.Floor(t);
}
