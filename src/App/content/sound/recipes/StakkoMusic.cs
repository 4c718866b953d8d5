namespace TabletopPal.Content.Sound;

/// <summary>
/// The excited music of the Stakko run: one driving A-minor groove that gets faster and busier with each level.
/// </summary>
public static class StakkoMusic
{
    private const int RATE = SoundBank.SAMPLE_RATE;

    /// <summary>Beats per minute of each level; each divides 2 880 000, so every beat is a whole number of frames.</summary>
    public static double Tempo(int level) => level switch
    {
        1 => 120.0,
        2 => 144.0,
        _ => 180.0,
    };

    /// <summary>Loop length in beats per level: 16 s, 20 s and 21.3 s.</summary>
    public static int Beats(int level) => level switch
    {
        1 => 32,
        2 => 48,
        _ => 64,
    };

    // Four-bar phrases over the chords beside them: the motif (a rising A-minor run and a drop), the motif varied
    // higher, a contrasting held phrase, and the cadence through E home to A at the loop point.
    private const string MOTIF = "A4:0.5 C5:0.5 E5:0.5 A5:0.5 G5:1 E5:1  F5:0.5 E5:0.5 C5:0.5 A4:0.5 C5:2  G4:0.5 C5:0.5 E5:0.5 G5:0.5 F5:1 E5:1  D5:0.5 B4:0.5 G4:0.5 B4:0.5 D5:2 ";
    private const string MOTIF_HIGHER = "A4:0.5 C5:0.5 E5:0.5 A5:0.5 C6:1 B5:0.5 A5:0.5  A5:0.5 F5:0.5 C5:0.5 F5:0.5 A5:2  G5:0.5 E5:0.5 C5:0.5 E5:0.5 G5:1 C6:1  B5:0.5 A5:0.5 G5:0.5 D5:0.5 B4:2 ";
    private const string CONTRAST = ">C6:1.5 A5:0.5 F5:1 A5:1  >B5:1.5 G5:0.5 D5:1 G5:1  B5:0.5 A5:0.5 G5:0.5 E5:0.5 G5:1 B5:1  A5:0.5 G5:0.5 E5:0.5 C5:0.5 E5:2 ";
    private const string CADENCE = "E5:0.5 E5:0.5 A5:1 B5:0.5 C6:0.5 B5:1  A5:1 F5:0.5 A5:0.5 C6:1 A5:1  G#5:1 E5:0.5 G#5:0.5 B5:1 E5:1  >A5:1.5 E5:0.5 A4:2 ";

    /// <summary>The chords (a bar each) and the tune of a level: longer at each level, always ending home on A.</summary>
    public static (string Progression, string Tune) Written(int level) => level switch
    {
        1 => ("Am F C G Am F E Am", MOTIF + CADENCE),
        2 => ("Am F C G F G Em Am Am F E Am", MOTIF + CONTRAST + CADENCE),
        _ => ("Am F C G Am F C G F G Em Am Am F E Am", MOTIF + MOTIF_HIGHER + CONTRAST + CADENCE),
    };

    public static AudioBuffer Excited(int level, SynthRandom random)
    {
        int beats = Beats(level);
        (string progression, string tune) = Written(level);
        string[] chords = Composer.Symbols(progression);
        var sequencer = new Sequencer(Tempo(level), beats, RATE);

        Track kick = sequencer.Add(new Track(Drums.Kick, 0.5f, 0.32f));
        Composer.Pattern(kick, level == 1 ? "X.......X.x....." : "X...X...X...X...", 0.25, 0, beats);
        Track snare = sequencer.Add(new Track(Drums.Snare, 0.4f, 0.45f, 0.05f));
        Composer.Pattern(snare, level == 3 ? "....X.......X.xo" : "....X.......X...", 0.25, 0, beats);
        Track hat = sequencer.Add(new Track(Drums.HiHat, 0.1f, 0.35f, 0.3f) { Humanize = 0.002f });
        Composer.Pattern(hat, level == 1 ? "x.o.x.o.x.o.x.o." : "xoxoxoxoxoxoxoxo", 0.25, 0, beats);
        if (level == 3)
        {
            Track open = sequencer.Add(new Track(Drums.OpenHat, 0.3f, 0.25f, -0.3f));
            Composer.Pattern(open, "..x...x...x...x.", 0.25, 0, beats);
        }

        Track bass = sequencer.Add(new Track(Instruments.Bass, 0.15f, 0.25f));
        Composer.Bass(bass, chords, 4, level == 1 ? "x-xOx-xO" : "xOxOxOxO", 0.5, 33);
        // The bass line doubled two octaves up as a plucked edge: what a small speaker gives of the bass.
        Track edge = sequencer.Add(new Track(Instruments.MutedPluck, 0.3f, 0.6f, 0.2f));
        Composer.Bass(edge, chords, 4, level == 1 ? "x-xOx-xO" : "xOxOxOxO", 0.5, 57, 0.7f);

        Track lead = sequencer.Add(new Track(Instruments.SquareLead, 0.3f, 0.85f, 0.12f));
        Composer.Tune(lead, tune, velocity: 0.9f);

        if (level >= 2)
        {
            Track arp = sequencer.Add(new Track(Instruments.MutedPluck, 0.5f, 0.4f, -0.4f));
            Composer.Arpeggio(arp, chords, 4, 0.25, new[] { 0, 1, 2, 3, 2, 1 }, 1.0, 57, 0.7f);
        }

        if (level == 3)
        {
            Track pad = sequencer.Add(new Track(Instruments.SoftPad, 1.2f, 0.2f));
            Composer.Held(pad, chords, 4, 52, 0.6f);
        }

        AudioBuffer buffer = sequencer.CreateBuffer(looping: true);
        sequencer.Render(buffer, random);
        buffer.Apply(new StereoDelay(sequencer.Frames / beats / 2 * 3, 0.25f, 0.15f, true, RATE, 3000.0));
        buffer.Apply(new Reverb(RATE, 0.35f, 0.5f, 0.18f));
        return buffer;
    }
}
