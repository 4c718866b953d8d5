namespace TabletopPal.Content.Sound;

/// <summary>The pitched instruments of our pieces; each fills a cleared buffer with one note.</summary>
public static class Instruments
{
    // A tuned bell: the strong partials lie on the written note's octaves and twelfth (hum, prime, nominal, and
    // pairs a hair apart that beat slowly), so chords of bells sound as written; only the quiet top partials
    // stray from the harmonics, for the metal, and they die first.
    private static readonly double[] BELL_RATIOS = { 0.5, 1.0, 1.0025, 2.0, 2.004, 3.0, 4.0, 5.06, 6.24, 8.15 };
    private static readonly float[] BELL_AMPLITUDES = { 0.6f, 2.6f, 1.1f, 1.8f, 0.8f, 0.8f, 0.55f, 0.3f, 0.22f, 0.14f };
    private static readonly float[] BELL_DECAYS = { 1f, 0.9f, 0.85f, 0.6f, 0.55f, 0.3f, 0.22f, 0.12f, 0.09f, 0.06f };

    /// <summary>Karplus-Strong: a burst of noise circulating in a tuned, slowly damped delay line.</summary>
    public static void PluckedString(Span<float> output, in Voice voice) => Pluck(output, voice, 2.5f);

    /// <summary>A shorter, duller pluck, like a harp or a muted guitar.</summary>
    public static void MutedPluck(Span<float> output, in Voice voice) => Pluck(output, voice, 0.6f);

    /// <summary>Two detuned saws and a sub-octave triangle through a low pass, slow to swell and slow to fade.</summary>
    public static void SoftPad(Span<float> output, in Voice voice)
    {
        var envelope = new Adsr(0.6f, 0.8f, 0.75f, 1.2f);
        var a = new Oscillator(Waveform.Saw, voice.Random.NextFloat());
        var b = new Oscillator(Waveform.Saw, voice.Random.NextFloat());
        var c = new Oscillator(Waveform.Triangle, voice.Random.NextFloat());
        Biquad filter = Biquad.LowPass(Math.Min(900.0 + voice.Frequency * 1.5, 4000.0), 0.6, voice.SampleRate);
        double detune = Math.Pow(2.0, 8.0 / 1200.0);
        for (int i = 0; i < output.Length; i++)
        {
            float t = voice.Time(i);
            float raw = a.Next(voice.Frequency * detune, voice.SampleRate)
                + b.Next(voice.Frequency / detune, voice.SampleRate)
                + 0.4f * c.Next(voice.Frequency * 0.5, voice.SampleRate);
            output[i] = filter.Process(raw) * envelope.Level(t, voice.Gate) * voice.Velocity * 0.3f;
        }
    }

    /// <summary>A marimba bar: a fundamental, its tuned fourth harmonic and a woody strike, all decaying fast.</summary>
    public static void Mallet(Span<float> output, in Voice voice)
    {
        float decay = Math.Clamp(0.45f * MathF.Pow(220f / (float)voice.Frequency, 0.5f), 0.12f, 0.9f);
        var fundamental = new Phasor(voice.Frequency, voice.SampleRate);
        var second = new Phasor(voice.Frequency * 3.93, voice.SampleRate);
        var third = new Phasor(voice.Frequency * 9.2, voice.SampleRate);
        var strike = new NoiseGenerator(NoiseColor.White, voice.Random);
        Biquad strikeFilter = Biquad.BandPass(Math.Min(voice.Frequency * 4.0, 6000.0), 1.5, voice.SampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            float t = voice.Time(i);
            float attack = Math.Min(1f, t / 0.0015f);
            float body = fundamental.Next() * MathF.Exp(-t / decay)
                + 0.35f * second.Next() * MathF.Exp(-t / (decay * 0.25f))
                + 0.12f * third.Next() * MathF.Exp(-t / (decay * 0.08f));
            float click = strikeFilter.Process(strike.Next()) * MathF.Exp(-t / 0.006f) * 0.6f;
            output[i] = (body * attack + click) * voice.Velocity * 0.5f;
        }
    }

