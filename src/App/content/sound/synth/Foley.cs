namespace TabletopPal.Content.Sound;

/// <summary>The non-musical sound parts the recipes share: knocks, ticks, sand, crackle, creatures, beds.</summary>
public static class Foley
{
    /// <summary>A soft wooden knock: two damped modes of a small block and a brief felt-soft strike.</summary>
    public static void WoodTock(Span<float> output, int sampleRate, float pitch, float decay, SynthRandom random)
    {
        var low = new Oscillator(Waveform.Sine);
        var high = new Phasor(pitch * 2.71, sampleRate);
        var strike = new NoiseGenerator(NoiseColor.White, random);
        Biquad strikeBand = Biquad.BandPass(pitch * 3.2, 1.2, sampleRate);
        OnePole soften = new(pitch * 5.0, sampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i / (float)sampleRate;
            float attack = Math.Min(1f, t / 0.0012f);
            // The block's pitch sinks a little as the knock settles.
            double frequency = pitch * (1.0 + 0.08 * Math.Exp(-t / 0.006));
            float body = low.Next(frequency, sampleRate) * MathF.Exp(-t / decay)
                + 0.3f * high.Next() * MathF.Exp(-t / (decay * 0.45f));
            float knock = strikeBand.Process(strike.Next()) * MathF.Exp(-t / 0.003f) * 0.8f;
            output[i] = soften.Process(body * attack + knock);
        }
    }

    /// <summary>A metallic escapement tick: a sharp click ringing in a few inharmonic modes.</summary>
    public static void MetalTick(Span<float> output, int sampleRate, float pitch, float decay, SynthRandom random)
    {
        var a = new Phasor(pitch, sampleRate);
        var b = new Phasor(pitch * 1.47, sampleRate);
        var c = new Phasor(pitch * 2.09, sampleRate);
        var noise = new NoiseGenerator(NoiseColor.White, random);
        Biquad click = Biquad.HighPass(2500.0, 0.7, sampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i / (float)sampleRate;
            float attack = Math.Min(1f, t / 0.0004f);
            float ring = a.Next() * MathF.Exp(-t / decay)
                + 0.6f * b.Next() * MathF.Exp(-t / (decay * 0.7f))
                + 0.4f * c.Next() * MathF.Exp(-t / (decay * 0.5f));
            float snap = click.Process(noise.Next()) * MathF.Exp(-t / 0.0015f) * 1.5f;
            output[i] = (ring * 0.5f + snap) * attack;
        }
    }

    /// <summary>
    /// Trickling sand: thousands of tiny grains of noise at random times and pans, band-passed to a soft hiss.
    /// Grains wrap in a looping buffer.
    /// </summary>
    public static void Sand(AudioBuffer buffer, float grainsPerSecond, float level, SynthRandom random)
    {
        int count = (int)(grainsPerSecond * buffer.Seconds);
        Span<float> grain = stackalloc float[160];
        for (int g = 0; g < count; g++)
        {
            int length = 24 + random.NextInt(grain.Length - 24);
            float amplitude = level * (0.3f + 0.7f * random.NextFloat() * random.NextFloat());
            for (int i = 0; i < length; i++)
            {
                float window = MathF.Sin(MathF.PI * i / length);
                grain[i] = random.NextSigned() * window;
            }

            buffer.Mix(grain[..length], random.NextInt(buffer.Frames), amplitude, random.Range(-0.4f, 0.4f));
        }

        buffer.Apply(new StereoFilter(Biquad.BandPass(5200.0, 0.7, buffer.SampleRate)));
    }

    /// <summary>Sparkling crackle: many short bright pops spread over a span, thinning out as they fall.</summary>
    public static void Crackle(AudioBuffer buffer, float startSeconds, float spanSeconds, int pops, float level, SynthRandom random)
    {
        Span<float> pop = stackalloc float[480];
        for (int p = 0; p < pops; p++)
        {
            // Squaring the position crowds the pops towards the start, as embers burn out.
            float at = random.NextFloat();
            at *= at;
            int length = 60 + random.NextInt(pop.Length - 60);
            float tone = random.Range(0.1f, 0.6f);
            float state = 0f;
            for (int i = 0; i < length; i++)
            {
                float n = random.NextSigned();
                state += tone * (n - state);
                pop[i] = (n - state) * MathF.Exp(-i / (length * 0.2f));
            }

            float amplitude = level * random.Range(0.3f, 1f) * (1f - 0.7f * at);
            int start = buffer.ToFrames(startSeconds + at * spanSeconds);
            buffer.Mix(pop[..length], start, amplitude, random.Range(-0.8f, 0.8f));
        }
    }

    /// <summary>A cricket chirp: a few rapid pulses of a high tone.</summary>
    public static void CricketChirp(Span<float> output, int sampleRate, float pitch, int pulses, SynthRandom random)
    {
        var tone = new Phasor(pitch, sampleRate, random.NextFloat() * 6.28f);
        var buzz = new Phasor(pitch * 2.0, sampleRate);
        int pulseFrames = (int)(0.022f * sampleRate);
        int gapFrames = (int)(0.012f * sampleRate);
        int period = pulseFrames + gapFrames;
        for (int i = 0; i < output.Length; i++)
        {
            int pulse = i / period;
            int within = i % period;
            float s = tone.Next() + 0.2f * buzz.Next();
            if (pulse >= pulses || within >= pulseFrames)
            {
                output[i] = 0f;
                continue;
            }

            float window = MathF.Sin(MathF.PI * within / pulseFrames);
            output[i] = s * window * window;
        }
    }

    /// <summary>The frames a cricket chirp of <paramref name="pulses"/> pulses needs.</summary>
    public static int CricketLength(int sampleRate, int pulses) => (int)(0.034f * sampleRate * pulses) + 1;

    /// <summary>A bird call: a quick whistle gliding between two pitches, with a warble.</summary>
    public static void BirdCall(Span<float> output, int sampleRate, float fromPitch, float toPitch, float warble, SynthRandom random)
    {
        var tone = new Oscillator(Waveform.Sine);
        var wobble = new Phasor(random.Range(25f, 45f), sampleRate);
        int length = output.Length;
        for (int i = 0; i < length; i++)
        {
            float x = i / (float)length;
            double frequency = fromPitch + (toPitch - fromPitch) * x * (2f - x);
            frequency *= 1.0 + warble * wobble.Next();
            float window = MathF.Sin(MathF.PI * x);
            output[i] = tone.Next(frequency, sampleRate) * window * window;
        }
    }

    /// <summary>
    /// White noise, independent on each side, as the raw material of a bed. Filter it afterwards with
    /// <see cref="AudioBuffer.Apply"/>: white noise has no memory, so a looped bed filtered circularly has no seam.
    /// </summary>
    public static void WhiteBed(AudioBuffer buffer, float level, SynthRandom random)
    {
        for (int i = 0; i < buffer.Frames; i++)
        {
            buffer.Left[i] += random.NextSigned() * level;
            buffer.Right[i] += random.NextSigned() * level;
        }
    }

    /// <summary>A mono one-shot rendered by <paramref name="render"/> into pooled scratch and mixed into the buffer.</summary>
    public static void Place(AudioBuffer buffer, int frames, double atSeconds, float gain, float pan, SpanAction render)
    {
        float[] scratch = SynthScratch.Rent(frames);
        try
        {
            Span<float> span = scratch.AsSpan(0, frames);
            span.Clear();
            render(span);
            buffer.Mix(span, buffer.ToFrames(atSeconds), gain, pan);
        }
        finally
        {
            SynthScratch.Return(scratch);
        }
    }
}
