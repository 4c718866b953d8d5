/*
 * Checks note and chord parsing against fixed MIDI numbers and frequencies, with malformed text
 * expected to throw FormatException. Each case calls Pitch or Chord directly, so the tests share
 * no state and run in any order.
 */
using TabletopPal.Content.Sound;

namespace App.Tests.Sound;

public sealed class PitchAndChordTests
{
    /// <summary>
    /// B#3 is B3 (59) raised by one, so it crosses into the next octave's C at 60. In C-1 the minus
    /// is the octave's sign.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("c#4", 61)]
    [InlineData("Bb3", 58)]
    [InlineData("B#3", 60)]
    [InlineData("C-1", 0)]
    [InlineData("G9", 127)]
    public void NoteNamesGiveMidiNumbers(string name, int midi)
    {
        Assert.Equal(midi, Pitch.Parse(name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void BrokenNoteNamesAreRejected(string name)
    {
        Assert.Throws<FormatException>(() => Pitch.Parse(name));
    }

    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(81, 880.0)]
    [InlineData(60, 261.6256)]
    public void MidiNumbersGiveEqualTemperedFrequencies(int midi, double hz)
    {
        Assert.Equal(hz, Pitch.Frequency(midi), 3);
    }

    /// <summary>
    /// With 55 as the lowest note, the tones land in 55 to 66, sorted by pitch and not from the
    /// root: F#dim gives A 57, C 60, F# 66.
    /// </summary>
    [Theory]
    [InlineData("C", new[] { 55, 60, 64 })]
    [InlineData("Am", new[] { 57, 60, 64 })]
    [InlineData("F#dim", new[] { 57, 60, 66 })]
    [InlineData("G7", new[] { 55, 59, 62, 65 })]
    [InlineData("Bbmaj7", new[] { 57, 58, 62, 65 })]
    public void ChordsAreVoicedCloseWithinTheOctaveFromTheLowestNote(string symbol, int[] notes)
    {
        Assert.Equal(notes, Chord.Parse(symbol, 55));
    }

    [Fact]
    public void AnUnknownChordQualityIsRejected()
    {
        Assert.Throws<FormatException>(() => Chord.Parse("Cblues"));
    }
}
