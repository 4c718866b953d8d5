using System.Buffers.Binary;
using System.Text;

namespace EndToEnd.Tests;

/// <summary>
/// The app's audio capture (--audio-capture): a RIFF file of stereo samples, 32-bit float or 16-bit PCM.
/// Read by its chunks, so it can also be measured while the app is still writing it.
/// </summary>
public sealed class WavCapture
{
    private WavCapture(int sampleRate, float[] samples)
    {
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int SampleRate { get; }

    /// <summary>Interleaved stereo samples.</summary>
    public float[] Samples { get; }

    public double Seconds => Samples.Length / 2.0 / SampleRate;

    public static WavCapture Read(string path)
    {
        byte[] bytes;
        // The app may still be writing: share the file with its writer.
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            using var copy = new MemoryStream();
            file.CopyTo(copy);
            bytes = copy.ToArray();
        }

        (int sampleRate, int bits, int channels, int dataOffset) = ReadHeader(bytes);
        Assert.True(channels == 2, $"{path}: expected a stereo capture, found {channels} channels");
        int count = (bytes.Length - dataOffset) / (bits / 8);
        var samples = new float[count - count % 2];
        for (int i = 0; i < samples.Length; i++)
        {
            int at = dataOffset + i * (bits / 8);
            samples[i] = bits == 32
                ? BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(at))
                : BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at)) / 32768f;
        }

        return new WavCapture(sampleRate, samples);
    }

    /// <summary>
    /// Seconds of sound written so far, from the file's length: while the app runs the header's sizes
    /// are still zero, but the data grows in place at the pace it is played.
    /// </summary>
    public static double SecondsWritten(string path)
    {
        if (!File.Exists(path))
        {
            return 0.0;
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var header = new byte[128];
        int read = file.Read(header, 0, header.Length);
        if (read < 44)
        {
            return 0.0;
        }

        (int sampleRate, int bits, int channels, int dataOffset) = ReadHeader(header.AsSpan(0, read).ToArray());
        return Math.Max(0L, file.Length - dataOffset) / (double)(bits / 8 * channels) / sampleRate;
    }

    /// <summary>Root-mean-square level between two times: how loud a stretch is on the whole.</summary>
    public double Loudness(double fromSeconds, double toSeconds)
    {
        int from = Math.Clamp((int)(fromSeconds * SampleRate) * 2, 0, Samples.Length);
        int to = Math.Clamp((int)(toSeconds * SampleRate) * 2, from, Samples.Length);
        double sum = 0.0;
        for (int i = from; i < to; i++)
        {
            sum += Samples[i] * (double)Samples[i];
        }

        return to > from ? Math.Sqrt(sum / (to - from)) : 0.0;
    }

    /// <summary>
    /// The typical level of a stretch: the median of its one-second windows, so a passing whoosh or a
    /// firework's bang does not count as the stretch's own sound.
    /// </summary>
    public double TypicalLoudness(double fromSeconds, double toSeconds)
    {
        var levels = new List<double>();
        for (double t = fromSeconds; t + 1.0 <= toSeconds; t += 0.5)
        {
            levels.Add(Loudness(t, t + 1.0));
        }

        if (levels.Count == 0)
        {
            return Loudness(fromSeconds, toSeconds);
        }

        levels.Sort();
        return levels[levels.Count / 2];
    }

    /// <summary>
    /// The loudest five milliseconds between two times. A click is a short, sharp burst: it stands out
    /// against music by this measure even where the music's own peaks reach as high.
    /// </summary>
    public double LoudestBurst(double fromSeconds, double toSeconds)
    {
        const double BURST = 0.005;
        double loudest = 0.0;
        for (double t = fromSeconds; t + BURST <= toSeconds; t += BURST)
        {
            loudest = Math.Max(loudest, Loudness(t, t + BURST));
        }

        return loudest;
    }

    private static (int SampleRate, int Bits, int Channels, int DataOffset) ReadHeader(byte[] bytes)
    {
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }

        int sampleRate = 0;
        int bits = 0;
        int channels = 0;
        int offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            string tag = Encoding.ASCII.GetString(bytes, offset, 4);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(offset + 4));
            if (tag == "fmt ")
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(offset + 10));
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(offset + 12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(offset + 22));
            }
            else if (tag == "data")
            {
                // The size may still be zero while the app writes; the data runs to the end of the file.
                if (sampleRate <= 0 || (bits != 16 && bits != 32))
                {
                    throw new InvalidDataException($"unexpected sample format: {bits} bits at {sampleRate} Hz");
                }

                return (sampleRate, bits, channels, offset + 8);
            }

            offset += 8 + size + (size & 1);
        }

        throw new InvalidDataException("no data chunk");
    }
}
