/*
 * Builds the clips of one screen: an alarm, a forest ambience, two clocks and four music pieces
 * taken from MossvaleMusic. Recipes only pairs keys with functions, and a clip is rendered when
 * its Build is called with a seeded generator. The alarm is sequenced as notes, while the ambience
 * and clocks are layered from Foley noises and strikes, with filters applied to separate buffers
 * before these are mixed. The looping flag given to each buffer agrees with what SoundRecipe.Loops
 * says for its category.
 */
namespace TabletopPal.Content.Sound;

/// <summary>The sounds of the Mossvale screen: forest wind and birds, a soft wooden clock, crystal chimes.</summary>
public static class MossvaleSounds
{
    private const int RATE = SoundBank.SAMPLE_RATE;

    /// <summary>
    /// Both clocks share one builder. The plain one is a 1 s loop without sand; the other runs 2 s,
    /// so its sand noise repeats half as often.
    /// </summary>
    public static IEnumerable<SoundRecipe> Recipes { get; } = new[]
    {
        new SoundRecipe("mossvale_alarm", SoundCategory.Alarm, Alarm),
        new SoundRecipe("mossvale_ambient", SoundCategory.Ambience, Ambient),
        new SoundRecipe("mossvale_clock", SoundCategory.Clock, r => Clock(r, 1, 0f)),
        new SoundRecipe("mossvale_clock_sand", SoundCategory.Clock, r => Clock(r, 2, 0.15f)),
        new SoundRecipe("mossvale_music_1", SoundCategory.Music, MossvaleMusic.ForestStroll),
        new SoundRecipe("mossvale_music_2", SoundCategory.Music, MossvaleMusic.MysticGrove),
        new SoundRecipe("mossvale_music_3", SoundCategory.Music, MossvaleMusic.CrystalWaltz),
        new SoundRecipe("mossvale_music_4", SoundCategory.Music, MossvaleMusic.AdventureMarch),
    };

    /// <summary>Crystal chimes: a pentatonic cascade down and up, then a ringing chord.</summary>
    private static AudioBuffer Alarm(SynthRandom random)
    {
        // At 60 BPM a beat is one second, so the note times below can be read as seconds.
        var sequencer = new Sequencer(60.0, 3, RATE);
        Track chimes = sequencer.Add(new Track(Instruments.Glock, 1.4f, 0.8f, 0.2f) { Humanize = 0.008f });
        Track bells = sequencer.Add(new Track(Instruments.Bell, 2.2f, 0.8f, -0.2f));
        string[] cascade = { "D7", "B6", "A6", "G6", "E6", "D6", "E6", "G6", "A6", "B6", "D7" };
        for (int i = 0; i < cascade.Length; i++)
        {
            // Eleven notes 85 ms apart put the last at 0.85 s, just before the chord at 1.0 s.
            chimes.Add(i * 0.085, 0.05, cascade[i], 0.75f);
        }

        bells.Add(0.0, 0.3, "G5", 0.8f).Add(1.0, 0.4, "D6", 0.7f).Add(1.0, 0.4, "G6", 0.8f).Add(1.02, 0.4, "B6", 0.6f);
        chimes.Add(1.0, 0.1, "G7", 0.5f).Add(1.3, 0.1, "D7", 0.4f).Add(1.55, 0.1, "B6", 0.35f);
        // Multiplying before dividing keeps the 2.8 s in integer arithmetic; 28 / 10 on its own
        // would give 2. The last chime starts at 1.55 s and so has 1.25 s to ring.
        var buffer = new AudioBuffer(RATE * 28 / 10, RATE, looping: false);
        sequencer.Render(buffer, random);
        buffer.Apply(new Reverb(RATE, 0.65f, 0.4f, 0.35f));
        // Fades after the reverb, since the room's tail would otherwise be cut off at the end. The
        // zero fade-in leaves the first strike sharp.
        buffer.FadeEdges(0f, 0.5f);
        return buffer;
    }

