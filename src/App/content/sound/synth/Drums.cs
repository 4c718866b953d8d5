namespace TabletopPal.Content.Sound;

/// <summary>Synthesized drums; they ignore the note's pitch and take its velocity.</summary>
public static class Drums
{
    /// <summary>A sine whose pitch drops fast from a thump into a low boom.</summary>
    public static void Kick(Span<float> output, in Voice voice)
    {
        var body = new Oscillator(Waveform.Sine);
        for (int i = 0; i < output.Length; i++)
        {
            float t = voice.Time(i);
            double frequency = 48.0 + 110.0 * Math.Exp(-t / 0.035);
            float attack = Math.Min(1f, t / 0.001f);
            output[i] = body.Next(frequency, voice.SampleRate) * MathF.Exp(-t / 0.16f) * attack * voice.Velocity;
        }
    }

    /// <summary>A short tone for the shell and band-passed noise for the wires.</summary>
    public static void Snare(Span<float> output, in Voice voice)
    {
        var shell = new Phasor(185.0, voice.SampleRate);
        var noise = new NoiseGenerator(NoiseColor.White, voice.Random);
        Biquad wires = Biquad.BandPass(2500.0, 0.6, voice.SampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            float t = voice.Time(i);
            float attack = Math.Min(1f, t / 0.0008f);
            float tone = shell.Next() * MathF.Exp(-t / 0.045f) * 0.5f;
            float rattle = wires.Process(noise.Next()) * MathF.Exp(-t / 0.11f) * 1.4f;
            output[i] = (tone + rattle) * attack * voice.Velocity * 0.8f;
        }
    }

    /// <summary>A closed hi-hat: high-passed noise, a few tens of milliseconds.</summary>
    public static void HiHat(Span<float> output, in Voice voice) => Hat(output, voice, 0.028f);

    /// <summary>An open hi-hat that rings longer.</summary>
    public static void OpenHat(Span<float> output, in Voice voice) => Hat(output, voice, 0.16f);

    /// <summary>A shaker: soft noise with a swelling attack.</summary>
    public static void Shaker(Span<float> output, in Voice voice)
    {
        var noise = new NoiseGenerator(NoiseColor.White, voice.Random);
        Biquad band = Biquad.BandPass(6500.0, 1.2, voice.SampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            float t = voice.Time(i);
            float envelope = t < 0.012f ? t / 0.012f : MathF.Exp(-(t - 0.012f) / 0.035f);
            output[i] = band.Process(noise.Next()) * envelope * voice.Velocity * 0.7f;
        }
    }

    private static void Hat(Span<float> output, in Voice voice, float decay)
    {
        var noise = new NoiseGenerator(NoiseColor.White, voice.Random);
        Biquad high = Biquad.HighPass(7000.0, 0.7, voice.SampleRate);
        Biquad sheen = Biquad.BandPass(10500.0, 1.0, voice.SampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            float t = voice.Time(i);
            float attack = Math.Min(1f, t / 0.0005f);
            float n = high.Process(noise.Next());
            output[i] = (n * 0.6f + sheen.Process(n)) * MathF.Exp(-t / decay) * attack * voice.Velocity * 0.5f;
        }
    }
}
