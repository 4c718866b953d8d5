/*
 * Registers clips in a set, looks them up by name and reads a MemoryLog to see which lookups and
 * registrations left a warning.
 */
using Platform.Audio;
using Platform.Logging;

namespace Platform.Tests.Audio;

public class AudioClipSetTests
{
    [Fact]
    public void ClipsAreFoundByNameAndAMissingNameWarnsOnce()
    {
        var log = new MemoryLog();
        var clips = new AudioClipSet(log);
        var button = new AudioClip("main_button", new float[480], 1, 48000);
        clips.Register(button);

        Assert.Same(button, clips.TryGet("main_button"));
        Assert.Null(clips.TryGet("main_buton"));
        Assert.Null(clips.TryGet("main_buton"));
        // Names are matched case-sensitively, so this is a miss too.
        Assert.Null(clips.TryGet("MAIN_BUTTON"));

        // Three misses over two distinct names give two warnings: the second 'main_buton' adds
        // none, while 'MAIN_BUTTON' counts as a name of its own.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.Single(log.Lines, l => l.Message == "No audio clip named 'main_buton'; it plays nothing.");
    }

    [Fact]
    public void EmptyAndDuplicateClipsAreKeptAndLogged()
    {
        var log = new MemoryLog();
        var clips = new AudioClipSet(log);
        var empty = new AudioClip("silence", Array.Empty<float>(), 2, 48000);
        clips.Register(empty);
        var first = new AudioClip("main_alarm", new float[100], 1, 48000);
        var second = new AudioClip("main_alarm", new float[200], 1, 48000);
        clips.Register(first);
        clips.Register(second);

        Assert.Same(empty, clips.TryGet("silence"));
        Assert.Equal(0f, empty.Length);
        // The later registration replaces the earlier one under the same name, so three Register
        // calls leave a count of 2.
        Assert.Same(second, clips.TryGet("main_alarm"));
        Assert.Equal(2, clips.Count);
        Assert.True(log.Contains(LogLevel.Warning, "'silence' has no samples"));
        Assert.True(log.Contains(LogLevel.Warning, "'main_alarm' is registered twice"));
    }
}