    /// <summary>Wind moving through leaves in slow gusts, and birds calling from all sides.</summary>
    private static AudioBuffer Ambient(SynthRandom random)
    {
        var buffer = new AudioBuffer(RATE * 20, RATE, looping: true);
        int frames = buffer.Frames;
        // Wind and leaves each get their own fork, as two separate noise beds.
        Foley.WhiteBed(buffer, 1f, random.Fork());
        // Every modulation makes whole cycles per loop, so the wind joins itself at the seam.
        buffer.Apply(new SweptFilter(i => 420.0 + 180.0 * Math.Sin(2.0 * Math.PI * 3.0 * i / frames) + 90.0 * Math.Sin(2.0 * Math.PI * 7.0 * i / frames), 0.8, RATE));
        buffer.Apply(new StereoFilter(Biquad.LowPass(2500.0, 0.6, RATE)));
        var leaves = new AudioBuffer(frames, RATE, looping: true);
        Foley.WhiteBed(leaves, 1f, random.Fork());
        leaves.Apply(new StereoFilter(Biquad.BandPass(3800.0, 0.7, RATE)));
        for (int i = 0; i < frames; i++)
        {
            // Runs from 0 up to, but not including, 1. Whole cycles of x return to their starting
            // phase at 1, so the phase offsets below do no harm to the seam.
            double x = i / (double)frames;
            // Stays between 0.4 and 1.1, so the gain never reaches zero or turns negative.
            float gust = (float)(0.75 + 0.25 * Math.Sin(2.0 * Math.PI * 3.0 * x) + 0.1 * Math.Sin(2.0 * Math.PI * 11.0 * x + 1.3));
            buffer.Left[i] *= gust;
            buffer.Right[i] *= gust;
            // Trails the main gust by 0.4 radians, about 0.42 s of its 6.7 s cycle, so the leaves
            // answer the wind slightly late.
            double swell = 0.5 + 0.5 * Math.Sin(2.0 * Math.PI * 3.0 * x - 0.4);
            float rustle = (float)(0.15 + swell * swell) * gust;
            leaves.Left[i] *= rustle;
            leaves.Right[i] *= rustle;
        }

        buffer.Add(leaves, 0.12f);

        var birds = new AudioBuffer(frames, RATE, looping: true);
        SynthRandom r = random.Fork();
        for (int call = 0; call < 14; call++)
        {
            // Calls are spaced about 1.43 s apart and shifted by up to 0.9 s, so they stay in
            // order with at least 0.5 s between starts. Position, gain and song are drawn once per
            // call, which keeps a bird in one place. All draws come from r in sequence, so adding
            // one changes the birds after it.
            double at = call * 20.0 / 14 + r.Range(0f, 0.9f);
            float pan = r.Range(-0.8f, 0.8f);
            float gain = r.Range(0.35f, 1f);
            int song = r.NextInt(3);
            int notes = 2 + r.NextInt(4);
            for (int n = 0; n < notes; n++)
            {
                (float from, float to, float length, float warble) = song switch
                {
                    0 => (r.Range(3600f, 4200f), r.Range(2600f, 3000f), 0.09f, 0.0f),
                    1 => n % 2 == 0 ? (3000f, 3300f, 0.16f, 0.01f) : (2500f, 2300f, 0.2f, 0.01f),
                    _ => (r.Range(4200f, 4800f), r.Range(4300f, 5000f), 0.05f, 0.06f),
                };

                int noteFrames = (int)(length * RATE);
                // Spaces notes by their length plus a pause, shorter for the quick song 2. For
                // song 0, the third note starts 2 * (0.09 + 0.08) = 0.34 s into the call.
                double start = at + n * (length + (song == 2 ? 0.02 : 0.08));
                Foley.Place(birds, noteFrames, start, gain, pan, o => Foley.BirdCall(o, RATE, from, to, warble, r));
            }
        }

        // The birds have their own buffer so that this reverb sets them at a distance without
        // blurring the wind.
        birds.Apply(new Reverb(RATE, 0.7f, 0.5f, 0.45f, 0.8f));
        buffer.Add(birds, 0.3f);
        return buffer;
    }

    /// <summary>A soft wooden tick-tock, muffled as if from inside a hollow log; with sand, a hush beneath.</summary>
    private static AudioBuffer Clock(SynthRandom random, int seconds, float sand)
    {
        var buffer = new AudioBuffer(RATE * seconds, RATE, looping: true);
        // An eighth of a second per strike: the later one, at 0.51 s, is over by about 0.64 s,
        // well inside its second.
        int tick = RATE / 8;
        for (int s = 0; s < seconds; s++)
        {
            // A pendulum clock's wooden case: a low hollow body and its overtone, with a faint tap of the escapement.
            foreach ((double at, float pitch, float pan) in new[] { (0.01, 430f, -0.08f), (0.51, 360f, 0.08f) })
            {
                // One fork per strike, shared by its three layers.
                SynthRandom r = random.Fork();
                Foley.Place(buffer, tick, s + at, 1f, pan, o => Foley.WoodTock(o, RATE, pitch, 0.04f, r));
                // The overtone lies at 2.4 times the body, 1032 Hz over 430 and 864 over 360, and
                // is shorter and quieter.
                Foley.Place(buffer, tick, s + at, 0.45f, pan, o => Foley.WoodTock(o, RATE, pitch * 2.4f, 0.016f, r));
                Foley.Place(buffer, tick, s + at + 0.004, 0.2f, -pan, o => Foley.WoodTock(o, RATE, 2300f, 0.003f, r));
            }
        }

        // Muffles the ticks before the sand is mixed in; the sand has its own, brighter 4500 Hz
        // limit.
        buffer.Apply(new StereoFilter(Biquad.LowPass(3000.0, 0.6, RATE)));
        if (sand > 0f)
        {
            var trickle = new AudioBuffer(buffer.Frames, RATE, looping: true);
            Foley.Sand(trickle, 1800f, 1f, random.Fork());
            trickle.Apply(new StereoFilter(Biquad.LowPass(4500.0, 0.6, RATE)));
            buffer.Add(trickle, sand);
        }

        // Comes last, so ticks and sand share the same small room.
        buffer.Apply(new Reverb(RATE, 0.35f, 0.6f, 0.12f));
        return buffer;
    }
}
