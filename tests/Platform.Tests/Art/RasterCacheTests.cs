/*
 * Checks that drawn pixels stored as .rgba files are read back at the next start, that a file
 * failing its check is drawn again, and which sizes stay on disk. Start gives a new SvgPicture
 * from a fresh ArtCache over the same folder; its GetTextureKept reads or writes the files, and
 * KeepAhead writes one without holding a texture. Fresh draws the same art without a cache and is
 * the reference for the pixels. To prove that a file was really read, tests plant other pixels in
 * it with a valid hash, using the key that KeyOf takes from the file name.
 */
using Platform.Art;
using Platform.Logging;
using Platform.Rendering;

namespace Platform.Tests.Art;

/// <summary>The first screen's pictures kept on disk as drawn, one size per picture.</summary>
public sealed class RasterCacheTests : IDisposable
{
    private const string ART =
        "<svg xmlns='http://www.w3.org/2000/svg' width='32' height='16' viewBox='0 0 32 16'>" +
        "<defs><linearGradient id='g'><stop offset='0' stop-color='#f00'/><stop offset='1' stop-color='#00f'/></linearGradient></defs>" +
        "<rect width='32' height='16' rx='4' fill='url(#g)'/></svg>";

    /// <summary>
    /// A file is this header, then the pixels, then RasterFile.HASH_BYTES of check. At 40 x 20 with
    /// 4 bytes a pixel, the pixels are the 3200 bytes from offset 12 on.
    /// </summary>
    private const int HEADER_BYTES = 12;

    private readonly string _root = Directory.CreateTempSubdirectory("raster-cache-").FullName;
    private readonly MemoryLog _log = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void KeptPixelsAreReadBackAtTheNextStartInsteadOfDrawn()
    {
        byte[] drawn = Start().GetTextureKept(40, 20).Bitmap.Bytes;
        string file = Assert.Single(RasterFiles());
        Assert.Equal(Fresh(40, 20), drawn);

        // The file now holds other pixels of the same size, with their own check: the next start shows those.
        byte[] bytes = File.ReadAllBytes(file);
        int pixels = bytes.Length - HEADER_BYTES - RasterFile.HASH_BYTES;
        Array.Fill(bytes, (byte)0x7f, HEADER_BYTES, pixels);
        // The check covers the key, the header and the pixels, so it has to be computed after the
        // fill; with the old one the file would be refused and the art drawn again.
        RasterFile.Hash(KeyOf(file), bytes.AsSpan(0, HEADER_BYTES), bytes.AsSpan(HEADER_BYTES, pixels)).CopyTo(bytes, HEADER_BYTES + pixels);
        File.WriteAllBytes(file, bytes);
        Texture readBack = Start().GetTextureKept(40, 20);

        // The art's own drawing has coloured and clear pixels, so a bitmap filled with 0x7f can
        // only come from the file.
        Assert.All(readBack.Bitmap.Bytes, b => Assert.Equal(0x7f, b));
        Assert.Equal((40, 20), (readBack.Width, readBack.Height));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("random pixels under the header")]
    [InlineData("one byte flipped")]
    [InlineData("another entry's file")]
    public void PixelsThatFailTheirContentCheckAreDrawnAgainAndKeptAfresh(string damage)
    {
        Start().GetTextureKept(40, 20);
        string file = Assert.Single(RasterFiles());
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "random pixels under the header":
                // Header, length and check stay as they were, so only comparing the hash can
                // reveal the change.
                new Random(3).NextBytes(bytes.AsSpan(HEADER_BYTES, bytes.Length - HEADER_BYTES - RasterFile.HASH_BYTES));
                break;
            case "one byte flipped":
                // The smallest possible damage, one bit: byte 41 belongs to pixel 10 of the first
                // row.
                bytes[HEADER_BYTES + 41] ^= 0x01;
                break;
            default:
                // A valid file of the same size, made for another picture, copied over this one.
                string other = Path.Combine(Path.GetDirectoryName(file)!, new string('0', 64) + ".40x20.rgba");
                // Write stores a check made for the other file's key, so these bytes are valid
                // under that name and fail only under this one.
                RasterFile.Write(other, KeyOf(other), new SkiaSharp.SKBitmap(40, 20, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul), _log);
                bytes = File.ReadAllBytes(other);
                // The helper file has to go, so that the folder holds only the entry under test
                // again.
                File.Delete(other);
                break;
        }

