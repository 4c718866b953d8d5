/*
 * Pairs each clip key with a function that builds its samples; SoundBank.Render calls that
 * function with a generator seeded for the key, then masters the result. The builders lay noise
 * beds, struck sounds or sequenced notes into an AudioBuffer, shape each layer in a buffer of its
 * own where its filter must not touch the rest, and put the reverb over the finished mix. Boom,
 * Roar and Crack fill mono spans for the explosion.
 */
namespace TabletopPal.Content.Sound;

/// <summary>The sounds of the Stakko screen: warm room, clocks, alarms and the bomb.</summary>
public static class StakkoSounds
{
    private const int RATE = SoundBank.SAMPLE_RATE;

    /// <summary>
    /// A clock, ambience or music recipe must build a looping buffer and an alarm a one-shot, or
    /// Render logs a warning. SoundBank indexes its recipes by key, where a repeated key throws.
    /// Without Lufs, the category's usual loudness applies.
    /// </summary>
    public static IEnumerable<SoundRecipe> Recipes { get; } = new[]
    {
        new SoundRecipe("stakko_ambient", SoundCategory.Ambience, Ambient),
        new SoundRecipe("stakko_bomb_alarm", SoundCategory.Alarm, BombAlarm, Lufs: Mastering.BLAST_LUFS),
        new SoundRecipe("stakko_bomb_clock", SoundCategory.Clock, BombClock, Lufs: Mastering.SOLO_CLOCK_LUFS),
        new SoundRecipe("stakko_excited_music_1", SoundCategory.Music, r => StakkoMusic.Excited(1, r)),
        new SoundRecipe("stakko_excited_music_2", SoundCategory.Music, r => StakkoMusic.Excited(2, r)),
        new SoundRecipe("stakko_excited_music_3", SoundCategory.Music, r => StakkoMusic.Excited(3, r)),
        new SoundRecipe("stakko_standard_alarm", SoundCategory.Alarm, StandardAlarm),
        new SoundRecipe("stakko_standard_clock", SoundCategory.Clock, StandardClock, Lufs: Mastering.SOLO_CLOCK_LUFS),
    };

    /// <summary>A warm room: a soft dark hush that slowly breathes, and now and then a fireplace ember pops.</summary>
    private static AudioBuffer Ambient(SynthRandom random)
    {
        var buffer = new AudioBuffer(RATE * 12, RATE, looping: true);
        Foley.WhiteBed(buffer, 1f, random.Fork());
        buffer.Apply(new StereoFilter(Biquad.LowPass(650.0, 0.6, RATE)));
        buffer.Apply(new StereoFilter(Biquad.LowPass(1000.0, 0.5, RATE)));
        buffer.Apply(new StereoFilter(Biquad.HighPass(90.0, 0.6, RATE)));

        // Mixed in after the low-passes above, so this band around 1100 Hz keeps a brightness they
        // would have taken away.
        var air = new AudioBuffer(buffer.Frames, RATE, looping: true);
        Foley.WhiteBed(air, 1f, random.Fork());
        air.Apply(new StereoFilter(Biquad.BandPass(1100.0, 0.5, RATE)));
        buffer.Add(air, 0.12f);

        // Whole cycles per loop, so the breathing itself joins at the seam.
        for (int i = 0; i < buffer.Frames; i++)
        {
            double x = i / (double)buffer.Frames;
            // Two and five cycles in 12 s give breaths of 6 s and 2.4 s. The gain stays within 1 ±
            // 0.18, so it never turns the signal over.
            float swell = (float)(1.0 + 0.12 * Math.Sin(2.0 * Math.PI * 2.0 * x) + 0.06 * Math.Sin(2.0 * Math.PI * 5.0 * x + 1.0));
            buffer.Left[i] *= swell;
            buffer.Right[i] *= swell;
        }

        // Kept apart until the swell is done, so the pops do not breathe with the hush and the 4
        // kHz low-pass dulls only them.
        var embers = new AudioBuffer(buffer.Frames, RATE, looping: true);
        SynthRandom emberRandom = random.Fork();
        for (int e = 0; e < 14; e++)
        {
            Foley.Crackle(embers, emberRandom.Range(0f, 11.5f), 0.4f, 3 + emberRandom.NextInt(5), 1f, emberRandom);
        }

        embers.Apply(new StereoFilter(Biquad.LowPass(4000.0, 0.7, RATE)));
        buffer.Add(embers, 0.3f);
        return buffer;
    }

