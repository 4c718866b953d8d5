/*
 * Checks that MappedPcm gives an AudioClip the same samples, and the same mixed sound, as an array
 * holding that PCM, and that ranges outside the file are refused. Each test that needs a file
 * writes its own through WriteFile and deletes it in a finally block.
 */
using System.Buffers.Binary;
using Platform.Audio;

namespace Platform.Tests.Audio;

public class MappedPcmTests
{
    [Fact]
    public void AMappedClipReadsAndMixesLikeTheSamePcmInMemory()
    {
        AudioClip source = TestClips.StereoRamp(3000);
        short[] pcm = AudioClip.ToPcm(source.Samples.ToArray());
        string path = WriteFile(header: 16, pcm);
        // The mapping is declared inside the try, so it is disposed before the finally deletes the
        // file; Windows will not delete a file that is still mapped.
        try
        {
            using MappedPcm? mapped = MappedPcm.Open(path, 16, pcm.Length);
            Assert.NotNull(mapped);
            var fromFile = new AudioClip("mapped", mapped!.Memory, 2, 48000);
            var inMemory = new AudioClip("array", pcm, 2, 48000);

            Assert.True(fromFile.Samples.Pcm.SequenceEqual(pcm));
            Assert.Equal(inMemory.FrameCount, fromFile.FrameCount);
            Assert.Equal(Mix(inMemory), Mix(fromFile));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(16, 101)]
    [InlineData(-2, 10)]
    [InlineData(15, 10)]
    public void SamplesTheFileDoesNotHoldAreNotMapped(long offset, int samples)
    {
        // The file is 16 + 100 * 2 = 216 bytes. 101 samples from offset 16 would need 218, and -2
        // lies before the start; offset 15 fits but is odd, so it splits the samples.
        string path = WriteFile(header: 16, new short[100]);
        try
        {
            Assert.Null(MappedPcm.Open(path, offset, samples));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AMissingFileIsAnIoError()
    {
        Assert.ThrowsAny<IOException>(() => MappedPcm.Open(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N")), 0, 1));
    }

    private static float[] Mix(AudioClip clip)
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel();
        channel.Clip = clip;
        channel.Loop = true;
        channel.Play();
        rig.Step(6);
        return rig.Capture.Samples.ToArray();
    }

    private static string WriteFile(int header, short[] samples)
    {
        var bytes = new byte[header + (samples.Length * 2)];
        for (int i = 0; i < samples.Length; i++)
        {
            // The byte order is fixed here rather than taken from the machine.
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(header + (i * 2)), samples[i]);
        }

        string path = Path.Combine(Path.GetTempPath(), $"tp-mapped-{Guid.NewGuid():N}.pcm");
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
