/*
 * Checks that SVG text parsed once comes back from an on-disk picture cache, and that an entry
 * which is damaged, belongs to other art or would draw differently is not used. A new ArtCache
 * over the same folder stands for the next program start: Load reads or parses, and files appear
 * only after WritePending. Keep runs those two calls in that order. Draw turns a drawing into a
 * texture so that pictures can be compared by their bitmap bytes, and CacheFiles shows what is on
 * disk.
 */
using Platform.Art;
using Platform.Logging;
using Platform.Rendering;
using SkiaSharp;

namespace Platform.Tests.Art;

public sealed class ArtCacheTests : IDisposable
{
    // Gradients, a blur filter and a path: the parts of an SVG a recorded picture must keep.
    private const string RICH =
        "<svg xmlns='http://www.w3.org/2000/svg' width='32' height='16' viewBox='0 0 32 16'>" +
        "<defs><linearGradient id='g'><stop offset='0' stop-color='#f00'/><stop offset='1' stop-color='#00f'/></linearGradient>" +
        "<filter id='f'><feGaussianBlur stdDeviation='1'/></filter></defs>" +
        "<rect width='32' height='16' rx='4' fill='url(#g)'/><path d='M2 2 L30 14' stroke='#0f0' stroke-width='2' filter='url(#f)'/></svg>";

    private const string GREEN = "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><rect width='8' height='8' fill='#0f0'/></svg>";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each starts with an empty
    /// folder and an empty log, and Dispose removes the folder afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("art-cache-").FullName;
    private readonly MemoryLog _log = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void APictureReadBackDrawsExactlyAsTheParsedOne()
    {
        var cache = new ArtCache(_root, _log);
        // Load alone must leave the folder empty; the file count goes from 0 to 1 only with the
        // WritePending below.
        Texture parsed = Draw(cache.Load(RICH, out string? error));
        Assert.Null(error);
        Assert.Empty(CacheFiles());
        cache.WritePending();
        Assert.Single(CacheFiles());

        Texture readBack = Draw(new ArtCache(_root, _log).Load(RICH, out error));

        Assert.Null(error);
        // Comparing raw bitmap bytes leaves no tolerance: a single gradient or blur pixel that
        // comes back different fails the test.
        Assert.Equal(parsed.Bitmap.Bytes, readBack.Bitmap.Bytes);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void TheCacheIsReadByTheTextsHashNotParsedAgain()
    {
        Keep(RICH);
        string entry = Assert.Single(CacheFiles());

        // The entry now holds another picture, checked for this entry: reading it back shows that one.
        using (SKPicture other = SvgPicture.SvgDrawing.FromText(GREEN, out _)!.Picture)
        using (SKData data = other.Serialize())
        {
            // An entry is the serialized picture followed by its check, and the check is computed
            // from the entry's file name as well as the bytes. Hashing with this entry's name is
            // what makes the swapped picture acceptable here.
            byte[] bytes = data.ToArray();
            File.WriteAllBytes(entry, bytes.Concat(ArtCache.ContentHash(Path.GetFileNameWithoutExtension(entry), bytes)).ToArray());
        }

        SvgPicture.SvgDrawing drawing = new ArtCache(_root, _log).Load(RICH, out _)!;
        // GREEN is 8 wide and RICH is 32, so a width of 8 shows that the file was read and the
        // text was not parsed.
        Assert.Equal(8f, drawing.Size.X);

        // A changed text is a different entry.
        Keep(RICH.Replace("#0f0", "#ff0", StringComparison.Ordinal));
        // Only the stroke colour differs, yet that gives another hash and so a second file beside
        // the first.
        Assert.Equal(2, CacheFiles().Length);
    }

    [Fact]
    public void ADamagedEntryWarnsAndIsParsedAndWrittenAgain()
    {
        Keep(RICH);
        string entry = Assert.Single(CacheFiles());
        File.WriteAllBytes(entry, new byte[] { 1, 2, 3 });

        var cache = new ArtCache(_root, _log);
        SvgPicture.SvgDrawing? drawing = cache.Load(RICH, out string? error);
        cache.WritePending();

        Assert.NotNull(drawing);
        // Damage in the cache is no error to the caller: the text is parsed instead, and only the
        // log tells of it.
        Assert.Null(error);
        Assert.True(_log.Contains(LogLevel.Warning, "content check"));
        // More than the 3 planted bytes means that WritePending replaced the damaged file under
        // the same name.
        Assert.True(new FileInfo(entry).Length > 3);
    }

    [Theory]
    [InlineData("another entry's file")]
    [InlineData("random bytes of the same length")]
    [InlineData("the check cut off")]
    public void AnEntryThatFailsItsContentCheckIsParsedAndWrittenAgain(string damage)
    {
        Keep(RICH);
        Keep(GREEN);
        string[] entries = CacheFiles();
        // The file names are hashes, so the RICH entry is found as the longest file; Assert.Single
        // would also fail if both had the same length.
        string rich = Assert.Single(entries, e => File.ReadAllBytes(e).Length == entries.Max(f => new FileInfo(f).Length));
        string green = Assert.Single(entries, e => e != rich);
        byte[] bytes = File.ReadAllBytes(rich);
        // GREEN's file carries a check that is valid under its own name, so only the name within
        // the hash gives it away. The random bytes keep the length right and the content wrong,
        // and the last case keeps the picture but drops the check from its end.
        byte[] planted = damage switch
        {
            "another entry's file" => File.ReadAllBytes(green),
            "random bytes of the same length" => RandomBytes(bytes.Length),
            _ => bytes[..^ArtCache.HASH_BYTES],
        };
        File.WriteAllBytes(rich, planted);

        var cache = new ArtCache(_root, _log);
        Texture drawn = Draw(cache.Load(RICH, out _));
        cache.WritePending();

        Assert.Equal(Draw(SvgPicture.SvgDrawing.FromText(RICH, out _)).Bitmap.Bytes, drawn.Bitmap.Bytes);
        Assert.True(_log.Contains(LogLevel.Warning, "content check"));
        // Equal bytes show that writing the same text again gives the same file, check included.
        Assert.Equal(bytes, File.ReadAllBytes(rich));
    }

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(11).NextBytes(bytes);
        return bytes;
    }

