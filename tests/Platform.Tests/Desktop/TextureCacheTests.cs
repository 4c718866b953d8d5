/*
 * Tests the bookkeeping of uploaded textures with plain numbers as handles, so no renderer is
 * needed, and the scaling of sizes to a texture limit. The cache destroys nothing itself: Store
 * returns the handle it replaced, and Evict, EvictNotDrawnSince and Clear return the handles they
 * dropped, for the caller to destroy. Frame numbers are passed in by hand, which lets a test age
 * an entry at will.
 */
using Platform.Desktop;

namespace Platform.Tests.Desktop;

public class TextureCacheTests
{
    [Fact]
    public void AnUploadStaysCurrentUntilItsVersionOrSizeChanges()
    {
        var cache = new TextureCache(idleFrames: 10);
        Assert.False(cache.TryGetCurrent(7, 0, 64, 32, 1, out _, out bool sizeMatches));
        Assert.False(sizeMatches);

        // Zero means no earlier upload was replaced, so there is nothing to destroy.
        Assert.Equal(IntPtr.Zero, cache.Store(7, 0, 64, 32, 100, 1));
        Assert.True(cache.TryGetCurrent(7, 0, 64, 32, 2, out IntPtr handle, out _));
        Assert.Equal(100, handle);

        // New pixels, same size: the same texture can take them.
        Assert.False(cache.TryGetCurrent(7, 1, 64, 32, 3, out handle, out sizeMatches));
        Assert.True(sizeMatches);
        Assert.Equal(100, handle);

        // New size: a new texture, and the old one comes back to be destroyed.
        Assert.False(cache.TryGetCurrent(7, 2, 128, 32, 4, out _, out sizeMatches));
        Assert.False(sizeMatches);
        Assert.Equal(100, cache.Store(7, 2, 128, 32, 200, 4));
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void TexturesNotDrawnForAWhileAreEvicted()
    {
        var cache = new TextureCache(idleFrames: 10);
        cache.Store(1, 0, 8, 8, 11, frame: 0);
        cache.Store(2, 0, 8, 8, 22, frame: 0);
        for (long frame = 1; frame <= 20; frame++)
        {
            // A successful lookup counts as a draw and renews the entry's age, so texture 2 was
            // last drawn at frame 20 and texture 1 at frame 0.
            cache.TryGetCurrent(2, 0, 8, 8, frame, out _, out _);
        }

        // Being idle for exactly the limit, 10 - 0 = 10 frames, is not yet enough; at frame 20
        // texture 1 is past it.
        Assert.Empty(cache.Evict(10, new List<IntPtr>()));
        IReadOnlyList<IntPtr> freed = cache.Evict(20, new List<IntPtr>());
        Assert.Equal(new IntPtr[] { 11 }, freed);
        Assert.Equal(1, cache.Count);
        Assert.True(cache.TryGetCurrent(2, 0, 8, 8, 21, out _, out _));
        Assert.Equal(new IntPtr[] { 22 }, cache.Clear(new List<IntPtr>()));
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void AnUploadThatIsTheOnlyCopyIsKeptUntilReplacedOrCleared()
    {
        var cache = new TextureCache(idleFrames: 10);
        cache.Store(1, 0, 8, 8, 11, frame: 0, onlyCopy: true);
        cache.Store(2, 0, 8, 8, 22, frame: 0);

        // Both have been idle for 100 frames, yet only texture 2 goes: freeing texture 1 would
        // lose its pixels.
        Assert.Equal(new IntPtr[] { 22 }, cache.Evict(100, new List<IntPtr>()));
        Assert.True(cache.TryGetCurrent(1, 0, 8, 8, 101, out IntPtr handle, out _));
        Assert.Equal(11, handle);

        // Drawn again at a new size, the pixels are back in the texture: the new upload ages like any other.
        Assert.Equal(11, cache.Store(1, 1, 16, 8, 33, frame: 101));
        Assert.Equal(new IntPtr[] { 33 }, cache.Evict(200, new List<IntPtr>()));
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void OpacityHoldsOnlyForTheUploadItWasRecordedWith()
    {
        var cache = new TextureCache(idleFrames: 10);
        Assert.False(cache.IsOpaque(3, 0));
        cache.Store(3, 0, 8, 8, 33, frame: 0, opaque: true);
        Assert.True(cache.IsOpaque(3, 0));

        // Redrawn pixels may have holes: not opaque until the new upload says so.
        Assert.False(cache.IsOpaque(3, 1));
        // The flag is not inherited from the earlier version; a Store that leaves it out records
        // the upload as not opaque.
        cache.Store(3, 1, 8, 8, 33, frame: 1);
        Assert.False(cache.IsOpaque(3, 1));
    }

    [Fact]
    public void AfterAResizeEveryTextureTheLastFrameDidNotDrawIsFreedKeptCopiesToo()
    {
        var cache = new TextureCache(idleFrames: 1000);
        cache.Store(1, 0, 4000, 4000, 11, frame: 5, onlyCopy: true);
        cache.Store(2, 0, 4000, 4000, 22, frame: 5);
        cache.Store(3, 0, 500, 500, 33, frame: 9, onlyCopy: true);

        // The bound is inclusive: texture 3, drawn in frame 9, stays, while those last drawn in
        // frame 5 go long before the idle limit of 1000. Unlike Evict, this also frees an only
        // copy.
        IReadOnlyList<IntPtr> freed = cache.EvictNotDrawnSince(9, new List<IntPtr>());

        Assert.Equal(new IntPtr[] { 11, 22 }, freed.OrderBy(h => h));
        Assert.Equal(1, cache.Count);
        Assert.True(cache.TryGetCurrent(3, 0, 500, 500, 10, out _, out _));
    }
}

public class TextureLimitsTests
{
    /// <summary>
    /// Both sides shrink by the factor that brings the longer one to the limit: 16000 x 9000 at
    /// 8192 is scaled by 0.512 to 8192 x 4608. No side falls below 1, as 100000 x 1 shows, and
    /// neither does a limit of 0.
    /// </summary>
    [Theory]
    [InlineData(100, 200, 4096, 100, 200)]
    [InlineData(4096, 4096, 4096, 4096, 4096)]
    [InlineData(8192, 4096, 4096, 4096, 2048)]
    [InlineData(32767, 32767, 8192, 8192, 8192)]
    [InlineData(16000, 9000, 8192, 8192, 4608)]
    [InlineData(100000, 1, 4096, 4096, 1)]
    [InlineData(10, 10, 0, 1, 1)]
    public void ASizeIsScaledDownToTheLimitKeepingItsShape(int width, int height, int max, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), TextureLimits.Fit(width, height, max));
    }
}
