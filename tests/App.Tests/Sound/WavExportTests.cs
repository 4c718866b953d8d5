/*
 * Checks the WAV writer by reading each file's header field by field, in file order, and then one
 * sample from the middle. The reads depend on each other: each one moves the stream on, so a field
 * added or skipped shifts all that follow. Clips come from the shared bank, and the folder is
 * either temporary or the one named by the environment variable.
 */
using System.Text;
using Platform.Audio;
using TabletopPal.Content.Sound;

namespace App.Tests.Sound;

/// <summary>
/// Writes every clip as WAV and reads the files back. Set TABLETOPPAL_SOUND_EXPORT to a folder to keep the files
/// for listening (e.g. TABLETOPPAL_SOUND_EXPORT=/tmp/sounds dotnet test --filter Category=SoundExport).
/// </summary>
[Collection(SoundCollection.NAME)]
[Trait("Category", "SoundExport")]
public sealed class WavExportTests
{
    private readonly SoundBankFixture _bank;

    public WavExportTests(SoundBankFixture bank)
    {
        _bank = bank;
    }

    [Fact]
    public void EveryClipWritesAReadableFloatWav()
    {
        string? keep = Environment.GetEnvironmentVariable("TABLETOPPAL_SOUND_EXPORT");
        // The random suffix keeps runs at the same time out of each other's folder.
        string folder = string.IsNullOrWhiteSpace(keep)
            ? Path.Combine(Path.GetTempPath(), "tabletoppal-wav-" + Guid.NewGuid().ToString("N"))
            : keep;
        Directory.CreateDirectory(folder);
        try
        {
            foreach (AudioClip clip in _bank.Clips.Values)
            {
                string path = Path.Combine(folder, clip.Name + ".wav");
                WavWriter.Write(clip, path);
                using var reader = new BinaryReader(File.OpenRead(path));
                Assert.Equal("RIFF", Encoding.ASCII.GetString(reader.ReadBytes(4)));
                // The RIFF size leaves out its own 8 bytes, the tag and the size field.
                Assert.Equal(reader.BaseStream.Length - 8, reader.ReadInt32());
                Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(reader.ReadBytes(8)));
                Assert.Equal(18, reader.ReadInt32());
                // Format 3 is IEEE float, and its format chunk here is 18 bytes long.
                Assert.Equal(3, reader.ReadInt16());
                Assert.Equal(clip.Channels, reader.ReadInt16());
                Assert.Equal(clip.SampleRate, reader.ReadInt32());
                // Skips the rest of the format chunk: byte rate 4, block align 2, bits per sample
                // 2 and extension size 2.
                reader.ReadBytes(10);
                Assert.Equal("fact", Encoding.ASCII.GetString(reader.ReadBytes(4)));
                Assert.Equal(4, reader.ReadInt32());
                Assert.Equal(clip.FrameCount, reader.ReadInt32());
                Assert.Equal("data", Encoding.ASCII.GetString(reader.ReadBytes(4)));
                Assert.Equal(clip.Samples.Length * 4, reader.ReadInt32());
                int middle = clip.Samples.Length / 2;
                // The stream stands at the first sample, and each takes 4 bytes, so sample 1000
                // lies 4000 bytes further on.
                reader.BaseStream.Seek(middle * 4, SeekOrigin.Current);
                Assert.Equal(clip.Samples[middle], reader.ReadSingle());
            }
        }
        finally
        {
            // Only the temporary folder is deleted, even after a failed check; a folder the user
            // named stays.
            if (string.IsNullOrWhiteSpace(keep))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