    [Fact]
    public void APictureThatWouldDrawDifferentlyOnceReadBackIsNotKept()
    {
        // Skia's picture format does not keep a radial gradient whose first stop is past 0 exactly.
        const string LATE_STOP =
            "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='40'><defs><radialGradient id='a' cx='0.5' cy='0.5' r='0.5'>" +
            "<stop offset='0.5' stop-color='#f43' stop-opacity='0.55'/><stop offset='1' stop-color='#f43' stop-opacity='0'/></radialGradient></defs>" +
            "<circle cx='20' cy='20' r='20' fill='url(#a)'/></svg>";
        // Parsed without a cache, this is the reference for both loads below.
        Texture parsed = Draw(SvgPicture.SvgDrawing.FromText(LATE_STOP, out _));

        // The second Keep is another start with nothing on disk to read, so it has to parse again
        // and still draw the same. Leaving a picture out of the cache is normal and logs no
        // warning.
        Texture first = Draw(Keep(LATE_STOP));
        Texture second = Draw(Keep(LATE_STOP));

        Assert.Empty(CacheFiles());
        Assert.Equal(parsed.Bitmap.Bytes, first.Bitmap.Bytes);
        Assert.Equal(parsed.Bitmap.Bytes, second.Bitmap.Bytes);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void BrokenSvgIsReportedAndNotKept()
    {
        var cache = new ArtCache(_root, _log);
        // Load answers null with a reason, so the WritePending that follows has nothing to write.
        Assert.Null(cache.Load("<svg", out string? error));
        cache.WritePending();
        Assert.NotNull(error);
        Assert.Empty(CacheFiles());
    }

    [Fact]
    public void OlderBuildsFoldersAreRemoved()
    {
        string stale = Directory.CreateDirectory(Path.Combine(_root, "0123456789abcdef")).FullName;
        File.WriteAllText(Path.Combine(stale, "old.skp"), "x");

        // One ordinary start is enough to remove the other folder, together with the file in it,
        // while the new entry stays.
        Keep(GREEN);

        Assert.False(Directory.Exists(stale));
        Assert.Single(CacheFiles());
    }

    /// <summary>Loads through a fresh cache and writes what it parsed, as one start does.</summary>
    private SvgPicture.SvgDrawing? Keep(string svg)
    {
        var cache = new ArtCache(_root, _log);
        SvgPicture.SvgDrawing? drawing = cache.Load(svg, out _);
        cache.WritePending();
        return drawing;
    }

    /// <summary>
    /// Pixels can only be compared at one common size, so all drawings are made at 64 x 32, twice
    /// the design size of RICH.
    /// </summary>
    private static Texture Draw(SvgPicture.SvgDrawing? drawing) => new SvgPicture("art", drawing!).GetTexture(64, 32);

    /// <summary>
    /// Searching all depths keeps the tests independent of the subfolder in which entries are
    /// placed.
    /// </summary>
    private string[] CacheFiles() => Directory.GetFiles(_root, "*.skp", SearchOption.AllDirectories);
}
