namespace TabletopPal.Content.Sound;

/// <summary>The sounds of the Swoopa screen: a night with crickets, the hourglass clock, the drive and fireworks.</summary>
public static class SwoopaSounds
{
    private const int RATE = SoundBank.SAMPLE_RATE;

    public static IEnumerable<SoundRecipe> Recipes { get; } = new[]
    {
        new SoundRecipe("swoopa_ambient", SoundCategory.Ambience, Ambient, Lufs: Mastering.BUSY_AMBIENCE_LUFS),
        new SoundRecipe("swoopa_clock", SoundCategory.Clock, r => Clock(r, 1, 0.12f)),
        new SoundRecipe("swoopa_clock_sand", SoundCategory.Clock, r => Clock(r, 2, 0.12f)),
        new SoundRecipe("swoopa_drive", SoundCategory.Effect, Drive, Lufs: Mastering.PASSING_EFFECT_LUFS),
        new SoundRecipe("swoopa_fireworks_1", SoundCategory.Effect, r => Fireworks(r, 1)),
        new SoundRecipe("swoopa_fireworks_2", SoundCategory.Effect, r => Fireworks(r, 2)),
    };

    /// <summary>Soft night air and a few crickets, each chirping at its own pace and place.</summary>
    private static AudioBuffer Ambient(SynthRandom random)
    {
        var buffer = new AudioBuffer(RATE * 16, RATE, looping: true);
        Foley.WhiteBed(buffer, 1f, random.Fork());
        buffer.Apply(new StereoFilter(Biquad.LowPass(700.0, 0.5, RATE)));
        buffer.Apply(new StereoFilter(Biquad.HighPass(80.0, 0.5, RATE)));
        for (int i = 0; i < buffer.Frames; i++)
        {
            double x = i / (double)buffer.Frames;
            float breeze = (float)(0.8 + 0.2 * Math.Sin(2.0 * Math.PI * 3.0 * x + 0.5));
            buffer.Left[i] *= breeze;
            buffer.Right[i] *= breeze;
        }

        var crickets = new AudioBuffer(buffer.Frames, RATE, looping: true);
        (float Pitch, float Pan, float Gain, float Period, int Pulses)[] singers =
        {
            (4700f, -0.6f, 1f, 0.62f, 3),
            (5150f, 0.5f, 0.7f, 0.8f, 4),
            (4300f, 0.1f, 0.45f, 0.71f, 3),
            (5600f, -0.2f, 0.3f, 1.1f, 2),
        };

        foreach ((float pitch, float pan, float gain, float period, int pulses) in singers)
        {
            SynthRandom r = random.Fork();
            int length = Foley.CricketLength(RATE, pulses);
            for (double at = r.Range(0f, period); at < buffer.Seconds; at += period * r.Range(0.92f, 1.08f))
            {
                // Crickets pause now and then.
                if (r.Chance(0.12f))
                {
                    at += period * 2;
                    continue;
                }

                float p = pitch * r.Range(0.995f, 1.005f);
                Foley.Place(crickets, length, at, gain * r.Range(0.8f, 1f), pan, o => Foley.CricketChirp(o, RATE, p, pulses, r));
            }
        }

        crickets.Apply(new Reverb(RATE, 0.6f, 0.6f, 0.4f, 0.8f));
        buffer.Add(crickets, 0.12f);
        return buffer;
    }

    /// <summary>A clear glassy tick-tock; with sand, a trickle runs beneath it.</summary>
    private static AudioBuffer Clock(SynthRandom random, int seconds, float sand)
    {
        var buffer = new AudioBuffer(RATE * seconds, RATE, looping: true);
        int tick = RATE / 10;
        for (int s = 0; s < seconds; s++)
        {
            foreach ((double at, float pitch, float pan) in new[] { (0.01, 1500f, -0.12f), (0.51, 1150f, 0.12f) })
            {
                SynthRandom r = random.Fork();
                Foley.Place(buffer, tick, s + at, 1f, pan, o => Foley.WoodTock(o, RATE, pitch, 0.011f, r));
                Foley.Place(buffer, tick, s + at, 0.25f, pan, o => Foley.MetalTick(o, RATE, pitch * 3.1f, 0.01f, r));
            }
        }

        if (sand > 0f)
        {
            var trickle = new AudioBuffer(buffer.Frames, RATE, looping: true);
            Foley.Sand(trickle, 2600f, 1f, random.Fork());
            trickle.Apply(new StereoFilter(Biquad.LowPass(7000.0, 0.6, RATE)));
            buffer.Add(trickle, sand);
        }

        buffer.Apply(new Reverb(RATE, 0.3f, 0.5f, 0.12f));
        return buffer;
    }

