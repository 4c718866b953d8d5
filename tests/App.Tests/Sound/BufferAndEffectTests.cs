/*
 * Checks the sound code that works on whole buffers: mixing with and without wrap-around, reverb
 * tails, the limiter, mastering to a loudness, envelopes and the sequencer. The tests build short
 * signals whose result can be worked out by hand or bounded, run one stage over them and measure
 * the buffer with SignalChecks or Mastering. Random sources get fixed seeds, so each run sees the
 * same samples. StruckNearTheEnd supplies the looping and one-shot versions of one sound for the
 * seam test.
 */
using TabletopPal.Content.Sound;

namespace App.Tests.Sound;

public sealed class BufferAndEffectTests
{
    private const int RATE = 48000;

    [Fact]
    public void ALoopingBufferWrapsWhatRunsPastItsEndAndAOneShotDropsIt()
    {
        // Placed at 8, the loop puts 1 and 2 in frames 8 and 9 and wraps 3 and 4 to frames 0 and
        // 1. Placed at -1, its 1 wraps to frame 9 and the rest fills 0 to 2, so left frame 0 is 3
        // + 2 = 5 and frame 9 is 2 + 1 = 3. The one-shot loses the wrapped samples.
        float[] sound = { 1f, 2f, 3f, 4f };
        var loop = new AudioBuffer(10, RATE, looping: true);
        var once = new AudioBuffer(10, RATE, looping: false);
        foreach (AudioBuffer buffer in new[] { loop, once })
        {
            buffer.MixStereo(sound, sound, 8, 1f, 1f);
            buffer.MixStereo(sound, sound, -1, 1f, 0f);
        }

        Assert.Equal(new[] { 5f, 7f, 4f, 0f, 0f, 0f, 0f, 0f, 1f, 3f }, loop.Left);
        Assert.Equal(new[] { 3f, 4f, 0f, 0f, 0f, 0f, 0f, 0f, 1f, 2f }, loop.Right);
        Assert.Equal(new[] { 2f, 3f, 4f, 0f, 0f, 0f, 0f, 0f, 1f, 2f }, once.Left);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 1f, 2f }, once.Right);
    }

    [Fact]
    public void ALoopWithAReverbTailWrappedIntoItsStartHasNoSeamButTheSameSoundCutOffClicks()
    {
        // A bell struck near the end: in the loop its ring and its reverb carry on at the start.
        AudioBuffer loop = StruckNearTheEnd(looping: true);
        AudioBuffer cut = StruckNearTheEnd(looping: false);
        Assert.True(SignalChecks.SeamRatio(loop.Left) < 2.5, $"loop seam ratio {SignalChecks.SeamRatio(loop.Left):0.0}");
        Assert.True(SignalChecks.SeamRatio(cut.Left) > 10.0, $"cut seam ratio {SignalChecks.SeamRatio(cut.Left):0.0}");
        // Without this a loop that merely dropped the tail could pass unnoticed; the first tenth
        // of a second must hold sound although the bell is struck at 0.9 s.
        Assert.True(Mastering.Rms(loop.Left.AsSpan(0, RATE / 10)) > 0.01f, "the tail did not reach the start");
    }

    [Fact]
    public void TheSeamCheckFlagsASineThatStopsMidCycle()
    {
        // 440 cycles fill the second exactly and join up. 440.37 cycles stop at about 0.73, so the
        // join drops to 0 in one step, while neighbouring samples differ by at most about 0.058.
        float[] Sine(double cycles) => Enumerable.Range(0, RATE).Select(i => (float)Math.Sin(2 * Math.PI * cycles * i / RATE)).ToArray();
        Assert.True(SignalChecks.SeamRatio(Sine(440.0)) < 1.5);
        Assert.True(SignalChecks.SeamRatio(Sine(440.37)) > 10.0);
    }

    [Fact]
    public void TheLimiterHoldsPeaksUnderItsCeilingAndLeavesQuietPassagesAlone()
    {
        var buffer = new AudioBuffer(RATE * 2, RATE, looping: false);
        var phasor = new Phasor(300.0, RATE);
        for (int i = 0; i < buffer.Frames; i++)
        {
            float amplitude = i < RATE / 4 ? 2.5f : 0.3f;
            buffer.Left[i] = buffer.Right[i] = phasor.Next() * amplitude;
        }

        // Copied before the limiter rewrites the buffer. It starts at 1.75 s, 1.5 s after the loud
        // part ends, which leaves the gain time to recover.
        float[] quiet = buffer.Left[(RATE * 7 / 4)..].ToArray();
        buffer.Apply(new Limiter(-3f, RATE));
        Assert.True(Mastering.Peak(buffer) <= Mastering.FromDb(-3f) * 1.01f, $"peak {Mastering.ToDb(Mastering.Peak(buffer)):0.00} dB");
        // The limiter's output lags by 3 ms, which is 144 frames, so the later slice starts 144
        // frames on and the quiet copy loses its last 144 to match in length.
        int delay = (int)(0.003f * RATE);
        float[] after = buffer.Left[(RATE * 7 / 4 + delay)..].ToArray();
        Assert.Equal(quiet[..^delay].Select(s => (double)s), after.Select(s => (double)s), (a, b) => Math.Abs(a - b) < 1e-3);
    }

    [Theory]
    [InlineData(SoundCategory.Music, Mastering.MUSIC_LUFS)]
    [InlineData(SoundCategory.Ambience, Mastering.AMBIENCE_LUFS)]
    [InlineData(SoundCategory.Clock, Mastering.CLOCK_LUFS)]
    public void LoopsAreMasteredToTheirLoudnessEvenWhenTheyArriveFarTooLoud(SoundCategory category, float lufs)
    {
        var buffer = new AudioBuffer(RATE * 2, RATE, looping: true);
        var random = new SynthRandom(5);
        for (int i = 0; i < buffer.Frames; i++)
        {
            // Loud noise with sparse huge spikes: the limiter has to catch the spikes after the gain is set.
            float spike = i % 24000 == 100 ? 20f : 0f;
            buffer.Left[i] = random.NextSigned() * 3f + spike;
            // The spike has the opposite sign on the right, so it cancels in a sum of both
            // channels and shows just in each channel by itself.
            buffer.Right[i] = random.NextSigned() * 3f - spike;
        }

        Mastering.Finish(buffer, category);
        Assert.InRange(Mastering.Loudness(buffer), lufs - 1f, lufs + 0.5f);
        Assert.True(Mastering.TruePeakDb(buffer) <= -1f);
    }

    [Theory]
    [InlineData(SoundCategory.Effect, Mastering.EFFECT_LUFS)]
    [InlineData(SoundCategory.Alarm, Mastering.ALARM_LUFS)]
    public void OneShotsAreMasteredToTheirLoudnessAndEndOnSilence(SoundCategory category, float lufs)
    {
        var buffer = new AudioBuffer(RATE / 2, RATE, looping: false);
        var random = new SynthRandom(9);
        for (int i = 0; i < buffer.Frames; i++)
        {
            // A burst that is cut off mid-sound, riding on an offset.
            float t = i / (float)RATE;
            // At the cut the noise still has about 8 percent of its starting level, exp(-2.5), on
            // top of the 0.1 offset. Finish must therefore both fade the end and remove the
            // offset, as the last two assertions check.
            buffer.Left[i] = buffer.Right[i] = random.NextSigned() * MathF.Exp(-t / 0.2f) * 0.3f + 0.1f;
        }

        Mastering.Finish(buffer, category);
        Assert.InRange(Mastering.Loudness(buffer), lufs - 1f, lufs + 0.5f);
        Assert.True(Mastering.TruePeakDb(buffer) <= -1f);
        Assert.Equal(0f, buffer.Left[^1], 4);
        Assert.InRange(buffer.Left.Average(), -0.01f, 0.01f);
    }

    [Fact]
    public void AnAdsrRisesHoldsAndFallsWithoutJumps()
    {
        // Attack 0.1 s, decay 0.2 s, sustain level 0.5 and release 0.4 s. Level takes the time and
        // the moment of release, so a note held for 1 s is silent from 1.4 s on.
        var adsr = new Adsr(0.1f, 0.2f, 0.5f, 0.4f);
        Assert.Equal(0f, adsr.Level(0f, 1f));
        Assert.Equal(1f, adsr.Level(0.1f, 1f), 3);
        Assert.Equal(0.5f, adsr.Level(0.6f, 1f), 3);
        Assert.Equal(adsr.Level(0.9999f, 1f), adsr.Level(1.0001f, 1f), 2);
        Assert.Equal(0f, adsr.Level(1.41f, 1f));
        Assert.Equal(0f, adsr.Level(1.3999f, 1f), 4);

        // Released during the attack: it falls from where it stood, not from the sustain.
        Assert.Equal(0.5f, adsr.Level(0.05f, 0.05f), 2);
        Assert.Equal(1.4f, adsr.Length(1f), 3);
    }

    [Fact]
    public void TheSequencerPlacesNotesOnTheirBeatsAndAtTheirPitch()
    {
        // At 120 beats a minute a beat lasts half a second, so 8 beats give 4 s. Beat 1 falls at
        // 0.5 s and beat 7.5 at 3.75 s, and lengths of 0.5 and 1 beat become gates of 0.25 s and
        // 0.5 s.
        var sequencer = new Sequencer(120.0, 8, RATE);
        var heard = new List<(double Frequency, float Gate)>();
        Track track = sequencer.Add(new Track(Mark, 0f));
        track.Add(1, 0.5, "A4", 1f).Add(7.5, 1, "A5", 0.5f);
        AudioBuffer buffer = sequencer.CreateBuffer(looping: true);
        sequencer.Render(buffer, new SynthRandom(1));

        Assert.Equal(RATE * 4, sequencer.Frames);
        (float left, _) = Pan.Gains(0f);
        Assert.Equal(left, buffer.Left[RATE / 2], 4);
        Assert.Equal(left * 0.5f, buffer.Left[RATE * 15 / 4], 4);
        Assert.Equal(new[] { (440.0, 0.25f), (880.0, 0.5f) }, heard.Select(h => (Math.Round(h.Frequency, 3), h.Gate)));
        // One sample per note, so nothing was rendered twice or spilled over.
        Assert.Equal(2, buffer.Left.Count(s => s != 0f));

        // Writes a single sample holding the velocity, which makes a note's exact frame and gain
        // readable from the buffer.
        void Mark(Span<float> output, in Voice voice)
        {
            heard.Add((voice.Frequency, voice.Gate));
            output[0] = voice.Velocity;
        }
    }

    /// <summary>
    /// The reverb is applied after the bell is placed, so its tail passes the buffer's end as well.
    /// The fixed seed makes both versions differ in nothing but looping.
    /// </summary>
    private static AudioBuffer StruckNearTheEnd(bool looping)
    {
        var buffer = new AudioBuffer(RATE, RATE, looping);
        var voice = new Voice(660.0, 1f, 0.2f, RATE, new SynthRandom(2));
        Foley.Place(buffer, RATE, 0.9, 1f, 0f, o => Instruments.Bell(o, voice));
        buffer.Apply(new Reverb(RATE, 0.6f, 0.4f, 0.3f));
        return buffer;
    }
}
