/*
 * Checks the notes that Composer writes into a Track, without rendering any sound. Each test turns
 * chord symbols, step patterns or rhythms into notes and compares their beat, length, velocity or
 * MIDI number.
 */
using TabletopPal.Content.Sound;

namespace App.Tests.Sound;

public sealed class ComposerTests
{
    /// <summary>
    /// Each root is the first note of its name counting up from the lowest: from 33, A is 33
    /// itself, F is 41, C is 36 and G is 43.
    /// </summary>
    [Theory]
    [InlineData("Am F C G", 33, new[] { 33, 41, 36, 43 })]
    [InlineData("D G Bm A", 38, new[] { 38, 43, 47, 45 })]
    [InlineData("Cm Ab Eb Bb", 36, new[] { 36, 44, 39, 46 })]
    public void TheBassPlaysEachChordsRootAtOrAboveTheLowestNote(string progression, int lowest, int[] roots)
    {
        var track = new Track(Instruments.Bass, 0f);
        Composer.Bass(track, Composer.Symbols(progression), 4, "x---", 1.0, lowest);
        Assert.Equal(roots, track.Notes.Select(n => n.Midi));
        Assert.Equal(new[] { 0.0, 4.0, 8.0, 12.0 }, track.Notes.Select(n => n.Beat));
    }

    [Fact]
    public void PatternsAccentHoldAndRestByCharacter()
    {
        var track = new Track(Drums.Snare, 0f);
        // Four steps of 0.25 make one beat, so the pattern runs twice in the 2 beats from beat 2.
        // The dash lengthens the X to 0.5 and the dot is a rest.
        Composer.Pattern(track, "X-.o", 0.25, 2.0, 2.0);
        Assert.Equal(new[] { 2.0, 2.75, 3.0, 3.75 }, track.Notes.Select(n => n.Beat));
        Assert.Equal(new[] { 0.5, 0.25, 0.5, 0.25 }, track.Notes.Select(n => n.Length));
        Assert.Equal(new[] { 1f, 0.5f, 1f, 0.5f }, track.Notes.Select(n => n.Velocity));
    }

    [Fact]
    public void MelodiesStayInTheScaleAndRangeAndLandOnChordTonesOnStrongSteps()
    {
        string[] chords = Composer.Symbols("C G Am F");
        int[] scale = Composer.Scale(0, 0, 2, 4, 5, 7, 9, 11);
        var track = new Track(Instruments.Mallet, 0f);
        Composer.Melody(track, chords, 4, scale, new[] { "x-x-x-x-", "xxxxxxxx", "x-------" }, 0.5, "--0-", 67, 84, new SynthRandom(11), 1f);

        // Bar 2 echoes bar 0, rhythm and all.
        Assert.Equal(20, track.Notes.Count);
        Assert.Equal(track.Notes.Where(n => n.Beat < 4).Select(n => n.Beat + 8), track.Notes.Where(n => n.Beat is >= 8 and < 12).Select(n => n.Beat));
        Assert.All(track.Notes, n => Assert.Contains(n.Midi, scale));
        Assert.All(track.Notes, n => Assert.InRange(n.Midi, 67, 84));
        foreach (Note note in track.Notes.Where(n => n.Beat % 2.0 == 0.0))
        {
            int[] chord = Chord.Parse(chords[(int)(note.Beat / 4)]);
            // The remainder is 0 for whole octaves in either direction, so the chord tone may lie
            // above or below the note.
            Assert.Contains(chord, c => (c - note.Midi) % 12 == 0);
        }
    }
}
