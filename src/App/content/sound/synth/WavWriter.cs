/*
 * Writes a 58-byte header followed by the clip's samples in their stored order. The chunk sizes
 * are worked out from the sample count before anything is written, so the stream never has to seek
 * back.
 */
using System.Text;
using Platform.Audio;

namespace TabletopPal.Content.Sound;

/// <summary>Writes a clip as a 32-bit float WAV file (exact samples, for listening and checks).</summary>
public static class WavWriter
{
    /// <summary>
    /// The caller keeps ownership of the stream, which stays open after the writer is disposed.
    /// </summary>
    public static void Write(AudioClip clip, Stream stream)
    {
        using var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        int dataBytes = clip.Samples.Length * sizeof(float);
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Counts the bytes after this field: WAVE 4, fmt 8 + 18, fact 8 + 4, data header 8, then
        // the samples. 1000 samples give 50 + 4000 = 4050.
        writer.Write(4 + 26 + 12 + 8 + dataBytes);
        writer.Write(Encoding.ASCII.GetBytes("WAVE"));
        writer.Write(Encoding.ASCII.GetBytes("fmt "));
        // Float data wants the 18-byte format chunk and a fact chunk.
        writer.Write(18);
        // Format tag 3 means IEEE float; 1 would mean integer PCM.
        writer.Write((short)3);
        writer.Write((short)clip.Channels);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * clip.Channels * sizeof(float));
        writer.Write((short)(clip.Channels * sizeof(float)));
        writer.Write((short)32);
        writer.Write((short)0);
        writer.Write(Encoding.ASCII.GetBytes("fact"));
        writer.Write(4);
        writer.Write(clip.FrameCount);
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(dataBytes);
        foreach (float sample in clip.Samples)
        {
            writer.Write(sample);
        }
    }

    public static void Write(AudioClip clip, string path)
    {
        using FileStream stream = File.Create(path);
        Write(clip, stream);
    }
}
