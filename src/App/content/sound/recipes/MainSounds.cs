namespace TabletopPal.Content.Sound;

/// <summary>The app-wide sounds: the button click, the menu music and the common alarm.</summary>
public static class MainSounds
{
    public const double MUSIC_TEMPO = 120.0;

    private const int RATE = SoundBank.SAMPLE_RATE;

    public static IEnumerable<SoundRecipe> Recipes { get; } = new[]
    {
        new SoundRecipe("main_button", SoundCategory.Click, Button, Mono: true),
        new SoundRecipe("main_music", SoundCategory.Music, Music),
        new SoundRecipe("main_alarm", SoundCategory.Alarm, Alarm),
    };

    /// <summary>A short soft wooden tock, 75 ms.</summary>
    private static AudioBuffer Button(SynthRandom random)
    {
        var buffer = new AudioBuffer(RATE * 75 / 1000, RATE, looping: false);
        int frames = buffer.Frames;
        Foley.Place(buffer, frames, 0.0, 1f, 0f, o => Foley.WoodTock(o, RATE, 620f, 0.022f, random));
        Foley.Place(buffer, frames, 0.0, 0.25f, 0f, o => Foley.WoodTock(o, RATE, 1310f, 0.006f, random));
        buffer.FadeEdges(0f, 0.02f);
        return buffer;
    }

    /// <summary>Bright bells: a rising arpeggio rung twice, glockenspiel on top, in a wide room.</summary>
    private static AudioBuffer Alarm(SynthRandom random)
    {
        var sequencer = new Sequencer(60.0, 3, RATE);
        Track bells = sequencer.Add(new Track(Instruments.Bell, 2.4f, 1f, -0.15f));
        Track glock = sequencer.Add(new Track(Instruments.Glock, 1.2f, 0.5f, 0.3f));
        string[] notes = { "C6", "E6", "G6", "C7" };
        foreach (double start in new[] { 0.0, 0.9 })
        {
            for (int i = 0; i < notes.Length; i++)
            {
                bells.Add(start + i * 0.11, 0.1, notes[i], 0.9f - 0.05f * i);
                glock.Add(start + i * 0.11 + 0.055, 0.05, Pitch.Parse(notes[i]) + 12, 0.6f);
            }
        }

        bells.Add(1.8, 0.2, "C6", 0.8f).Add(1.8, 0.2, "G6", 0.7f).Add(1.8, 0.2, "E7", 0.5f);
        var buffer = new AudioBuffer(RATE * 26 / 10, RATE, looping: false);
        sequencer.Render(buffer, random);
        buffer.Apply(new Reverb(RATE, 0.55f, 0.3f, 0.35f));
        buffer.FadeEdges(0f, 0.5f);
        return buffer;
    }

    /// <summary>
    /// The menu tune, 20 bars in C major: a leaping motif and its answer, the motif again closing on the dominant,
    /// a broader contrasting phrase higher up, then the motif's return and a cadence home at the loop point.
    /// </summary>
    public const string MENU_TUNE =
        "G4:0.5 C5:0.5 E5:1 D5:0.5 C5:0.5 E5:1  D5:1 B4:0.5 G4:0.5 D5:2  C5:0.5 E5:0.5 A5:1 G5:0.5 E5:0.5 C5:1  A4:1 C5:0.5 F5:0.5 E5:1 D5:1 "
        + "G4:0.5 C5:0.5 E5:1 D5:0.5 C5:0.5 G5:1  F5:0.5 E5:0.5 D5:1 B4:1 G4:1  A4:0.5 C5:0.5 F5:1 E5:0.5 D5:0.5 C5:1  B4:1 D5:1 G5:2 "
        + ">A5:2 G5:1 E5:1  G5:2 E5:1 B4:1  >C6:2 A5:1 F5:1  G5:3 E5:1 "
        + "F5:1.5 E5:0.5 D5:1 F5:1  E5:1.5 D5:0.5 C5:1 E5:1  A5:1 G5:1 F5:1 A5:1  G5:2 F5:1 D5:1 "
        + "G4:0.5 C5:0.5 E5:1 D5:0.5 C5:0.5 E5:1  F5:0.5 A5:0.5 C6:1 A5:1 F5:1  G5:1 F5:0.5 E5:0.5 D5:1 B4:1  >C5:3 r:1";

    /// <summary>Cheerful: a marimba tune over plucked arpeggios, a bouncing bass and light drums in C major, 40 s.</summary>
    private static AudioBuffer Music(SynthRandom random)
    {
        string[] chords = Composer.Symbols("C G Am F C G F G Am Em F C Dm Am F G C F G C");
        var sequencer = new Sequencer(MUSIC_TEMPO, chords.Length * 4, RATE);
        Track melody = sequencer.Add(new Track(Instruments.Mallet, 1.2f, 0.9f, 0.1f) { Humanize = 0.004f });
        Composer.Tune(melody, MENU_TUNE, velocity: 0.9f);
        Track pluck = sequencer.Add(new Track(Instruments.PluckedString, 1.5f, 0.45f, -0.35f) { Humanize = 0.003f });
        Composer.Arpeggio(pluck, chords, 4, 0.5, new[] { 0, 1, 2, 3, 2, 1, 2, 1 }, 1.5, 55, 0.7f);
        Track pad = sequencer.Add(new Track(Instruments.SoftPad, 1.5f, 0.22f, 0.0f));
        Composer.Held(pad, chords, 4, 52, 0.6f);
        Track bass = sequencer.Add(new Track(Instruments.Bass, 0.2f, 0.8f));
        Composer.Bass(bass, chords, 4, "x-.x5-x.", 0.5);
        // The contrasting bars (9 to 16) drop to a lighter beat, so the return of the tune is felt.
        Track kick = sequencer.Add(new Track(Drums.Kick, 0.6f, 0.7f));
        Composer.Pattern(kick, "X.......x.......", 0.25, 0, 32);
        Composer.Pattern(kick, "X...............", 0.25, 32, 32);
        Composer.Pattern(kick, "X.......x.....x.", 0.25, 64, 16);
        Track snare = sequencer.Add(new Track(Drums.Snare, 0.4f, 0.35f, 0.1f));
        Composer.Pattern(snare, "....x.......x..o", 0.25, 0, 32);
        Composer.Pattern(snare, "........o.......", 0.25, 32, 32);
        Composer.Pattern(snare, "....x.......x.oo", 0.25, 64, 16);
        Track shaker = sequencer.Add(new Track(Drums.Shaker, 0.2f, 0.3f, 0.4f) { Humanize = 0.003f });
        Composer.Pattern(shaker, "o.x.o.x.o.x.o.xo", 0.25, 0, sequencer.Beats);
        AudioBuffer buffer = sequencer.CreateBuffer(looping: true);
        sequencer.Render(buffer, random);
        buffer.Apply(new StereoDelay(sequencer.Frames / sequencer.Beats * 3 / 4, 0.3f, 0.18f, true, RATE, 3500.0));
        buffer.Apply(new Reverb(RATE, 0.5f, 0.4f, 0.25f));
        return buffer;
    }
}
