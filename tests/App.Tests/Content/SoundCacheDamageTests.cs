/*
 * Damages files of a rendered sound cache in various ways and checks that loading still yields the
 * right clips. RenderedSoundCache renders the cache once, and xUnit shares that fixture among the
 * tests of the class. The test constructor copies it into a temporary folder, so damage stays in
 * the copy and the fixture's clips remain the reference. The tests then load from the copy and
 * compare samples, log lines and the files left on disk.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Platform.Audio;
using Platform.Logging;
using TabletopPal.Content.Sound;

namespace App.Tests.Content;

/// <summary>A sound cache rendered once, copied for each test that damages it.</summary>
public sealed class RenderedSoundCache : IDisposable
{
    public RenderedSoundCache()
    {
        // Property initialisers run before the constructor body, so Root already exists here.
        // Loading from the empty folder renders the clips and creates one build folder, whose name
        // Single then picks up; none or several would throw.
        Clips = new SoundCache(Root, new MemoryLog()).LoadAll();
        Build = Path.GetFileName(Directory.GetDirectories(Root).Single());
    }

    public string Root { get; } = Directory.CreateTempSubdirectory("tp-sound-template-").FullName;

    public string Build { get; }

    public IReadOnlyList<AudioClip> Clips { get; }

    /// <summary>A fresh copy of the rendered cache in its own temporary folder.</summary>
    public string CopyTo(string root)
    {
        // The copy keeps the build folder's name, because a loader given the new root has to find
        // the files under that same name.
        string folder = Path.Combine(root, Build);
        Directory.CreateDirectory(folder);
        foreach (string file in Directory.GetFiles(Path.Combine(Root, Build)))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        return folder;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

/// <summary>Cache files changed, swapped or replaced by something outside the app.</summary>
public sealed class SoundCacheDamageTests : IClassFixture<RenderedSoundCache>, IDisposable
{
    private readonly RenderedSoundCache _rendered;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so folder and log are not shared
    /// between cases.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("tp-sound-damage-").FullName;
    private readonly MemoryLog _log = new();
    private readonly string _folder;

    public SoundCacheDamageTests(RenderedSoundCache rendered)
    {
        _rendered = rendered;
        _folder = rendered.CopyTo(_root);
    }

    private string Button => Path.Combine(_folder, "main_button.1.pcm");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("random samples under a valid header")]
    [InlineData("another sound's file")]
    [InlineData("cut short")]
    [InlineData("one sample changed")]
    [InlineData("a FIFO")]
    public void ACacheFileThatFailsItsCheckIsRenderedAgainWithAWarning(string damage)
    {
        byte[] original = File.ReadAllBytes(Button);
        switch (damage)
        {
            case "random samples under a valid header":
                byte[] noise = (byte[])original.Clone();
                // The first 16 and last 32 bytes stay as they were and the length does not change,
                // so neither reveals the damage. The fixed seed gives the same noise on each run.
                new Random(5).NextBytes(noise.AsSpan(16, noise.Length - 16 - 32));
                File.WriteAllBytes(Button, noise);
                break;
            case "another sound's file":
                // This file is intact in itself and wrong only for its name, so the loader has to
                // notice that it belongs to another sound.
                File.Copy(Path.Combine(_folder, "main_alarm.1.pcm"), Button, overwrite: true);
                break;
            case "cut short":
                File.WriteAllBytes(Button, original[..(original.Length / 2)]);
                break;
            case "one sample changed":
                byte[] changed = (byte[])original.Clone();
                // The exclusive or flips a single bit, so the byte is sure to differ: 0x10, for
                // instance, would become 0x50.
                changed[1000] ^= 0x40;
                File.WriteAllBytes(Button, changed);
                break;
            default:
                // The path must be free, since mkfifo fails on an existing one. Opening a FIFO for
                // reading normally blocks until a writer appears, which is why the load below is
                // timed.
                File.Delete(Button);
                Assert.Equal(0, mkfifo(Button, 0x1B6));
                break;
        }

        var clock = Stopwatch.StartNew();
        IReadOnlyList<AudioClip> clips = new SoundCache(_root, _log).LoadAll();

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "loading should not wait on a FIFO");
        AudioClip button = clips.Single(c => c.Name == "main_button");
        Assert.True(button.Samples.Pcm.SequenceEqual(_rendered.Clips.Single(c => c.Name == "main_button").Samples.Pcm), "the clip should be the rendered sound");
        Assert.True(_log.Contains(LogLevel.Warning, "main_button"), string.Join("\n", _log.Lines));
        // Exactly one warning may speak of a cache file, so the undamaged neighbours must load
        // without complaint.
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Sound cache file", StringComparison.Ordinal));
        if (damage != "a FIFO")
        {
            // Written again, so the next start reads it without a word.
            Assert.Equal(original, File.ReadAllBytes(Button));
        }
    }

    [Fact]
    public void ClipsAreTheAppsOwnSoCacheFilesTruncatedUnderThemChangeNothing()
    {
        IReadOnlyList<AudioClip> clips = new SoundCache(_root, _log).LoadAll();
        // An empty log shows that the copied files were accepted as they are, before they are
        // truncated.
        Assert.Empty(_log.Lines);
        foreach (string file in Directory.GetFiles(_folder))
        {
            // What a cache cleaner or `: > file` does.
            using var truncate = new FileStream(file, FileMode.Truncate, FileAccess.Write);
        }

        for (int i = 0; i < clips.Count; i++)
        {
            // Every sample is read, as the mixer would over the clip's whole length.
            Assert.True(clips[i].Samples.Pcm.SequenceEqual(_rendered.Clips[i].Samples.Pcm), clips[i].Name);
        }
    }

    [Fact]
    public void TemporaryFilesLeftByKilledStartsAreRemovedAndNothingIsWrittenThroughALink()
    {
        string victim = Path.Combine(_root, "victim.txt");
        // The known content lets the last checks tell whether anything was written through the
        // link.
        File.WriteAllText(victim, "precious");
        string[] stale = { Path.Combine(_folder, "main_music.1.pcm.4242.tmp"), Path.Combine(_folder, "main_alarm.1.pcm.0a1b2c3d4e5f6a7b.tmp") };
        foreach (string file in stale)
        {
            File.WriteAllBytes(file, new byte[100_000]);
            // The old write time marks these two as leftovers. The fresh file below has the same
            // kind of name but a current time, and has to survive.
            File.SetLastWriteTimeUtc(file, DateTime.UnixEpoch.AddYears(50));
        }

        // Another start writing right now keeps its file.
        string fresh = Path.Combine(_folder, "swoopa_clock.1.pcm.1111111111111111.tmp");
        File.WriteAllBytes(fresh, new byte[10]);

        // A link where a writer that names its temporary files after its process would write.
        File.Delete(Button);
        // With the button's file deleted, the load has to write it again, which is when a
        // predictable temporary name would lead through this link into the victim file.
        File.CreateSymbolicLink($"{Button}.{Environment.ProcessId}.tmp", victim);

        IReadOnlyList<AudioClip> clips = new SoundCache(_root, _log).LoadAll();

        Assert.All(stale, file => Assert.False(File.Exists(file), file));
        Assert.True(File.Exists(fresh));
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.True(clips.Single(c => c.Name == "main_button").Samples.Pcm.SequenceEqual(_rendered.Clips.Single(c => c.Name == "main_button").Samples.Pcm));
        // The rewritten entry must be a regular file with real content, not the link moved into
        // its place.
        Assert.True(new FileInfo(Button).LinkTarget is null && new FileInfo(Button).Length > 1000);
    }

    /// <summary>
    /// Returns 0 on success, which the caller asserts. It comes from the C library of Unix-like
    /// systems.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