    /// <summary>An explosion: a sharp crack, a falling boom, a roaring body darkening fast, and debris.</summary>
    private static AudioBuffer BombAlarm(SynthRandom random)
    {
        // Multiplied before dividing, since this is integer arithmetic: 48000 * 27 / 10 is 129600
        // frames, or 2.7 s, while 27 / 10 alone would be 2.
        var buffer = new AudioBuffer(RATE * 27 / 10, RATE, looping: false);
        int frames = buffer.Frames;
        Foley.Place(buffer, frames, 0.0, 0.45f, 0f, o => Boom(o, random.Fork()));
        // The two roars fork separately, so left and right carry different noise and sound wide;
        // the same noise on both sides would draw together in the middle.
        Foley.Place(buffer, frames, 0.0, 1.2f, -0.7f, o => Roar(o, random.Fork()));
        Foley.Place(buffer, frames, 0.0, 1.2f, 0.7f, o => Roar(o, random.Fork()));
        // An eighth of a second is enough: with its 0.03 s decay the crack is down to about 1.5 %
        // by then.
        Foley.Place(buffer, RATE / 8, 0.0, 1.4f, 0f, o => Crack(o, random.Fork()));
        var debris = new AudioBuffer(frames, RATE, looping: false);
        Foley.Crackle(debris, 0.12f, 1.8f, 260, 0.6f, random.Fork());
        debris.Apply(new StereoFilter(Biquad.LowPass(6000.0, 0.7, RATE)));
        buffer.Add(debris, 1.6f);
        buffer.Apply(new Reverb(RATE, 0.8f, 0.5f, 0.3f));
        // After the reverb, so its tail fades too. The roar is still at about a tenth of its level
        // at 2.7 s and would otherwise be cut off audibly. No fade-in, as that would soften the
        // crack.
        buffer.FadeEdges(0f, 0.6f);
        return buffer;
    }

    /// <summary>Fast metal ticks four to the second over a fizzing fuse and a nervous heartbeat.</summary>
    private static AudioBuffer BombClock(SynthRandom random)
    {
        var buffer = new AudioBuffer(RATE, RATE, looping: true);
        int tick = RATE / 20;
        for (int i = 0; i < 4; i++)
        {
            float pitch = i % 2 == 0 ? 3400f : 2850f;
            SynthRandom r = random.Fork();
            // Ticks fall at 0.01, 0.26, 0.51 and 0.76 s; the next loop's first comes at 1.01, so
            // the beat stays even over the seam.
            Foley.Place(buffer, tick, 0.01 + i * 0.25, i % 2 == 0 ? 1f : 0.8f, i % 2 == 0 ? -0.15f : 0.15f,
                o => Foley.MetalTick(o, RATE, pitch, 0.007f, r));
        }

        // Two double beats half a second apart, strong then weak, which makes 120 heartbeats a
        // minute and fits the one-second loop exactly.
        foreach ((double at, float gain) in new[] { (0.02, 0.9f), (0.16, 0.6f), (0.52, 0.9f), (0.66, 0.6f) })
        {
            SynthRandom r = random.Fork();
            // The three layers of a beat share one generator, so changing their order can change
            // the samples.
            Foley.Place(buffer, RATE / 4, at, gain * 0.35f, 0f, o => Drums.Kick(o, new Voice(50.0, 0.8f, 0.1f, RATE, r)));
            Foley.Place(buffer, RATE / 8, at, gain * 0.6f, 0f, o => Foley.WoodTock(o, RATE, 190f, 0.03f, r));
            Foley.Place(buffer, RATE / 8, at, gain * 0.4f, 0f, o => Foley.WoodTock(o, RATE, 420f, 0.015f, r));
        }

        var fuse = new AudioBuffer(buffer.Frames, RATE, looping: true);
        Foley.WhiteBed(fuse, 1f, random.Fork());
        fuse.Apply(new StereoFilter(Biquad.BandPass(4800.0, 0.9, RATE)));
        for (int i = 0; i < fuse.Frames; i++)
        {
            double x = i / (double)fuse.Frames;
            // Seven and thirteen whole cycles per loop keep the seam smooth. The gain runs between
            // 0.2 and 1.0 at the widest, so the fuse never goes out.
            float flicker = (float)(0.6 + 0.25 * Math.Sin(2.0 * Math.PI * 7.0 * x) + 0.15 * Math.Sin(2.0 * Math.PI * 13.0 * x + 2.0));
            fuse.Left[i] *= flicker;
            fuse.Right[i] *= flicker;
        }

        buffer.Add(fuse, 0.12f);
        buffer.Apply(new Reverb(RATE, 0.2f, 0.5f, 0.08f));
        return buffer;
    }

