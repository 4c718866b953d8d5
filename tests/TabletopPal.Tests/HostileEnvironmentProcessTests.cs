using System.Diagnostics;

namespace TabletopPal.Tests;

/// <summary>
/// The app as its own process in surroundings a careless cleaner or a bare shell leaves: cache files cut
/// short while it plays them, a capture onto a full device, no home folder.
/// </summary>
public sealed class HostileEnvironmentProcessTests : IDisposable
{
    private static readonly TimeSpan RUN_TIMEOUT = TimeSpan.FromMinutes(3);

    private readonly string _folder = Directory.CreateTempSubdirectory("tp-hostile-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Dictionary<string, string?> Home => new()
    {
        ["XDG_CACHE_HOME"] = Path.Combine(_folder, "cache"),
        ["XDG_CONFIG_HOME"] = Path.Combine(_folder, "config"),
    };

    [Fact]
    public void CacheFilesTruncatedWhileTheAppPlaysThemNeitherCrashItNorSilenceIt()
    {
        using (AppProcess warm = AppProcess.Start(_folder, Home, "--headless", "--frames", "10"))
        {
            Assert.Equal(0, warm.WaitForExit(RUN_TIMEOUT));
        }

        string[] cached = Directory.GetFiles(Path.Combine(_folder, "cache"), "*.pcm", SearchOption.AllDirectories);
        Assert.NotEmpty(cached);
        string wav = Path.Combine(_folder, "played.wav");
        using AppProcess app = AppProcess.Start(_folder, Home, "--headless", "--seconds", "150", "--audio-capture", wav);

        // Once the menu music has been playing a while, every cache file is cut to nothing, as `: > file` does.
        var waited = Stopwatch.StartNew();
        while (!app.HasExited && (!File.Exists(wav) || new FileInfo(wav).Length < 10 * 48000 * 8) && waited.Elapsed < RUN_TIMEOUT)
        {
            Thread.Sleep(20);
        }

        Assert.False(app.HasExited, "the run should still be going when the files are cut\n" + app.Output);
        long cutAt = new FileInfo(wav).Length;
        foreach (string file in cached)
        {
            using var truncate = new FileStream(file, FileMode.Truncate, FileAccess.Write);
        }

        Assert.Equal(0, app.WaitForExit(RUN_TIMEOUT));
        Assert.DoesNotContain("[error]", app.Output, StringComparison.Ordinal);

        // The music went on after the cut: the last seconds are as loud as those before it.
        float[] samples = WavTail(wav, seconds: 20);
        Assert.True(new FileInfo(wav).Length > cutAt + (30 * 48000 * 8), "the run should have gone on well past the cut");
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.005, $"the music should still play after its cache file was cut (rms {rms:0.0000})");
    }

    [Fact]
    public void ACaptureOntoAFullDeviceLogsOneErrorAndTheRunGoesOn()
    {
        // The device is reached through a link inside the test's own folder; it is only written to.
        string full = Path.Combine(_folder, "capture.wav");
        File.CreateSymbolicLink(full, "/dev/full");

        using AppProcess app = AppProcess.Start(_folder, Home, "--headless", "--seconds", "5", "--audio-capture", full);

        Assert.Equal(0, app.WaitForExit(RUN_TIMEOUT));
        string[] errors = app.Output.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();
        Assert.Single(errors);
        Assert.Contains("Audio capture", errors[0], StringComparison.Ordinal);
        Assert.Equal("/dev/full", new FileInfo(full).LinkTarget);
    }

    [Fact]
    public void WithoutHomeOrXdgFoldersNothingIsWrittenIntoTheWorkingFolder()
    {
        string work = Directory.CreateDirectory(Path.Combine(_folder, "work")).FullName;
        string temp = Directory.CreateDirectory(Path.Combine(_folder, "tmp")).FullName;
        var bare = new Dictionary<string, string?> { ["HOME"] = null, ["XDG_CACHE_HOME"] = null, ["XDG_CONFIG_HOME"] = null, ["TMPDIR"] = temp };
        string script = Path.Combine(_folder, "dismiss.txt");
        File.WriteAllText(script, "frames 10\ntap UserInterface/HeightMatchContainer/MainMenuDisplay/WellcomeArea/WellcomeButton\nframes 10\nquit\n");

        using AppProcess app = AppProcess.Start(work, bare, "--headless", "--script", script);

        Assert.Equal(0, app.WaitForExit(RUN_TIMEOUT));
        Assert.Empty(Directory.GetFileSystemEntries(work));
        Assert.Contains("Neither HOME nor the XDG folders are set", app.Output, StringComparison.Ordinal);
        string own = Assert.Single(Directory.GetDirectories(temp));
        Assert.Contains(own, app.Output, StringComparison.Ordinal);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(own, "cache"), "*.pcm", SearchOption.AllDirectories));
        Assert.True(File.Exists(Path.Combine(own, "config", "tabletop-pal", "preferences.json")), app.Output);
    }

    /// <summary>The last seconds of a float stereo WAV written by the capture, as samples.</summary>
    private static float[] WavTail(string path, int seconds)
    {
        byte[] bytes = File.ReadAllBytes(path);
        int count = Math.Min((bytes.Length - 64) / 4, seconds * 48000 * 2);
        var samples = new float[count];
        Buffer.BlockCopy(bytes, bytes.Length - (count * 4), samples, 0, count * 4);
        return samples;
    }
}
