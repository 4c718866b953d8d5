/*
 * Checks that art parsed ahead by ArtPreloader.Start reaches the next ArtLibrary opened on the
 * same root, and that an ArtCache given to it keeps what was parsed. The test passes nothing from
 * the preload to the library except the root path. RED is 20 wide and BLUE is 40, so a picture's
 * width tells which text it was parsed from. MakeFolder gives a test its own root, which a finally
 * block deletes.
 */
using Platform.Art;
using Platform.Logging;
using Platform.Rendering;
using SkiaSharp;

namespace Platform.Tests.Art;

public class ArtPreloaderTests
{
    private const string RED = "<svg xmlns='http://www.w3.org/2000/svg' width='20' height='10'><rect width='20' height='10' fill='#f00'/></svg>";
    private const string BLUE = "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='10'><rect width='40' height='10' fill='#00f'/></svg>";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task APreloadedFileIsHandedOutOnceThenReadAfresh(bool waitForWorkers)
    {
        string root = MakeFolder(("menu/card", RED));
        try
        {
            var log = new MemoryLog();
            string file = Path.Combine(root, "art", "menu", "card.svg");
            Task preload = ArtPreloader.Start(root, log, "menu");
            // Without the wait, the library is opened while the preload may still be running, and
            // Get must return the red picture whatever the timing. With the wait, the file is
            // already blue on disk, so a red picture can only be the preloaded one.
            if (waitForWorkers)
            {
                // Changed after the preload read it: the first library gets the preloaded parse.
                await preload;
                File.WriteAllText(file, BLUE);
            }

            using (var first = new ArtLibrary(root, log))
            {
                Picture picture = first.Get("menu/card");
                Assert.Equal("menu/card", picture.Name);
                Assert.Equal(20f, picture.Size.X);
                ArtFixtures.AssertColor(new SKColor(255, 0, 0), picture.GetTexture(20, 10).Bitmap.GetPixel(5, 5));
            }

            // The preload has to be finished before the file is rewritten, or a worker could still
            // be reading it.
            await preload;
            File.WriteAllText(file, BLUE);
            using var second = new ArtLibrary(root, log);
            Picture fresh = second.Get("menu/card");
            // The first library used up the preloaded parse, so this one reads the file as it is
            // now: 40 wide, not 20.
            Assert.Equal(40f, fresh.Size.X);
            ArtFixtures.AssertColor(new SKColor(0, 0, 255), fresh.GetTexture(40, 10).Bitmap.GetPixel(5, 5));
            Assert.Empty(log.Lines);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task BrokenPreloadedArtStillShowsAPlaceholderAndWarns()
    {
        string root = MakeFolder(("broken", "<svg"), ("ui/fine", RED));
        try
        {
            var log = new MemoryLog();
            await ArtPreloader.Start(root, log, "ui");
            using var library = new ArtLibrary(root, log);

            // The preload met this file first, yet the library still reports it: one warning in
            // all, naming the file.
            Assert.IsType<PlaceholderPicture>(library.Get("broken"));
            Assert.IsType<SvgPicture>(library.Get("ui/fine"));
            (LogLevel Level, string Message) warning = Assert.Single(log.Lines);
            Assert.Contains("broken.svg", warning.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task APreloadWithACacheKeepsWhatItParsedAndHandsOutTheSamePicture()
    {
        string root = MakeFolder(("menu/card", RED), ("ui/other", BLUE));
        // The cache lies inside the test's root, so the finally block removes it too.
        string cacheRoot = Path.Combine(root, "cache");
        try
        {
            var log = new MemoryLog();
            await ArtPreloader.Start(root, log, new ArtCache(cacheRoot, log), "menu");

            // Two entries, although only "menu" is named: the folder argument does not limit the
            // preload, and ui/other is parsed and kept as well.
            Assert.Equal(2, Directory.GetFiles(cacheRoot, "*.skp", SearchOption.AllDirectories).Length);
            using var library = new ArtLibrary(root, log);
            Picture picture = library.Get("menu/card");
            Assert.Equal(20f, picture.Size.X);
            ArtFixtures.AssertColor(new SKColor(255, 0, 0), picture.GetTexture(20, 10).Bitmap.GetPixel(5, 5));
            Assert.Empty(log.Lines);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task WhatThePreloadParsedIsKeptOnlyOnceItMayBe()
    {
        string root = MakeFolder(("menu/card", RED), ("ui/other", BLUE));
        string cacheRoot = Path.Combine(root, "cache");
        try
        {
            var log = new MemoryLog();
            var mayKeep = new TaskCompletionSource();
            // Parsing may begin at once, while writing to the cache waits for the mayKeep task.
            Task preload = ArtPreloader.Start(root, log, new ArtCache(cacheRoot, log), mayKeep.Task, "menu");

            // Time enough to parse two small files; nothing may be written before the gate opens, however long.
            await Task.Delay(300);
            // The returned task covers the writing too, so it cannot complete while the gate is
            // closed.
            Assert.False(preload.IsCompleted);
            // The cache folder may not exist yet, and Directory.GetFiles would throw on a missing
            // folder.
            Assert.Empty(Directory.Exists(cacheRoot) ? Directory.GetFiles(cacheRoot, "*.skp", SearchOption.AllDirectories) : Array.Empty<string>());

            mayKeep.SetResult();
            await preload;
            Assert.Equal(2, Directory.GetFiles(cacheRoot, "*.skp", SearchOption.AllDirectories).Length);
            Assert.Empty(log.Lines);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task AMissingFolderPreloadsNothing()
    {
        var log = new MemoryLog();
        // The new Guid makes sure that no such folder exists.
        Task preload = ArtPreloader.Start(Path.Combine(Path.GetTempPath(), "no-such-art-" + Guid.NewGuid().ToString("N")), log);

        // The task must end normally and not fault, because awaiting it would rethrow. The limit
        // of ten seconds turns a hang into a failure.
        await preload.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("Art preload skipped", StringComparison.Ordinal));
    }

    private static string MakeFolder(params (string Name, string Svg)[] files)
    {
        string root = Directory.CreateTempSubdirectory("art-preload-").FullName;
        foreach ((string name, string svg) in files)
        {
            string path = Path.Combine(root, "art", name + ".svg");
            // A name may hold a subfolder: "menu/card" becomes art/menu/card.svg, and
            // File.WriteAllText does not create the folder.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, svg);
        }

        return root;
    }
}