    /// <summary>A clear mechanical tick-tock with a wooden case behind it.</summary>
    private static AudioBuffer StandardClock(SynthRandom random)
    {
        var buffer = new AudioBuffer(RATE, RATE, looping: true);
        int tick = RATE / 10;
        foreach ((double at, float pitch, float pan) in new[] { (0.01, 2650f, -0.1f), (0.51, 2050f, 0.1f) })
        {
            SynthRandom r = random.Fork();
            Foley.Place(buffer, tick, at, 1f, pan, o => Foley.MetalTick(o, RATE, pitch, 0.012f, r));
            // The case follows its tick at 0.18 of the pitch: 2650 Hz gives 477 Hz and 2050 Hz
            // gives 369 Hz.
            Foley.Place(buffer, tick, at, 0.5f, pan, o => Foley.WoodTock(o, RATE, pitch * 0.18f, 0.02f, r));
        }

        var room = new AudioBuffer(buffer.Frames, RATE, looping: true);
        Foley.WhiteBed(room, 1f, random.Fork());
        room.Apply(new StereoFilter(Biquad.BandPass(700.0, 0.5, RATE)));
        buffer.Add(room, 0.1f);

        buffer.Apply(new Reverb(RATE, 0.2f, 0.7f, 0.06f));
        return buffer;
    }

    /// <summary>A tower-style ding-dong rung twice, then a bright major chord left to ring.</summary>
    private static AudioBuffer StandardAlarm(SynthRandom random)
    {
        // At 60 beats per minute a beat is one second, so the note times below read as seconds.
        var sequencer = new Sequencer(60.0, 3, RATE);
        Track bells = sequencer.Add(new Track(Instruments.Bell, 2.4f, 1f, 0f));
        Track piano = sequencer.Add(new Track(Instruments.ElectricPiano, 1.5f, 0.35f, 0.25f));
        // Strikes come at 0.0, 0.3, 0.7 and 1.0 s; the chord at 1.4 keeps the 0.7 s step.
        foreach (double start in new[] { 0.0, 0.7 })
        {
            bells.Add(start, 0.2, "G6", 0.9f).Add(start + 0.3, 0.2, "E6", 0.85f);
            piano.Add(start, 0.25, "G5", 0.7f).Add(start + 0.3, 0.25, "E5", 0.7f);
        }

        bells.Add(1.4, 0.5, "C6", 0.9f).Add(1.4, 0.5, "E6", 0.7f).Add(1.4, 0.5, "G6", 0.7f).Add(1.45, 0.5, "C7", 0.5f);
        piano.Add(1.4, 0.8, "C5", 0.7f).Add(1.4, 0.8, "G5", 0.6f);
        // Sized by hand to 2.5 s, which leaves the chord 1.1 s to ring, the last 0.45 s of it
        // fading.
        var buffer = new AudioBuffer(RATE * 5 / 2, RATE, looping: false);
        sequencer.Render(buffer, random);
        buffer.Apply(new Reverb(RATE, 0.5f, 0.3f, 0.3f));
        buffer.FadeEdges(0f, 0.45f);
        return buffer;
    }

    private static void Boom(Span<float> output, SynthRandom random)
    {
        var body = new Oscillator(Waveform.Sine);
        var rumble = new NoiseGenerator(NoiseColor.Brown, random);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i / (float)RATE;
            // Falls from 98 Hz towards 28 Hz; after 0.12 s it is near 54 Hz.
            double frequency = 28.0 + 70.0 * Math.Exp(-t / 0.12);
            float attack = Math.Min(1f, t / 0.003f);
            // Driven hard, so the boom has the overtones a small speaker can give.
            float boom = (body.Next(frequency, RATE) + 0.3f * rumble.Next()) * MathF.Exp(-t / 0.45f) * attack;
            // Tanh holds the output within ± 0.6 however loud the input, and the drive eases as
            // the boom decays.
            output[i] = MathF.Tanh(4f * boom) * 0.6f;
        }
    }

    private static void Roar(Span<float> output, SynthRandom random)
    {
        var noise = new NoiseGenerator(NoiseColor.Pink, random);
        Biquad filter = default;
        for (int i = 0; i < output.Length; i++)
        {
            float t = i / (float)RATE;
            // True at frame 0, so the default filter has its coefficients before its first sample.
            // After that the cutoff, falling from 7450 Hz towards 450, is worked out only once per
            // 32 frames to save time.
            if ((i & 31) == 0)
            {
                filter.SetLowPass(450.0 + 7000.0 * Math.Exp(-t / 0.25), 0.7, RATE);
            }

            float attack = Math.Min(1f, t / 0.004f);
            output[i] = filter.Process(noise.Next()) * 3f * MathF.Exp(-t / 1.2f) * attack;
        }
    }

    private static void Crack(Span<float> output, SynthRandom random)
    {
        var noise = new NoiseGenerator(NoiseColor.White, random);
        Biquad high = Biquad.HighPass(900.0, 0.7, RATE);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i / (float)RATE;
            // Full level after about 38 frames: short enough to stay sharp, yet the first sample
            // is zero.
            float attack = Math.Min(1f, t / 0.0008f);
            output[i] = high.Process(noise.Next()) * MathF.Exp(-t / 0.03f) * attack;
        }
    }
}
