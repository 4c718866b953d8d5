/*
 * Tests the score sheet's arithmetic and its updates to the display, without an engine, timer or
 * sound. Make wakes a MossvaleScoreController on a recording display; the tests then reset the
 * sheet, change cells and crystals, and read back what the display was last shown. Players and
 * chapters are both indexed from zero.
 */
using TabletopPal.Games.Mossvale;

namespace App.Tests.Games.Mossvale;

public class MossvaleScoreControllerTests
{
    /// <summary>
    /// Neither the first nor the last index, so points credited to a wrong player show up in the
    /// check on the other totals.
    /// </summary>
    private const int PLAYER = 3;

    private static (MossvaleScoreController Model, RecordingMossvaleDisplay Display) Make()
    {
        var display = new RecordingMossvaleDisplay();
        var model = new MossvaleScoreController();
        model.Wake(display, MossvaleRig.Config(3f, MossvaleRig.SET_BONUS));
        return (model, display);
    }

    /// <summary>Y, G, R, B, W: one letter per crystal, in the order they are added.</summary>
    private static IEnumerable<MossvaleCrystalKind> Crystals(string code) => code.Select(letter => letter switch
    {
        'Y' => MossvaleCrystalKind.Yellow,
        'G' => MossvaleCrystalKind.Green,
        'R' => MossvaleCrystalKind.Red,
        'B' => MossvaleCrystalKind.Blue,
        'W' => MossvaleCrystalKind.White,
        _ => throw new ArgumentException(code),
    });

    /// <summary>
    /// A total is the chapter scores, plus one per crystal, plus 10 per set. A set is yellow,
    /// green, red and blue, with white standing in for a missing colour. YYWWWWWW makes two sets of
    /// one yellow and three whites, so 8 + 20. YYYYWW makes none, since two whites cannot replace
    /// three missing colours, so it stays at 6.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 0, 12 }, "", 17)]
    [InlineData(new[] { -5 }, "", 0)]
    [InlineData(new[] { 12345, 1 }, "", 12346)]
    [InlineData(new int[0], "YGRB", 4 + 10)]
    [InlineData(new int[0], "WWWW", 4 + 10)]
    [InlineData(new int[0], "YYGRB", 5 + 10)]
    [InlineData(new int[0], "YYWWWWWW", 8 + 20)]
    [InlineData(new int[0], "YGRWBB", 6 + 10)]
    [InlineData(new int[0], "WYGRB", 5 + 10)]
    [InlineData(new int[0], "WWYYGGRRBB", 10 + 20)]
    [InlineData(new int[0], "YGRBYGRB", 8 + 20)]
    [InlineData(new int[0], "YGRW", 4 + 10)]
    [InlineData(new int[0], "YGR", 3)]
    [InlineData(new int[0], "YYYYWW", 6)]
    [InlineData(new[] { 9999, 7 }, "BRGY", 10006 + 4 + 10)]
    public void TotalsAddScoresCrystalsAndOneBonusPerSet(int[] chapterScores, string crystals, int expected)
    {
        (MossvaleScoreController model, RecordingMossvaleDisplay display) = Make();
        model.ResetScores();
        for (int c = 0; c < chapterScores.Length; c++)
        {
            // The position in the array is the chapter, so { 5, 0, 12 } fills chapters 0 to 2 and
            // leaves the last one at zero.
            model.SetScore(chapterScores[c], PLAYER, c);
        }

        foreach (MossvaleCrystalKind kind in Crystals(crystals))
        {
            model.AddCrystal(kind, PLAYER);
        }

        Assert.Equal(expected, display.Totals[PLAYER]);
        Assert.Equal(Crystals(crystals), display.Crystals[PLAYER]);
        Assert.All(display.Totals.Where((_, p) => p != PLAYER), t => Assert.Equal(0, t));
        // The -5 row is the one case with a total of zero, because the negative score is stored as
        // 0.
        Assert.Equal(expected == 0, model.areAllScoresZero);
    }

    [Fact]
    public void NegativeScoreIsStoredAsZeroAndATypedScoreReplacesTheCell()
    {
        (MossvaleScoreController model, RecordingMossvaleDisplay display) = Make();
        model.ResetScores();
        model.SetScore(40, 1, 2);
        // The second score overwrites the first: the total becomes 12, not 52.
        model.SetScore(12, 1, 2);
        Assert.Equal(12, display.ChapterScores[1][2]);
        Assert.Equal(12, display.Totals[1]);

        model.SetScore(-5, 1, 2);
        Assert.Equal(0, display.ChapterScores[1][2]);
        Assert.True(model.areAllScoresZero);
    }

    [Fact]
    public void EveryChangeShowsOnceAndRemovingFromAnEmptyListShowsNothing()
    {
        (MossvaleScoreController model, RecordingMossvaleDisplay display) = Make();
        // Waking alone shows nothing; the first update comes from ResetScores.
        Assert.Equal(0, display.PanelScoresCount);

        model.ResetScores();
        Assert.Equal(1, display.PanelScoresCount);
        Assert.Equal(MossvaleRig.PLAYERS, display.ChapterScores.Count);
        Assert.All(display.ChapterScores, s => Assert.Equal(new int[MossvaleRig.CHAPTERS], s));

        // There is no crystal to remove, so nothing changes and the count stays at 1.
        model.RemoveCrystal(0);
        Assert.Equal(1, display.PanelScoresCount);

        model.SetScore(3, 0, 0);
        model.AddCrystal(MossvaleCrystalKind.Red, 0);
        model.AddCrystal(MossvaleCrystalKind.White, 0);
        // One reset and three changes make 4 updates; the removal below makes the fifth.
        Assert.Equal(4, display.PanelScoresCount);

        model.RemoveCrystal(0);
        Assert.Equal(5, display.PanelScoresCount);
        // Removal takes the crystal added last, so white goes and red stays. The total is then 3
        // for the chapter score plus 1 for the crystal.
        Assert.Equal(new[] { MossvaleCrystalKind.Red }, display.Crystals[0]);
        Assert.Equal(4, display.Totals[0]);
    }

    [Fact]
    public void ResetEmptiesTheSheetAndAnyPlayersCrystalCountsAsPoints()
    {
        (MossvaleScoreController model, RecordingMossvaleDisplay display) = Make();
        model.ResetScores();
        Assert.True(model.areAllScoresZero);

        // The last player and the last chapter are used so that a check or reset that stops short
        // of the end of either range would fail.
        model.AddCrystal(MossvaleCrystalKind.Blue, MossvaleRig.PLAYERS - 1);
        model.SetScore(8, 0, MossvaleRig.CHAPTERS - 1);
        Assert.False(model.areAllScoresZero);

        model.ResetScores();
        Assert.True(model.areAllScoresZero);
        Assert.All(display.Totals, t => Assert.Equal(0, t));
        Assert.All(display.Crystals, c => Assert.Empty(c));
        Assert.All(display.ChapterScores, s => Assert.All(s, v => Assert.Equal(0, v)));
    }
}
