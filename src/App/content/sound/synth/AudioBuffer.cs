namespace TabletopPal.Content.Sound;

/// <summary>
/// A stereo work buffer for one clip. A looping buffer is circular: sound mixed past its end continues at its
/// start, and effects run over it twice (the first pass only warms up their state), so reverb tails and filter
/// states from the end flow into the start and the loop has no seam.
/// </summary>
public sealed class AudioBuffer
{
    public AudioBuffer(int frames, int sampleRate, bool looping)
    {
        Frames = Math.Max(1, frames);
        SampleRate = sampleRate;
        Looping = looping;
        Left = new float[Frames];
        Right = new float[Frames];
    }

    public float[] Left { get; }

    public float[] Right { get; }

    public int Frames { get; }

    public int SampleRate { get; }

    public bool Looping { get; }

    public float Seconds => Frames / (float)SampleRate;

    public int ToFrames(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds a mono sound at a frame with a gain and a pan; what lies outside wraps (loop) or is dropped.</summary>
    public void Mix(ReadOnlySpan<float> sound, int startFrame, float gain, float pan)
    {
        (float left, float right) = Pan.Gains(pan);
        MixStereo(sound, sound, startFrame, gain * left, gain * right);
    }

    public void MixStereo(ReadOnlySpan<float> left, ReadOnlySpan<float> right, int startFrame, float leftGain, float rightGain)
    {
        int length = Math.Min(left.Length, right.Length);
        if (Looping)
        {
            int frame = Modulo(startFrame, Frames);
            for (int i = 0; i < length; i++)
            {
                Left[frame] += left[i] * leftGain;
                Right[frame] += right[i] * rightGain;
                if (++frame == Frames)
                {
                    frame = 0;
                }
            }

            return;
        }

        int first = Math.Max(0, -startFrame);
        int last = Math.Min(length, Frames - startFrame);
        for (int i = first; i < last; i++)
        {
            Left[startFrame + i] += left[i] * leftGain;
            Right[startFrame + i] += right[i] * rightGain;
        }
    }

    /// <summary>Adds another buffer of the same length.</summary>
    public void Add(AudioBuffer other, float gain)
    {
        int n = Math.Min(Frames, other.Frames);
        for (int i = 0; i < n; i++)
        {
            Left[i] += other.Left[i] * gain;
            Right[i] += other.Right[i] * gain;
        }
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < Frames; i++)
        {
            Left[i] *= gain;
            Right[i] *= gain;
        }
    }

    /// <summary>Runs an effect over the buffer; a looping buffer primes it with one pass over a copy first.</summary>
    public void Apply(IStereoProcessor processor)
    {
        if (Looping)
        {
            float[] left = SynthScratch.Rent(Frames);
            float[] right = SynthScratch.Rent(Frames);
            try
            {
                Left.AsSpan().CopyTo(left);
                Right.AsSpan().CopyTo(right);
                processor.Process(left.AsSpan(0, Frames), right.AsSpan(0, Frames));
            }
            finally
            {
                SynthScratch.Return(left);
                SynthScratch.Return(right);
            }
        }

        processor.Process(Left, Right);
    }

    /// <summary>Fades the edges of a one-shot so it starts and ends on silence.</summary>
    public void FadeEdges(float fadeInSeconds, float fadeOutSeconds)
    {
        int fadeIn = Math.Min(Frames, ToFrames(fadeInSeconds));
        for (int i = 0; i < fadeIn; i++)
        {
            float g = i / (float)fadeIn;
            Left[i] *= g;
            Right[i] *= g;
        }

        int fadeOut = Math.Min(Frames, ToFrames(fadeOutSeconds));
        for (int i = 0; i < fadeOut; i++)
        {
            float g = i / (float)fadeOut;
            Left[Frames - 1 - i] *= g;
            Right[Frames - 1 - i] *= g;
        }
    }

    private static int Modulo(int value, int length)
    {
        int m = value % length;
        return m < 0 ? m + length : m;
    }
}
