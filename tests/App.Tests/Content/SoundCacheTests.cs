using Platform.Audio;
using Platform.Logging;
using TabletopPal.Content.Sound;

namespace App.Tests.Content;

public class SoundCacheTests
{
    [Fact]
    public void SecondLoadReadsTheCacheAndADamagedFileIsRenderedAgain()
    {
        string root = Path.Combine(Path.GetTempPath(), "tp-sound-cache-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new MemoryLog();
            IReadOnlyList<AudioClip> first = new SoundCache(root, log).LoadAll();
            string folder = Directory.GetDirectories(root).Single();
            Assert.Equal(SoundBank.Keys.Count, Directory.GetFiles(folder, "*.pcm").Length);

            string button = Path.Combine(folder, "main_button.1.pcm");
            File.WriteAllBytes(button, new byte[] { 1, 2, 3 });
            Directory.CreateDirectory(Path.Combine(root, "stale-build"));

            IReadOnlyList<AudioClip> second = new SoundCache(root, log).LoadAll();
            Assert.True(log.Contains(LogLevel.Warning, "main_button"));
            Assert.False(Directory.Exists(Path.Combine(root, "stale-build")));
            for (int i = 0; i < first.Count; i++)
            {
                Assert.Equal(first[i].Name, second[i].Name);
                Assert.Equal(first[i].Samples.Length, second[i].Samples.Length);
                Assert.Equal(first[i].Channels, second[i].Channels);
                float worst = 0f;
                for (int s = 0; s < first[i].Samples.Length; s += 97)
                {
                    worst = MathF.Max(worst, MathF.Abs(first[i].Samples[s] - second[i].Samples[s]));
                }

                Assert.True(worst <= 1.1f / 32767f, $"{first[i].Name} differs by {worst}");
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
