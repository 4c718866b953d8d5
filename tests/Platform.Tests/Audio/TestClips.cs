using Platform.Audio;

namespace Platform.Tests.Audio;

/// <summary>Clips built in code: constants, ramps and sines whose every sample a test can predict.</summary>
internal static class TestClips
{
    public static AudioClip Dc(float value, double seconds, int sampleRate = 48000, int channels = 1)
    {
        int frames = (int)Math.Round(seconds * sampleRate);
        float[] samples = new float[frames * channels];
        Array.Fill(samples, value);
        return new AudioClip($"dc {value}", samples, channels, sampleRate);
    }

    /// <summary>Stereo ramp: left climbs from 0, right is minus the left, so order and seams show.</summary>
    public static AudioClip StereoRamp(int frames, int sampleRate = 48000)
    {
        float[] samples = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            samples[i * 2] = RampValue(i, frames);
            samples[i * 2 + 1] = -RampValue(i, frames);
        }

        return new AudioClip("stereo ramp", samples, 2, sampleRate);
    }

    public static AudioClip MonoRamp(int frames, int sampleRate)
    {
        float[] samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            samples[i] = RampValue(i, frames);
        }

        return new AudioClip("mono ramp", samples, 1, sampleRate);
    }

    public static AudioClip Sine(float amplitude, float hertz, double seconds, int sampleRate = 48000)
    {
        int frames = (int)Math.Round(seconds * sampleRate);
        float[] samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            samples[i] = amplitude * MathF.Sin(2f * MathF.PI * hertz * i / sampleRate);
        }

        return new AudioClip($"sine {hertz}", samples, 1, sampleRate);
    }

    /// <summary>Values in [0, 0.5): well below the limiter's knee, so they come out untouched.</summary>
    public static float RampValue(int frame, int frames) => 0.5f * frame / frames;
}
