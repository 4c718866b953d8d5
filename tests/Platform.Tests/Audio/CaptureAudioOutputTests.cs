/*
 * Records mixed audio to temporary WAV files and reads the bytes back independently of the writer.
 * One test parses a finished file field by field, one inspects a file while it is still being
 * recorded, and one gives a path that cannot be opened. Tag and FindChunk do the RIFF parsing.
 * Every test removes what it created in a finally block, so a failed assertion leaves nothing
 * behind.
 */
using System.Buffers.Binary;
using System.Text;
using Platform.Audio;
using Platform.Hosting;
using Platform.Logging;

namespace Platform.Tests.Audio;

public class CaptureAudioOutputTests
{
    [Theory]
    [InlineData(WavSampleFormat.Float32, 3, 32)]
    [InlineData(WavSampleFormat.Pcm16, 1, 16)]
    public void TheWavFileIsValidAfterDispose(WavSampleFormat format, int formatTag, int bits)
    {
        // The folder does not exist yet; the capture has to create it.
        string path = Path.Combine(Path.GetTempPath(), $"capture-{Guid.NewGuid():N}", "out.wav");
        try
        {
            var host = new HeadlessHost();
            var capture = new CaptureAudioOutput(path, format, keepInMemory: true, host.Log);
            AudioMixer.EnsureInstalled(host.Engine, capture);
            AudioChannel channel = host.Engine.Scene.CreateObject("Tone").AddComponent<AudioChannel>();
            channel.Clip = TestClips.StereoRamp(48000);
            channel.Play();
            host.StepFrames(10);
            // The test never disposes the capture itself: shutting the engine down has to complete
            // the file before it is read.
            host.Engine.Shutdown();

            byte[] file = File.ReadAllBytes(path);
            int bytesPerSample = bits / 8;
            // Ten steps of 800 stereo frames: 64000 bytes as floats, 32000 as 16-bit.
            int dataSize = 8000 * 2 * bytesPerSample;
            Assert.Equal("RIFF", Tag(file, 0));
            // The RIFF size leaves out the tag and the size field itself, 8 bytes together.
            Assert.Equal(file.Length - 8, (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4)));
            Assert.Equal("WAVE", Tag(file, 8));
            Assert.Equal("fmt ", Tag(file, 12));
            int fmtSize = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(16));
            // In the WAV format, tag 3 means IEEE float and 1 means integer PCM.
            Assert.Equal(formatTag, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(20)));
            Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(22)));
            Assert.Equal(48000u, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(24)));
            Assert.Equal((uint)(48000 * 2 * bytesPerSample), BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(28)));
            Assert.Equal(2 * bytesPerSample, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(32)));
            Assert.Equal(bits, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(34)));

            // The fmt body starts at byte 20, so the next chunk is at 20 + fmtSize. Searching from
            // there allows for a longer fmt chunk or other chunks before the data.
            int data = FindChunk(file, "data", 20 + fmtSize);
            Assert.Equal(dataSize, (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(data + 4)));
            // The data chunk must end exactly at the end of the file.
            Assert.Equal(file.Length, data + 8 + dataSize);

            // The samples on disk are the ones mixed.
            ReadOnlySpan<float> mixed = capture.Samples;
            // The odd stride makes the sampled positions alternate between left and right.
            for (int i = 0; i < mixed.Length; i += 97)
            {
                int at = data + 8 + i * bytesPerSample;
                float stored = format == WavSampleFormat.Float32
                    ? BinaryPrimitives.ReadSingleLittleEndian(file.AsSpan(at))
                    : BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(at)) / (float)short.MaxValue;
                // Floats must survive bit for bit in value; 16-bit samples may be off by one step.
                Assert.Equal(mixed[i], stored, format == WavSampleFormat.Float32 ? 0f : 1f / short.MaxValue);
            }
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void FlushLeavesAValidFileWhileRecordingGoesOn()
    {
        string path = Path.Combine(Path.GetTempPath(), $"capture-{Guid.NewGuid():N}.wav");
        try
        {
            using var capture = new CaptureAudioOutput(path);
            capture.Write(new float[1600]);
            capture.Flush();
            long firstLength = new FileInfo(path).Length;
            // 1600 floats of 4 bytes, which are 800 stereo frames.
            Assert.Equal(WavHeader.FLOAT_SIZE + 1600 * 4, firstLength);
            // The capture still holds the file open for writing, so the reader must share write
            // access or the open can fail.
            using (var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            {
                byte[] header = new byte[8];
                reader.ReadExactly(header);
                // Flush has to update the size in the header as well as write out the samples;
                // otherwise this field would not match the length.
                Assert.Equal(firstLength - 8, BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(4)));
            }

            capture.Write(new float[800]);
            // Disposed here so the length is final; the using declaration disposes it again at
            // scope end, so a second Dispose must do no harm.
            capture.Dispose();
            // Recording continues after the flushed samples, with no second header.
            Assert.Equal(firstLength + 800 * 4, new FileInfo(path).Length);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AnUnwritablePathIsLoggedAndNothingCrashes()
    {
        var log = new MemoryLog();
        string path = Path.Combine(Path.GetTempPath(), $"capture-{Guid.NewGuid():N}");
        // A file takes the folder's name, so out.wav can be neither created nor opened beneath it.
        File.WriteAllText(path, "a file where a folder should be");
        try
        {
            using var capture = new CaptureAudioOutput(Path.Combine(path, "out.wav"), log: log);
            capture.Write(new float[1600]);
            capture.Flush();

            // Frames are counted even though none reach the disk: 1600 floats / 2.
            Assert.Equal(800, capture.FramesWritten);
            Assert.True(log.Contains(LogLevel.Error, "Audio capture: cannot write"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static string Tag(byte[] file, int offset) => Encoding.ASCII.GetString(file, offset, 4);

    /// <summary>
    /// Walks from chunk to chunk by adding the 8-byte header and the stored size. The start offset
    /// must lie on a chunk header, or sizes are read from the wrong bytes. Returns the offset of
    /// the tag, not of the body, and throws when the file ends first.
    /// </summary>
    private static int FindChunk(byte[] file, string tag, int from)
    {
        int at = from;
        while (at + 8 <= file.Length)
        {
            if (Tag(file, at) == tag)
            {
                return at;
            }

            at += 8 + (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 4));
        }

        throw new InvalidDataException($"No {tag} chunk.");
    }
}
