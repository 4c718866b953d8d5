/*
 * Lays out a little-endian WAV header in a caller's buffer, front to back, for samples that follow
 * directly after it. SizeOf and BytesPerSample choose the layout by format, and Write builds its
 * chunks and size fields from both, so the constants must match the offsets written. Nothing is
 * kept between calls.
 */
using System.Buffers.Binary;

namespace Platform.Audio;

/// <summary>The RIFF/WAVE header of a capture: PCM or IEEE-float stereo, with the sizes filled in.</summary>
internal static class WavHeader
{
    /// <summary>
    /// 12 bytes of RIFF preamble, 24 of format chunk and 8 of data chunk header.
    /// </summary>
    public const int PCM_SIZE = 44;

    // Float data carries an 18-byte format chunk and a fact chunk, as the WAVE rules ask for non-PCM data.
    public const int FLOAT_SIZE = 58;

    public static int SizeOf(WavSampleFormat format) => format == WavSampleFormat.Float32 ? FLOAT_SIZE : PCM_SIZE;

    public static int BytesPerSample(WavSampleFormat format) => format == WavSampleFormat.Float32 ? 4 : 2;

    /// <summary>Writes the header for <paramref name="frames"/> frames into the start of <paramref name="target"/>.</summary>
    public static int Write(Span<byte> target, WavSampleFormat format, int channels, int sampleRate, long frames)
    {
        int bytesPerSample = BytesPerSample(format);
        // Bytes in one frame across the channels: stereo float gives 2 * 4 = 8.
        int blockAlign = channels * bytesPerSample;
        uint dataSize = (uint)(frames * blockAlign);
        int headerSize = SizeOf(format);
        bool isFloat = format == WavSampleFormat.Float32;

        WriteTag(target, 0, "RIFF");
        // The RIFF size leaves out its own tag and size field, 8 bytes: a float header counts 50
        // plus the data.
        BinaryPrimitives.WriteUInt32LittleEndian(target[4..], (uint)(headerSize - 8) + dataSize);
        WriteTag(target, 8, "WAVE");
        WriteTag(target, 12, "fmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(target[16..], isFloat ? 18u : 16u);
        BinaryPrimitives.WriteUInt16LittleEndian(target[20..], (ushort)(isFloat ? 3 : 1));
        BinaryPrimitives.WriteUInt16LittleEndian(target[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(target[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(target[28..], (uint)(sampleRate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(target[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(target[34..], (ushort)(bytesPerSample * 8));
        int offset = 36;
        if (isFloat)
        {
            // Length of the format extension: none follows, but the field itself makes the chunk
            // 18 bytes.
            BinaryPrimitives.WriteUInt16LittleEndian(target[36..], 0);
            WriteTag(target, 38, "fact");
            BinaryPrimitives.WriteUInt32LittleEndian(target[42..], 4);
            // Counts frames, not single samples, so channels don't multiply it.
            BinaryPrimitives.WriteUInt32LittleEndian(target[46..], (uint)frames);
            // The fact chunk ends here; 8 bytes of data header bring the total to 58.
            offset = 50;
        }

        WriteTag(target, offset, "data");
        BinaryPrimitives.WriteUInt32LittleEndian(target[(offset + 4)..], dataSize);
        return headerSize;
    }

    private static void WriteTag(Span<byte> target, int offset, string tag)
    {
        for (int i = 0; i < 4; i++)
        {
            target[offset + i] = (byte)tag[i];
        }
    }
}
