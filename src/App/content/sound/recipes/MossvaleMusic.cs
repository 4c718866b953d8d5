/*
 * Composes four looping music clips, each from a fixed chord list and a fixed tune string. A
 * method splits its chords, sizes a Sequencer as bars times beats per bar, adds its tracks and
 * lets Composer write notes into them. The seeded generator passed in is then used to render the
 * tracks into a buffer. Three pieces do this last step through Finish, while MysticGrove renders
 * by itself because it puts a delay ahead of the reverb. Chord list, tune and sequencer length
 * have to cover the same number of beats, so a change to one means a change to the others.
 */
namespace TabletopPal.Content.Sound;

/// <summary>
/// The four pieces of the Mossvale run, each its own character: a folk stroll, a misty grove, a crystal waltz and
/// an adventurous march.
/// </summary>
public static class MossvaleMusic
{
    private const int RATE = SoundBank.SAMPLE_RATE;

    /// <summary>
    /// Every piece runs at 60 or 120 beats a minute, so the Mossvale clock's two ticks a second fall on its beats
    /// and never drift against them.
    /// </summary>
    public const double SLOW_TEMPO = 60.0;

    /// <summary>
    /// A beat lasts 0.5 s here, exactly one clock tick, while at SLOW_TEMPO it lasts two. The
    /// pieces run 32, 32, 24 and 32 s, whole multiples of both the 1 s and the 2 s clock loop.
    /// </summary>
    public const double TEMPO = 120.0;

    /// <summary>
    /// The number after each colon is a length in beats, and double spaces part the bars. Each bar
    /// adds up to 4, as in 1 + 1 + 1.5 + 0.5, and the 16 bars give 64 beats, matching the 16 chords
    /// of ForestStroll.
    /// </summary>
    public const string STROLL_TUNE =
        "F#5:1 A5:1 D6:1.5 A5:0.5  B5:1 A5:0.5 G5:0.5 D5:2  F#5:1 D5:0.5 F#5:0.5 B5:1 A5:1  E5:1 C#5:1 A4:2 "
        + "F#5:1 A5:1 D6:1.5 C#6:0.5  B5:1 D6:0.5 B5:0.5 G5:2  A5:1 G5:0.5 F#5:0.5 E5:1 C#5:1  D5:3 r:1 "
        + ">B5:2 C#6:1 D6:1  C#6:2 B5:1 A5:1  A5:1.5 G5:0.5 F#5:1 C#5:1  D5:1 F#5:1 B5:2 "
        + "G5:1 B5:0.5 A5:0.5 G5:1 E5:1  F#5:1 A5:0.5 F#5:0.5 D5:2  E5:1 F#5:0.5 G5:0.5 E5:1 C#5:1  >D5:4";

    /// <summary>
    /// Eight bars of 4 beats, one for each chord in MysticGrove. The D#5 in bar seven is the third
    /// of the B7 played there, so it depends on that chord staying in place.
    /// </summary>
    public const string GROVE_TUNE = "B5:2 G5:1 E5:1  G5:1.5 B5:0.5 E6:2  C6:2 B5:1 A5:1  G5:3 r:1  E6:2 D6:1 B5:1  C6:1.5 A5:0.5 E5:2  F#5:2 D#5:1 F#5:1  >E5:4";

    /// <summary>
    /// Bars here hold 3 beats, not 4: 16 bars make 48 beats, or 24 s.
    /// </summary>
    public const string WALTZ_TUNE =
        "D5:1 G5:1 B5:1  C6:1.5 B5:0.5 A5:1  F#5:1 A5:1 D6:1  B5:2 G5:1  E5:1 G5:1 B5:1  E6:1.5 D6:0.5 C6:1  A5:1 F#5:1 D5:1  G5:3 "
        + "B5:0.5 C6:0.5 D6:1 B5:1  C6:0.5 B5:0.5 A5:1 G5:1  F#5:0.5 G5:0.5 A5:1 D5:1  G5:0.5 F#5:0.5 E5:1 B4:1  C5:1 E5:1 G5:1  A5:1.5 G5:0.5 E5:1  A5:1 F#5:1 D5:1  >G5:3";

    /// <summary>
    /// Sixteen bars of 4 beats. Bar fifteen uses B natural where the rest has Bb, because the chord
    /// under it is G major.
    /// </summary>
    public const string MARCH_TUNE =
        "C5:1 G4:0.5 C5:0.5 Eb5:1 G5:1  Ab5:1.5 G5:0.5 F5:1 Eb5:1  G5:1 Eb5:0.5 G5:0.5 Bb5:2  Bb5:1 Ab5:0.5 G5:0.5 F5:2 "
        + "C5:1 G4:0.5 C5:0.5 Eb5:1 G5:1  Ab5:1 C6:1 Ab5:1 F5:1  Eb5:1.5 F5:0.5 G5:1 Ab5:1  G5:2 F5:2 "
        + ">C6:2 Bb5:1 Ab5:1  Bb5:2 F5:1 D5:1  G5:1.5 F5:0.5 D5:1 Bb4:1  C5:2 Eb5:1 G5:1 "
        + "F5:1 Ab5:1 C6:1 Ab5:1  Eb5:1 F5:1 Ab5:1 C6:1  B5:1.5 G5:0.5 D5:1 B4:1  >C5:4";

