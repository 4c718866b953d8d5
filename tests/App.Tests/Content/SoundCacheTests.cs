/*
 * Follows the sound cache through two loads on one root folder. The first load fills the empty
 * cache; then one file is damaged and a foreign build folder is added. The second load has to
 * repair the one, remove the other and return the same clips. A few clips are finally compared
 * with direct renders from SoundBank, which do not pass through the cache.
 */
using Platform.Audio;
using Platform.Logging;
using TabletopPal.Content.Sound;

namespace App.Tests.Content;

public class SoundCacheTests
{
    [Fact]
    public void SecondLoadReadsTheCacheAndADamagedFileIsRenderedAgain()
    {
        // The random name keeps parallel runs apart. The folder is not created here, so the first
        // load also has to cope with a root that does not exist.
        string root = Path.Combine(Path.GetTempPath(), "tp-sound-cache-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new MemoryLog();
            IReadOnlyList<AudioClip> first = new SoundCache(root, log).LoadAll();
            string folder = Directory.GetDirectories(root).Single();
            // The cache holds one file for each key in the sound bank.
            Assert.Equal(SoundBank.Keys.Count, Directory.GetFiles(folder, "*.pcm").Length);

            string button = Path.Combine(folder, "main_button.1.pcm");
            // A new damaged file in its place: the first load's clips play from the files they mapped.
            File.Delete(button);
            File.WriteAllBytes(button, new byte[] { 1, 2, 3 });
            Directory.CreateDirectory(Path.Combine(root, "stale-build"));

            IReadOnlyList<AudioClip> second = new SoundCache(root, log).LoadAll();
            Assert.True(log.Contains(LogLevel.Warning, "main_button"));
            Assert.False(Directory.Exists(Path.Combine(root, "stale-build")));
            // Clips are compared by index, so both loads must also return them in the same order.
            for (int i = 0; i < first.Count; i++)
            {
                Assert.Equal(first[i].Name, second[i].Name);
                Assert.Equal(first[i].Samples.Length, second[i].Samples.Length);
                Assert.Equal(first[i].Channels, second[i].Channels);

                // Rendered clips are kept as the same 16-bit samples the cache stores: read back, they are identical.
                Assert.True(first[i].Samples.IsPcm16 && second[i].Samples.IsPcm16, first[i].Name);
                Assert.True(first[i].Samples.Pcm.SequenceEqual(second[i].Samples.Pcm), $"{first[i].Name} differs after the cache");
            }

            // Played from the files, they hold what rendering gives.
            foreach (string key in new[] { "main_button", "swoopa_clock", "stakko_bomb_alarm" })
            {
                // These renders bypass the cache, so the check does not rest on the two loads
                // agreeing with each other. The first key is the file damaged above.
                AudioClip fresh = SoundBank.Render(key);
                AudioClip cached = second.Single(c => c.Name == key);
                Assert.True(fresh.Samples.Pcm.SequenceEqual(cached.Samples.Pcm), $"{key} from the cache differs from a fresh render");
            }
        }
        finally
        {
            // Runs after a failed assertion too, so no rendered sounds stay behind in the
            // temporary folder.
            Directory.Delete(root, recursive: true);
        }
    }
}
