/*
 * Checks the written tunes and chord progressions as text, without rendering sound. Composer
 * parses each one, and the result is compared with the loop length in beats that the piece
 * declares. A last theory covers malformed notes.
 */
using TabletopPal.Content.Sound;

namespace App.Tests.Sound;

/// <summary>The pieces' tunes are written, not walked: they fill their loop, move among many notes and come home.</summary>
public sealed class WrittenTuneTests
{
    /// <summary>Each tune, the beats its loop lasts, and its tonic's pitch class (C = 0).</summary>
    public static TheoryData<string, string, double, int> Tunes() => new()
    {
        { "menu", MainSounds.MENU_TUNE, 80, 0 },
        { "stakko 1", StakkoMusic.Written(1).Tune, StakkoMusic.Beats(1), 9 },
        { "stakko 2", StakkoMusic.Written(2).Tune, StakkoMusic.Beats(2), 9 },
        { "stakko 3", StakkoMusic.Written(3).Tune, StakkoMusic.Beats(3), 9 },
        { "mossvale stroll", MossvaleMusic.STROLL_TUNE, 64, 2 },
        { "mossvale grove", MossvaleMusic.GROVE_TUNE, 32, 4 },
        { "mossvale waltz", MossvaleMusic.WALTZ_TUNE, 48, 7 },
        { "mossvale march", MossvaleMusic.MARCH_TUNE, 64, 0 },
    };

    [Theory]
    [MemberData(nameof(Tunes))]
    public void TheTuneFillsItsLoopVariesAndEndsOnTheTonic(string name, string tune, double beats, int tonic)
    {
        var notes = Composer.ParseTune(tune);
        // Rests count towards the length; they are dropped only from the pitches below.
        Assert.Equal(beats, notes.Sum(n => n.Beats), 6);
        int[] pitches = notes.Where(n => n.Midi is not null).Select(n => n.Midi!.Value).ToArray();
        Assert.True(pitches.Distinct().Count() >= 8, $"{name}: only {pitches.Distinct().Count()} distinct notes");
        // Pairs each note with the next one, so 60 60 62 62 62 counts three repeats. Rests are
        // already gone, so equal notes on either side of a rest count too.
        int repeated = pitches.Zip(pitches.Skip(1)).Count(p => p.First == p.Second);
        // At most one note in ten may repeat: 40 notes allow 4.
        Assert.True(repeated * 10 <= pitches.Length, $"{name}: {repeated} of {pitches.Length} notes repeat the one before");
        // The remainder by 12 drops the octave, so A4 (69) and A3 (57) both give 9.
        Assert.Equal(tonic, pitches[^1] % 12);
    }

    [Fact]
    public void TheStakkoProgressionsLastTheirLevelsLoops()
    {
        for (int level = 1; level <= 3; level++)
        {
            // Each chord symbol stands for four beats, so a 64-beat loop needs 16 symbols.
            Assert.Equal(StakkoMusic.Beats(level), Composer.Symbols(StakkoMusic.Written(level).Progression).Length * 4);
        }
    }

    /// <summary>
    /// The cases are a missing length, a zero length, an unknown note letter and a length that is
    /// not a number.
    /// </summary>
    [Theory]
    [InlineData("C5")]
    [InlineData("C5:0")]
    [InlineData("X5:1")]
    [InlineData("C5:one")]
    public void ABadTuneNoteIsRefused(string tune)
    {
        Assert.Throws<FormatException>(() => Composer.ParseTune(tune));
    }
}