    /// <summary>Fingerpicked strings and a wooden flute in D major, an easy walk; 120 BPM, 32 s.</summary>
    public static AudioBuffer ForestStroll(SynthRandom random)
    {
        // One symbol per bar: 16 chords times 4 beats is 64 beats, 32 s at 120 BPM. An extra chord
        // would lengthen the loop but not the tune.
        string[] chords = Composer.Symbols("D G Bm A D G A D G A F#m Bm G D A D");
        var sequencer = new Sequencer(TEMPO, chords.Length * 4, RATE);
        Track picking = sequencer.Add(new Track(Instruments.PluckedString, 2.0f, 0.55f, -0.3f) { Humanize = 0.006f });
        // Eight steps of half a beat fill one 4-beat bar, so the figure starts afresh with each
        // chord.
        Composer.Arpeggio(picking, chords, 4, 0.5, new[] { 0, 2, 1, 3, 0, 2, 1, 4 }, 2.0, 50, 0.75f);
        Track flute = sequencer.Add(new Track(Instruments.Flute, 0.4f, 0.9f, 0.2f) { Humanize = 0.01f });
        Composer.Tune(flute, STROLL_TUNE, velocity: 0.8f);
        Track bass = sequencer.Add(new Track(Instruments.Bass, 0.3f, 1.0f));
        Composer.Bass(bass, chords, 4, "x---5---", 0.5, 38, 0.6f);
        Track shaker = sequencer.Add(new Track(Drums.Shaker, 0.2f, 0.18f, 0.35f) { Humanize = 0.004f });
        // Eight quarter-beat steps last 2 beats, so this figure plays twice in each bar.
        Composer.Pattern(shaker, "o.x.o.x.", 0.25, 0, sequencer.Beats);
        return Finish(sequencer, random, room: 0.55f, wet: 0.25f);
    }

    /// <summary>Slow pads and distant bells in E minor over a low drone, misty and still; 60 BPM, 32 s.</summary>
    public static AudioBuffer MysticGrove(SynthRandom random)
    {
        string[] chords = Composer.Symbols("Em Cmaj7 Am7 Em Cmaj7 Am7 B7 Em");
        var sequencer = new Sequencer(SLOW_TEMPO, chords.Length * 4, RATE);
        Track pad = sequencer.Add(new Track(Instruments.SoftPad, 1.6f, 0.5f));
        Composer.Held(pad, chords, 4, 52, 0.7f, overlap: 0.5);
        Track drone = sequencer.Add(new Track(Instruments.Bass, 0.3f, 0.3f));
        // With 32 beats this gives four notes, at 0, 8, 16 and 24. Each lasts 7.8 beats, which
        // leaves a 0.2 beat gap before the next, and the last one ends at 31.8, ahead of the loop
        // point.
        for (int beat = 0; beat < sequencer.Beats; beat += 8)
        {
            drone.Add(beat, 7.8, "E2", 0.6f);
        }

        Track bells = sequencer.Add(new Track(Instruments.Bell, 2.5f, 0.35f, 0.3f) { Humanize = 0.02f });
        Composer.Tune(bells, GROVE_TUNE, velocity: 0.7f);
        Track glints = sequencer.Add(new Track(Instruments.Glock, 1.0f, 0.12f, -0.5f) { Humanize = 0.03f });
        // A -1 is a silent step, so with steps of one beat the glints sound only on beats one and
        // three.
        Composer.Arpeggio(glints, chords, 4, 1.0, new[] { 4, -1, 5, -1 }, 0.5, 64, 0.5f);
        AudioBuffer buffer = sequencer.CreateBuffer(looping: true);
        sequencer.Render(buffer, random);
        // Frames divided by beats is the length of one beat, and three halves of it is 1.5 s at
        // this tempo, so the echoes keep to the half-beat grid. The delay comes before the reverb
        // so that the echoes get the room as well.
        buffer.Apply(new StereoDelay(sequencer.Frames / sequencer.Beats * 3 / 2, 0.45f, 0.3f, true, RATE, 2500.0));
        buffer.Apply(new Reverb(RATE, 0.9f, 0.4f, 0.45f));
        return buffer;
    }