        File.WriteAllBytes(file, bytes);

        Texture texture = Start().GetTextureKept(40, 20);

        Assert.Equal(Fresh(40, 20), texture.Bitmap.Bytes);
        Assert.True(_log.Contains(LogLevel.Warning, "content check"));
        Assert.Equal(Fresh(40, 20), Start().GetTextureKept(40, 20).Bitmap.Bytes);
        // Only the first start after the damage warns; the last one reads the rewritten file
        // without complaint.
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void AnotherSizeIsDrawnAndKeptBesideTheLatestOther()
    {
        Start().GetTextureKept(40, 20);
        Texture resized = Start().GetTextureKept(64, 32);

        Assert.Equal(Fresh(64, 32), resized.Bitmap.Bytes);
        Assert.Equal(2, RasterFiles().Length);
        // Both sizes are asked for again through new pictures, and each must give its own pixels:
        // writing 64 x 32 did not push out 40 x 20.
        Assert.Equal(Fresh(64, 32), Start().GetTextureKept(64, 32).Bitmap.Bytes);
        Assert.Equal(Fresh(40, 20), Start().GetTextureKept(40, 20).Bitmap.Bytes);

        // A third size: the oldest of the others goes.
        File.SetLastWriteTimeUtc(Assert.Single(RasterFiles(), f => f.EndsWith(".64x32.rgba", StringComparison.Ordinal)), DateTime.UnixEpoch);
        Start().GetTextureKept(50, 25);
        // The new size and the most recently written other one remain. Directory.GetFiles promises
        // no order, so the endings are sorted before they are compared.
        Assert.Equal(new[] { ".40x20.rgba", ".50x25.rgba" }, RasterFiles().Select(f => f[f.IndexOf('.', StringComparison.Ordinal)..]).Order().ToArray());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ArtStackedOverItselfIsBlendedOnceAndKeptApartFromTheSingleArt()
    {
        const string HALF = "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><rect width='8' height='8' fill='#fff' fill-opacity='0.5'/></svg>";
        SvgPicture single = new("half", new ArtCache(_root, _log).Load(HALF, out _)!);
        // White at opacity 0.5 has an alpha of about 127.5, which explains the range around it
        // below.
        byte singleAlpha = single.GetTextureKept(8, 8).Bitmap.GetPixel(4, 4).Alpha;
        // Two layers give 1 - 0.5 x 0.5 = 0.75, an alpha of about 191. The stack has a file of its
        // own, so it cannot be mistaken for the single art at the same size.
        byte stackedAlpha = single.Stacked(2).GetTextureKept(8, 8).Bitmap.GetPixel(4, 4).Alpha;

        // Half over half covers three quarters, as the two images it stands for did.
        Assert.InRange(singleAlpha, 126, 129);
        Assert.InRange(stackedAlpha, 190, 193);
        Assert.Equal(2, RasterFiles().Length);

        // Read back at the next start, each is its own.
        SvgPicture again = new("half", new ArtCache(_root, _log).Load(HALF, out _)!);
        Assert.Equal(stackedAlpha, again.Stacked(2).GetTextureKept(8, 8).Bitmap.GetPixel(4, 4).Alpha);
        Assert.Equal(singleAlpha, again.GetTextureKept(8, 8).Bitmap.GetPixel(4, 4).Alpha);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(HEADER_BYTES)]
    [InlineData(HEADER_BYTES + 100)]
    public void ADamagedFileWarnsAndThePictureIsDrawnAndKeptAgain(int keptBytes)
    {
        Start().GetTextureKept(40, 20);
        string file = Assert.Single(RasterFiles());
        byte[] bytes = File.ReadAllBytes(file);
        // Keeping 0 bytes leaves an empty file, 12 leaves the header alone, and 112 cuts the file
        // off after 100 bytes of pixels.
        File.WriteAllBytes(file, bytes[..keptBytes]);

        Texture texture = Start().GetTextureKept(40, 20);

        Assert.Equal(Fresh(40, 20), texture.Bitmap.Bytes);
        Assert.True(_log.Contains(LogLevel.Warning, "damaged"));
        // The full length is back, so the cut file was replaced and not just passed over.
        Assert.Equal(bytes.Length, new FileInfo(file).Length);
    }

    [Fact]
    public void OnlyTheKeptDrawingIsKeptAndArtWithoutACacheKeepsNothing()
    {
        // GetTexture draws without writing, even though this picture has a cache behind it.
        Start().GetTexture(40, 20);
        Assert.Empty(RasterFiles());

        SvgPicture uncached = SvgPicture.Parse(ART, "art", out _)!;
        // Without a cache, GetTextureKept still draws the right pixels and just leaves no file.
        Assert.Equal(Fresh(40, 20), uncached.GetTextureKept(40, 20).Bitmap.Bytes);
        Assert.Empty(RasterFiles());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ArtDrawnAheadIsKeptOnDiskOnlyAndReadBackWhenFirstShown()
    {
        SvgPicture ahead = Start();
        Assert.True(ahead.KeepAhead(40, 20));
        // KeepAhead leaves no texture in the picture; its result is only on disk.
        Assert.Null(ahead.LastTexture);
        string file = Assert.Single(RasterFiles());
        Assert.Equal(Fresh(40, 20), RasterFile.Read(file, KeyOf(file), 40, 20, _log)!.Bytes);

        // Other valid pixels put in the file: what the picture shows later comes from the file, not a new drawing.
        byte[] bytes = File.ReadAllBytes(file);
        int pixels = bytes.Length - HEADER_BYTES - RasterFile.HASH_BYTES;
        Array.Fill(bytes, (byte)0x7f, HEADER_BYTES, pixels);
        RasterFile.Hash(KeyOf(file), bytes.AsSpan(0, HEADER_BYTES), bytes.AsSpan(HEADER_BYTES, pixels)).CopyTo(bytes, HEADER_BYTES + pixels);
        File.WriteAllBytes(file, bytes);

        // The same picture object is asked through plain GetTexture, and it too takes the pixels
        // from the file that KeepAhead left.
        Assert.All(ahead.GetTexture(40, 20).Bitmap.Bytes, b => Assert.Equal(0x7f, b));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void DrawingAheadKeepsTheFirstScreensSizeAndArtWithoutACacheKeepsNothing()
    {
        // The first screen keeps the picture at 40 x 20; another screen shows it at 64 x 32.
        Start().GetTextureKept(40, 20);
        // This size is added beside the one from the first screen, which the next start still
        // reads correctly.
        Assert.True(Start().KeepAhead(64, 32));
        Assert.Equal(2, RasterFiles().Length);
        Assert.Equal(Fresh(40, 20), Start().GetTextureKept(40, 20).Bitmap.Bytes);

        SvgPicture uncached = SvgPicture.Parse(ART, "art", out _)!;
        Assert.False(uncached.KeepAhead(40, 20));
        // With nowhere to keep the result, KeepAhead returns false before it draws anything.
        Assert.Equal(0, uncached.RasterizeCount);
    }

    /// <summary>The picture as one start has it: read through a fresh cache.</summary>
    private SvgPicture Start() => new("art", new ArtCache(_root, _log).Load(ART, out _)!);

    private static byte[] Fresh(int width, int height) => SvgPicture.Parse(ART, "art", out _)!.GetTexture(width, height).Bitmap.Bytes;

    /// <summary>
    /// File names have the form key.40x20.rgba, so the key is the part before the first dot.
    /// </summary>
    private static string KeyOf(string file) => Path.GetFileName(file).Split('.')[0];

    /// <summary>
    /// Only the .rgba files count here; the parsed pictures use the .skp ending.
    /// </summary>
    private string[] RasterFiles() => Directory.GetFiles(_root, "*.rgba", SearchOption.AllDirectories);
}