    /// <summary>A whoosh across the sky: filtered wind sweeping up and down in pitch while it crosses from left to right.</summary>
    private static AudioBuffer Drive(SynthRandom random)
    {
        var buffer = new AudioBuffer(RATE * 19 / 10, RATE, looping: false);
        int frames = buffer.Frames;
        var noise = new NoiseGenerator(NoiseColor.Pink, random.Fork());
        var engine = new Oscillator(Waveform.Saw);
        Biquad air = default;
        Biquad body = default;
        OnePole engineTone = new(900.0, RATE);
        for (int i = 0; i < frames; i++)
        {
            double x = i / (double)frames;
            // Rises to a peak a little past the middle, then falls away as it leaves: a Doppler-like arc.
            double arc = Math.Sin(Math.PI * Math.Pow(x, 0.8));
            if ((i & 31) == 0)
            {
                air.SetBandPass(250.0 + 2600.0 * arc * arc, 1.4, RATE);
                body.SetBandPass(150.0 + 900.0 * arc, 0.8, RATE);
            }

            float level = (float)Math.Pow(Math.Sin(Math.PI * x), 2.0);
            float n = noise.Next();
            float hum = engineTone.Process(engine.Next(90.0 + 170.0 * arc, RATE)) * 0.25f;
            float mono = (air.Process(n) * 1.6f + body.Process(n) * 0.8f + hum) * level;
            (float left, float right) = Pan.Gains((float)(x * 1.6 - 0.8));
            buffer.Left[i] = mono * left;
            buffer.Right[i] = mono * right;
        }

        buffer.Apply(new Reverb(RATE, 0.5f, 0.5f, 0.2f));
        buffer.FadeEdges(0.01f, 0.05f);
        return buffer;
    }

    /// <summary>
    /// A firework: a bang (a thump with a burst of flame noise) and then a crackle of embers. The second variant
    /// bursts twice and glitters longer.
    /// </summary>
    private static AudioBuffer Fireworks(SynthRandom random, int variant)
    {
        var buffer = new AudioBuffer(RATE * 22 / 10, RATE, looping: false);
        int frames = buffer.Frames;
        float pan = variant == 1 ? -0.2f : 0.25f;
        Foley.Place(buffer, frames, 0.0, 1f, pan, o => Bang(o, random.Fork(), variant == 1 ? 70.0 : 90.0));
        if (variant == 2)
        {
            Foley.Place(buffer, frames, 0.16, 0.55f, -pan, o => Bang(o, random.Fork(), 110.0));
        }

        var sparks = new AudioBuffer(frames, RATE, looping: false);
        Foley.Crackle(sparks, 0.18f, variant == 1 ? 1.3f : 1.7f, variant == 1 ? 260 : 420, 1f, random.Fork());
        sparks.Apply(new StereoFilter(Biquad.HighPass(variant == 1 ? 1200.0 : 2200.0, 0.7, RATE)));
        sparks.Apply(new StereoFilter(Biquad.LowPass(variant == 1 ? 8000.0 : 10000.0, 0.7, RATE)));
        // About 11 dB over what a thud-led mix gave them: the crackle is what small speakers carry.
        buffer.Add(sparks, variant == 1 ? 0.7f : 0.56f);
        buffer.Apply(new StereoDelay(RATE * 31 / 100, 0.2f, 0.2f, true, RATE, 2000.0));
        buffer.Apply(new Reverb(RATE, 0.85f, 0.6f, 0.3f));
        buffer.FadeEdges(0f, 0.4f);
        return buffer;
    }

    private static void Bang(Span<float> output, SynthRandom random, double pitch)
    {
        var thump = new Oscillator(Waveform.Sine);
        var flame = new NoiseGenerator(NoiseColor.Pink, random);
        var crackNoise = new NoiseGenerator(NoiseColor.White, random);
        Biquad filter = default;
        for (int i = 0; i < output.Length; i++)
        {
            float t = i / (float)RATE;
            if ((i & 31) == 0)
            {
                filter.SetLowPass(200.0 + 6000.0 * Math.Exp(-t / 0.05), 0.7, RATE);
            }

            float attack = Math.Min(1f, t / 0.0015f);
            // The thump is kept small: below 150 Hz it is felt on big speakers and lost on small ones.
            float low = 0.35f * thump.Next(pitch * 0.5 + pitch * Math.Exp(-t / 0.04), RATE) * MathF.Exp(-t / 0.22f);
            float burst = filter.Process(flame.Next()) * 3f * MathF.Exp(-t / 0.18f);
            // The crack: unfiltered noise for the first few milliseconds, the whole band at once.
            float crack = crackNoise.Next() * 1.6f * MathF.Exp(-t / 0.006f);
            output[i] = (low + burst + crack) * attack;
        }
    }
}