    /// <summary>An additive bell, tuned so its pitch is the written one; higher partials die first.</summary>
    public static void Bell(Span<float> output, in Voice voice) => AdditiveBell(output, voice, 2.2f);

    /// <summary>A small, quick glockenspiel-like bell.</summary>
    public static void Glock(Span<float> output, in Voice voice) => AdditiveBell(output, voice, 0.9f);

    /// <summary>Two-operator FM with a bright attack mellowing to a sine: an electric piano.</summary>
    public static void ElectricPiano(Span<float> output, in Voice voice)
    {
        var fm = new FmOscillator(1.0);
        var tine = new FmOscillator(14.0);
        var envelope = new Adsr(0.002f, 1.2f, 0.25f, 0.3f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = voice.Time(i);
            double index = 0.2 + 2.2 * Math.Exp(-t / 0.25) * voice.Velocity;
            float body = fm.Next(voice.Frequency, index, voice.SampleRate);
            float bright = tine.Next(voice.Frequency, 1.0, voice.SampleRate) * MathF.Exp(-t / 0.02f) * 0.15f;
            output[i] = (body + bright) * envelope.Level(t, voice.Gate) * voice.Velocity * 0.45f;
        }
    }

    /// <summary>A round synth bass: saw and sine sub through a low pass that opens on each note.</summary>
    public static void Bass(Span<float> output, in Voice voice)
    {
        var saw = new Oscillator(Waveform.Saw);
        var sub = new Oscillator(Waveform.Sine);
        var envelope = new Adsr(0.004f, 0.2f, 0.7f, 0.06f);
        Biquad filter = default;
        for (int i = 0; i < output.Length; i++)
        {
            float t = voice.Time(i);
            if ((i & 31) == 0)
            {
                double cutoff = 180.0 + voice.Frequency * 2.0 + 1400.0 * Math.Exp(-t / 0.08) * voice.Velocity;
                filter.SetLowPass(cutoff, 0.9, voice.SampleRate);
            }

            float raw = 0.8f * saw.Next(voice.Frequency, voice.SampleRate) + 0.55f * sub.Next(voice.Frequency, voice.SampleRate);
            output[i] = filter.Process(raw) * envelope.Level(t, voice.Gate) * voice.Velocity * 0.55f;
        }
    }

    /// <summary>A square lead with delayed vibrato, for the quick arcade tunes.</summary>
    public static void SquareLead(Span<float> output, in Voice voice)
    {
        var square = new Oscillator(Waveform.Square);
        var vibrato = new Phasor(5.5, voice.SampleRate);
        var envelope = new Adsr(0.005f, 0.1f, 0.6f, 0.08f);
        Biquad filter = Biquad.LowPass(Math.Min(voice.Frequency * 6.0, 5000.0), 0.7, voice.SampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            float t = voice.Time(i);
            double depth = Math.Clamp((t - 0.15) * 4.0, 0.0, 1.0) * 0.004;
            double frequency = voice.Frequency * (1.0 + depth * vibrato.Next());
            output[i] = filter.Process(square.Next(frequency, voice.SampleRate)) * envelope.Level(t, voice.Gate) * voice.Velocity * 0.22f;
        }
    }

    /// <summary>A breathy sine-triangle flute with a touch of noise, for the forest pieces.</summary>
    public static void Flute(Span<float> output, in Voice voice)
    {
        var tone = new Oscillator(Waveform.Triangle);
        var vibrato = new Phasor(4.8, voice.SampleRate);
        var breath = new NoiseGenerator(NoiseColor.Pink, voice.Random);
        Biquad breathFilter = Biquad.BandPass(Math.Min(voice.Frequency * 2.0, 8000.0), 2.0, voice.SampleRate);
        OnePole soften = new(voice.Frequency * 3.0, voice.SampleRate);
        var envelope = new Adsr(0.08f, 0.2f, 0.85f, 0.25f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = voice.Time(i);
            double depth = Math.Clamp((t - 0.25) * 2.0, 0.0, 1.0) * 0.005;
            float body = soften.Process(tone.Next(voice.Frequency * (1.0 + depth * vibrato.Next()), voice.SampleRate));
            float air = breathFilter.Process(breath.Next()) * 0.5f;
            output[i] = (body + air) * envelope.Level(t, voice.Gate) * voice.Velocity * 0.45f;
        }
    }

