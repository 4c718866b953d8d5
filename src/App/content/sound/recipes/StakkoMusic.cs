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

    public static AudioBuffer Excited(int level, SynthRandom random)
    {
        int beats = Beats(level);
        string[] chords = Composer.Symbols(string.Join(' ', Enumerable.Repeat("Am F C G", beats / 16)));
        var sequencer = new Sequencer(Tempo(level), beats, RATE);

        Track kick = sequencer.Add(new Track(Drums.Kick, 0.5f, 0.5f));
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

        Track bass = sequencer.Add(new Track(Instruments.Bass, 0.15f, 0.5f));
        Composer.Bass(bass, chords, 4, level == 1 ? "x-xOx-xO" : "xOxOxOxO", 0.5, 33);

        Track lead = sequencer.Add(new Track(Instruments.SquareLead, 0.3f, 0.85f, 0.12f));
        int low = level == 3 ? 69 : 64;
        Composer.Melody(lead, chords, 4, Composer.Scale(9, 0, 2, 3, 5, 7, 8, 10),
            new[] { "x-x-x.x-", "x.x.x-x-", "xxx-x.x.", "x---x.x." }, 0.5, "--0-", low, low + 16, random.Fork(), 0.9f);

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
