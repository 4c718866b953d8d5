/*
 * Checks the 16-bit form of a clip against its float form, from single samples up to a full mix.
 * ToPcm is tested alone first, then a converted clip is read back, and last both forms are played
 * through identical rigs and compared sample by sample. Wobble builds the source signal and Mix
 * renders it, each time on a fresh AudioRig, so the two renderings share no state.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(3f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(1.4f / 32767f, 1)]
    public void FloatsRoundToTheNearest16BitStepAndClamp(float sample, short expected)
    {
        // The scale is symmetric: -1 gives -32767, and larger inputs clamp to the same ends. 0.5
        // scales to 16383.5 and rounds up to 16384, 1.4 steps round down to 1, and NaN becomes 0.
        Assert.Equal(expected, AudioClip.ToPcm(sample));
    }

    [Fact]
    public void APcmClipReadsBackAsFloatsWithinHalfAStep()
    {
        AudioClip source = TestClips.Sine(0.9f, 441f, 0.1);
        var pcm = new AudioClip("pcm", AudioClip.ToPcm(source.Samples.ToArray()), 1, 48000);

        Assert.True(pcm.Samples.IsPcm16);
        Assert.False(source.Samples.IsPcm16);
        Assert.Equal(source.FrameCount, pcm.FrameCount);
        float[] floats = pcm.Samples.ToArray();
        for (int i = 0; i < floats.Length; i++)
        {
            // The indexer and ToArray must decode a stored sample to the same float, so no
            // tolerance is allowed here.
            Assert.Equal(floats[i], pcm.Samples[i]);
            // Rounding to the nearest step errs by half a step at most; the extra 1e-7 absorbs
            // float arithmetic.
            Assert.True(Math.Abs(floats[i] - source.Samples[i]) <= 0.5f / AudioClip.PCM_SCALE + 1e-7f, $"sample {i}");
        }
    }

    /// <summary>
    /// The same sound stored as 16-bit mixes to within one step of the float clip: at the mixer's own
    /// rate and through its interpolation at another, mono and stereo, looping over the seam.
    /// </summary>
    [Theory]
    [InlineData(48000, 1, false)]
    [InlineData(48000, 2, true)]
    [InlineData(44100, 1, true)]
    [InlineData(44100, 2, false)]
    [InlineData(22050, 2, true)]
    public void A16BitClipMixesWithinOneStepOfTheFloatClip(int sampleRate, int channels, bool loop)
    {
        // A seventh of a second of sound against the third of a second that Mix renders: a looping
        // clip crosses its seam twice, and one that does not loop ends partway.
        AudioClip floats = Wobble(sampleRate, channels, frames: sampleRate / 7);
        var pcm = new AudioClip("wobble pcm", AudioClip.ToPcm(floats.Samples.ToArray()), channels, sampleRate);

        ReadOnlySpan<float> expected = Mix(floats, loop);
        ReadOnlySpan<float> actual = Mix(pcm, loop);

        Assert.Equal(expected.Length, actual.Length);
        float worst = 0f;
        float loudest = 0f;
        for (int i = 0; i < expected.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(expected[i] - actual[i]));
            loudest = Math.Max(loudest, Math.Abs(expected[i]));
        }

        // Two silent mixes would agree perfectly, so the signal must be seen to arrive. Its
        // expected peak is about 0.45 * 0.8 = 0.36.
        Assert.True(loudest > 0.3f, "the mix is silent: nothing was compared");
        Assert.True(worst <= 1f / 32768f, $"16-bit mix differs by {worst * 32768f} steps");
    }

    private static float[] Mix(AudioClip clip, bool loop)
    {
        var rig = new AudioRig();
        AudioChannel channel = rig.AddChannel();
        channel.Clip = clip;
        channel.Loop = loop;
        channel.Volume = 0.8f;
        channel.Play();
        rig.Step(20);
        return rig.Capture.Samples.ToArray();
    }

    /// <summary>Two sines a little apart on the two sides, below the limiter's knee.</summary>
    private static AudioClip Wobble(int sampleRate, int channels, int frames)
    {
        var samples = new float[frames * channels];
        for (int i = 0; i < frames; i++)
        {
            for (int c = 0; c < channels; c++)
            {
                samples[(i * channels) + c] = 0.45f * MathF.Sin(2f * MathF.PI * (330f + (c * 7f)) * i / sampleRate);
            }
        }

        return new AudioClip("wobble", samples, channels, sampleRate);
    }
}
