/*
 * Checks how ArtLibrary turns a name into a picture: it looks below the art folder, hands out the
 * same object for the same request, and answers with a placeholder and one warning where art is
 * missing or broken. The tests share only the fixture folder, which they read and do not change;
 * each builds its own library and log.
 */
using System.Numerics;
using Platform.Art;
using Platform.Logging;
using Platform.Rendering;
using SkiaSharp;

namespace Platform.Tests.Art;

public class ArtLibraryTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PicturesAreFoundByNameUnderTheArtFolderAndCached(bool rootIsContentFolder)
    {
        var log = new MemoryLog();
        // The root may be the folder that holds art/ or the art folder itself; the same name must
        // work with both.
        using var library = new ArtLibrary(rootIsContentFolder ? ArtFixtures.ContentRoot : ArtFixtures.ArtFolder, log);

        Picture picture = library.Get("menu/two_tone");

        Assert.IsType<SvgPicture>(picture);
        Assert.Equal("menu/two_tone", picture.Name);
        Assert.Same(picture, library.Get("menu/two_tone"));
        // A backslash and the .svg ending are evened out before the lookup, so this spelling finds
        // the same cached object.
        Assert.Same(picture, library.Get("menu\\two_tone.svg"));
        Assert.True(library.Exists("menu/two_tone"));
        ArtFixtures.AssertColor(new SKColor(255, 0, 0), picture.GetTexture(20, 10).Bitmap.GetPixel(2, 5));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("menu/card_missing", "card_missing.svg")]
    [InlineData("broken", "broken.svg")]
    [InlineData("garbage", "garbage.svg")]
    [InlineData("../escape", "../escape")]
    [InlineData("", "''")]
    public void MissingOrBrokenArtShowsAPlaceholderAndWarnsOnce(string name, string named)
    {
        var log = new MemoryLog();
        using var library = new ArtLibrary(ArtFixtures.ContentRoot, log);

        Picture picture = library.Get(name);
        Picture again = library.Get(name);
        // Asking with a border is a different request for the same bad name, and it must not add a
        // second warning.
        library.Get(name, new Vector4(4f));

        Assert.IsType<PlaceholderPicture>(picture);
        Assert.Same(picture, again);
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(named, warning.Message, StringComparison.Ordinal);
        Assert.False(library.Exists(name));

        Texture texture = picture.GetTexture(64, 64);
        Assert.Equal(64, texture.Width);
        SKColor corner = texture.Bitmap.GetPixel(12, 3);
        // The sampled pixel may fall on either of the placeholder's two colours, so both are
        // accepted.
        Assert.True(corner == PlaceholderPicture.MAGENTA || corner == PlaceholderPicture.GREY, $"placeholder shows {corner}");
    }

    [Fact]
    public void ABorderIsKeptPerRequestAndSharesTheArt()
    {
        using var library = new ArtLibrary(ArtFixtures.ContentRoot, new MemoryLog());
        var border = new Vector4(2f, 1f, 2f, 1f);

        Picture plain = library.Get("menu/two_tone");
        Picture sliced = library.Get("menu/two_tone", border);

        Assert.Equal(Vector4.Zero, plain.Border);
        Assert.Equal(border, sliced.Border);
        // Name and border together select the cached picture, so repeating both gives the same
        // object.
        Assert.Same(sliced, library.Get("menu/two_tone", border));
        Assert.Equal(plain.Size, sliced.Size);
        ArtFixtures.AssertColor(new SKColor(0, 0, 255), sliced.GetTexture(40, 20).Bitmap.GetPixel(35, 10));
    }
}