    /// <summary>A playful waltz in G: marimba tune, plucked bass on one, mallet chords on two and three; 120 BPM, 24 s.</summary>
    public static AudioBuffer CrystalWaltz(SynthRandom random)
    {
        string[] chords = Composer.Symbols("G C D G Em C D G G C D Em C Am D G");
        var sequencer = new Sequencer(TEMPO, chords.Length * 3, RATE);
        Track melody = sequencer.Add(new Track(Instruments.Mallet, 1.0f, 0.9f, 0.15f) { Humanize = 0.004f });
        Composer.Tune(melody, WALTZ_TUNE, velocity: 0.9f);
        Track sparkle = sequencer.Add(new Track(Instruments.Glock, 0.8f, 0.15f, -0.4f));
        // Of the four pieces, only this part takes a generator while its notes are being written;
        // the others use randomness only in the render.
        Composer.Melody(sparkle, chords, 3, Composer.Scale(7, 0, 2, 4, 7, 9),
            new[] { "......", "....x-", "......", "x-x-x-" }, 0.5, "-", 86, 98, random.Fork(), 0.6f);
        Track bass = sequencer.Add(new Track(Instruments.MutedPluck, 0.6f, 0.8f));
        Composer.Bass(bass, chords, 3, "x-....", 0.5, 43);
        Track sub = sequencer.Add(new Track(Instruments.Bass, 0.2f, 0.8f));
        Composer.Bass(sub, chords, 3, "x-....", 0.5, 31, 0.6f);
        Track comp = sequencer.Add(new Track(Instruments.Mallet, 0.6f, 0.4f, -0.25f));
        // Two passes on one track build the chords. Both rest on beat one, then steps 0 and 2
        // sound together on beat two, and 1 and 2 on beat three.
        Composer.Arpeggio(comp, chords, 3, 1.0, new[] { -1, 0, 1 }, 0.8, 59, 0.6f);
        Composer.Arpeggio(comp, chords, 3, 1.0, new[] { -1, 2, 2 }, 0.8, 59, 0.5f);
        Track shaker = sequencer.Add(new Track(Drums.Shaker, 0.2f, 0.2f, 0.3f));
        // Six half-beat steps make a 3-beat bar, which puts the two hits on beats two and three
        // with the mallets.
        Composer.Pattern(shaker, "..x.x.", 0.5, 0, sequencer.Beats);
        return Finish(sequencer, random, room: 0.5f, wet: 0.22f);
    }

    /// <summary>Drums, an ostinato and a bold flute over C minor, like setting out on a quest; 120 BPM, 32 s.</summary>
    public static AudioBuffer AdventureMarch(SynthRandom random)
    {
        string[] chords = Composer.Symbols("Cm Ab Eb Bb Cm Fm Ab Bb Ab Bb Gm Cm Fm Ab G Cm");
        var sequencer = new Sequencer(TEMPO, chords.Length * 4, RATE);
        Track kick = sequencer.Add(new Track(Drums.Kick, 0.6f, 0.45f));
        // Sixteen quarter-beat steps make one bar, and the pattern repeats over the whole piece.
        Composer.Pattern(kick, "X..xX...X..xX.x.", 0.25, 0, sequencer.Beats);
        Track snare = sequencer.Add(new Track(Drums.Snare, 0.4f, 0.3f, 0.1f) { Humanize = 0.003f });
        Composer.Pattern(snare, "o.o.X.oooo.oX.oo", 0.25, 0, sequencer.Beats);
        Track ostinato = sequencer.Add(new Track(Instruments.MutedPluck, 0.5f, 0.45f, -0.35f));
        Composer.Arpeggio(ostinato, chords, 4, 0.5, new[] { 0, 0, 2, 0, 1, 0, 2, 1 }, 1.0, 48, 0.75f);
        Track bass = sequencer.Add(new Track(Instruments.Bass, 0.2f, 0.8f));
        Composer.Bass(bass, chords, 4, "x-x-x-5-", 0.5, 36);
        Track pad = sequencer.Add(new Track(Instruments.SoftPad, 1.2f, 0.3f));
        Composer.Held(pad, chords, 4, 55, 0.6f);
        Track lead = sequencer.Add(new Track(Instruments.Flute, 0.4f, 1.0f, 0.15f));
        Composer.Tune(lead, MARCH_TUNE, velocity: 0.85f);
        return Finish(sequencer, random, room: 0.65f, wet: 0.25f);
    }

    /// <summary>
    /// Renders the tracks into a looping buffer and adds the room last, so that it covers the whole
    /// mix. It applies no fade, which would leave a dip at the loop point, and it sets no loudness.
    /// </summary>
    private static AudioBuffer Finish(Sequencer sequencer, SynthRandom random, float room, float wet)
    {
        AudioBuffer buffer = sequencer.CreateBuffer(looping: true);
        sequencer.Render(buffer, random);
        buffer.Apply(new Reverb(RATE, room, 0.45f, wet));
        return buffer;
    }
}
