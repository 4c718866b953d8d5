namespace Platform.Audio;

/// <summary>
/// One sound being played: a clip, a read position and a gain. The position is kept as a whole clip
/// frame plus a fraction in 1/48000ths of a frame, so stepping a clip of any integer rate is exact and
/// a 48 kHz clip is read sample for sample, seams included.
/// </summary>
internal sealed class AudioVoice
{
    private const int RATE = AudioMixer.SAMPLE_RATE;

    /// <summary>The channel the voice sounds on; its volume and mute apply.</summary>
    public AudioChannel? Owner { get; set; }

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Started and neither stopped nor run out (paused voices count as playing).</summary>
    public bool Playing { get; set; }

    public bool Paused { get; set; }

    /// <summary>Set on voices the mixer pools: one-shots and fade-out tails.</summary>
    public bool IsPooled { get; set; }

    /// <summary>One-shot voices count as the channel's one-shots; tails do not.</summary>
    public bool IsOneShot => IsPooled && TailFrames == 0;

    /// <summary>Frames left of a fade-out tail: what a stopped voice still sounds while it dies away. 0 otherwise.</summary>
    public int TailFrames { get; set; }

    /// <summary>The voice's own factor before the channel's volume (a one-shot's volume scale).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The gain used at the end of the last block; a change of gain ramps from it.</summary>
    public float AppliedGain { get; set; }

    /// <summary>True while the mixer's voice list holds this voice.</summary>
    public bool InMixer { get; set; }

    public long Frame { get; private set; }

    /// <summary>The part of a clip frame past <see cref="Frame"/>, in 1/48000ths.</summary>
    public int Fraction { get; private set; }

    /// <summary>Playback position in seconds of the clip.</summary>
    public double Seconds => Clip is null ? 0.0 : (Frame + Fraction / (double)RATE) / Clip.SampleRate;

    public void CopyPositionFrom(AudioVoice other)
    {
        Frame = other.Frame;
        Fraction = other.Fraction;
    }

    public void Seek(double seconds)
    {
        if (Clip is null)
        {
            Frame = 0;
            Fraction = 0;
            return;
        }

        double frames = Math.Clamp(seconds, 0.0, Clip.Length) * Clip.SampleRate;
        Frame = (long)Math.Floor(frames);
        Fraction = (int)Math.Min(RATE - 1, Math.Round((frames - Frame) * RATE));
        if (Frame > Clip.FrameCount)
        {
            Frame = Clip.FrameCount;
            Fraction = 0;
        }
    }

    /// <summary>Moves on by a number of output frames without producing sound (muted or silent).</summary>
    public void Advance(int outputFrames)
    {
        AudioClip? clip = Clip;
        if (clip is null || clip.FrameCount == 0)
        {
            End();
            return;
        }

        long length = (long)clip.FrameCount * RATE;
        long position = Frame * RATE + Fraction + (long)outputFrames * clip.SampleRate;
        if (position >= length)
        {
            if (!Loop)
            {
                End();
                return;
            }

            position %= length;
        }

        Frame = position / RATE;
        Fraction = (int)(position % RATE);
    }

    /// <summary>
    /// Adds <paramref name="outputFrames"/> stereo frames into <paramref name="mix"/>, the gain moving
    /// linearly from <paramref name="startGain"/> to <paramref name="endGain"/> over the block.
    /// </summary>
    public void Render(Span<float> mix, int outputFrames, float startGain, float endGain)
    {
        AudioClip? clip = Clip;
        if (clip is null || clip.FrameCount == 0)
        {
            End();
            return;
        }

        if (startGain == 0f && endGain == 0f)
        {
            Advance(outputFrames);
            return;
        }

        // One loop per storage kind, each compiled for its reader: no branch or call per sample.
        AudioSamples samples = clip.Samples;
        if (samples.IsPcm16)
        {
            Render(new PcmReader(samples.Pcm), clip, mix, outputFrames, startGain, endGain);
        }
        else
        {
            Render(new FloatReader(samples.Floats!), clip, mix, outputFrames, startGain, endGain);
        }
    }

    private void Render<TReader>(TReader samples, AudioClip clip, Span<float> mix, int outputFrames, float startGain, float endGain)
        where TReader : struct, ISampleReader, allows ref struct
    {
        int channels = clip.Channels;
        long count = clip.FrameCount;
        int wholeStep = clip.SampleRate / RATE;
        int fractionStep = clip.SampleRate % RATE;
        float gainStep = (endGain - startGain) / outputFrames;
        long frame = Frame;
        int fraction = Fraction;

        for (int i = 0; i < outputFrames; i++)
        {
            float gain = startGain + gainStep * i;
            long index = frame * channels;
            float left = samples.Read(index);
            float right = channels == 2 ? samples.Read(index + 1) : left;
            if (fraction != 0)
            {
                // Linear interpolation towards the next frame: the clip's start when looping, silence past its end.
                long next = frame + 1 < count ? frame + 1 : (Loop ? 0 : -1);
                float nextLeft = 0f;
                float nextRight = 0f;
                if (next >= 0)
                {
                    nextLeft = samples.Read(next * channels);
                    nextRight = channels == 2 ? samples.Read(next * channels + 1) : nextLeft;
                }

                float t = fraction / (float)RATE;
                left += (nextLeft - left) * t;
                right += (nextRight - right) * t;
            }

            mix[i * 2] += left * gain;
            mix[i * 2 + 1] += right * gain;

            fraction += fractionStep;
            frame += wholeStep;
            if (fraction >= RATE)
            {
                fraction -= RATE;
                frame++;
            }

            if (frame >= count)
            {
                if (!Loop)
                {
                    End();
                    return;
                }

                frame %= count;
            }
        }

        Frame = frame;
        Fraction = fraction;
    }

    /// <summary>Stops and rewinds, as at the natural end of a clip that does not loop.</summary>
    public void End()
    {
        Playing = false;
        Paused = false;
        Frame = 0;
        Fraction = 0;
    }

    private interface ISampleReader
    {
        float Read(long index);
    }

    private readonly struct FloatReader(float[] samples) : ISampleReader
    {
        public float Read(long index) => samples[index];
    }

    private readonly ref struct PcmReader : ISampleReader
    {
        private const float SCALE = 1f / AudioClip.PCM_SCALE;

        private readonly ReadOnlySpan<short> _samples;

        public PcmReader(ReadOnlySpan<short> samples)
        {
            _samples = samples;
        }

        public float Read(long index) => _samples[(int)index] * SCALE;
    }
}