    private static void Pluck(Span<float> output, in Voice voice, float sustainSeconds)
    {
        double period = voice.SampleRate / voice.Frequency;
        // The averaging filter delays half a sample; the all-pass supplies the fractional rest of the period.
        int length = Math.Max(2, (int)Math.Floor(period - 0.5));
        double fraction = Math.Clamp(period - 0.5 - length, 0.05, 0.999);
        float tuning = (float)((1.0 - fraction) / (1.0 + fraction));
        float loss = MathF.Pow(10f, -3f / (sustainSeconds * (float)voice.Frequency));
        float[] line = SynthScratch.Rent(length);
        try
        {
            OnePole brightness = new(1500.0 + 7000.0 * voice.Velocity, voice.SampleRate);
            float mean = 0f;
            for (int i = 0; i < length; i++)
            {
                line[i] = brightness.Process(voice.Random.NextSigned());
                mean += line[i];
            }

            mean /= length;
            for (int i = 0; i < length; i++)
            {
                line[i] -= mean;
            }

            int index = 0;
            float previous = 0f;
            float allpassIn = 0f;
            float allpassOut = 0f;
            int releaseStart = (int)(voice.Gate * voice.SampleRate);
            int releaseFrames = Math.Max(1, (int)(0.08f * voice.SampleRate));
            for (int i = 0; i < output.Length; i++)
            {
                float current = line[index];
                float averaged = 0.5f * (current + previous) * loss;
                previous = current;
                float tuned = tuning * averaged + allpassIn - tuning * allpassOut;
                allpassIn = averaged;
                allpassOut = tuned;
                line[index] = tuned;
                if (++index == length)
                {
                    index = 0;
                }

                float release = i < releaseStart ? 1f : Math.Max(0f, 1f - (i - releaseStart) / (float)releaseFrames);
                output[i] = current * release * voice.Velocity * 0.9f;
            }
        }
        finally
        {
            SynthScratch.Return(line);
        }
    }

    private static void AdditiveBell(Span<float> output, in Voice voice, float lengthSeconds)
    {
        int count = BELL_RATIOS.Length;
        Span<Phasor> partials = stackalloc Phasor[count];
        Span<float> gains = stackalloc float[count];
        Span<float> falls = stackalloc float[count];
        float total = 0f;
        for (int p = 0; p < count; p++)
        {
            double frequency = Math.Min(voice.Frequency * BELL_RATIOS[p], voice.SampleRate * 0.45);
            partials[p] = new Phasor(frequency, voice.SampleRate, voice.Random.NextFloat() * 6.2832);
            gains[p] = BELL_AMPLITUDES[p];
            // Per-sample decay factors instead of an exp per partial and sample.
            falls[p] = MathF.Exp(-1f / (lengthSeconds * BELL_DECAYS[p] * 0.35f * voice.SampleRate));
            total += BELL_AMPLITUDES[p];
        }

        float norm = 1.6f * voice.Velocity / total;
        int attackFrames = Math.Max(1, voice.SampleRate / 500);
        for (int i = 0; i < output.Length; i++)
        {
            float sum = 0f;
            for (int p = 0; p < count; p++)
            {
                sum += partials[p].Next() * gains[p];
                gains[p] *= falls[p];
            }

            float attack = i < attackFrames ? i / (float)attackFrames : 1f;
            output[i] = sum * norm * attack;
        }
    }
}
