using Platform.Hosting;
using Platform.Logging;

namespace TabletopPal.Games.Mossvale;

/// <summary>
/// The score sheet's model: per player one score per chapter and the crystals collected, and each
/// player's total with a bonus for every complete set of the four colours (White stands in for one).
/// Every change is shown at once through the display.
/// </summary>
public sealed class MossvaleScoreController
{
    private IMossvaleDisplay? _displayInterface;
    private MossvaleConfig _config = new();
    private List<List<int>> _chapterScores = new();
    private List<List<MossvaleCrystalKind>> _crystals = new();
    private List<int> _totalScores = new();

    // Scratch copy of one player's crystals for the set count; reused, since totals are redone on every typed frame.
    private readonly List<MossvaleCrystalKind> _remaining = new();

#pragma warning disable IDE1006 // Property names are part of the app's interface as written.
    /// <summary>Computed afresh, not read from the stored totals.</summary>
    public bool areAllScoresZero
    {
        get
        {
            for (int p = 0; p < _config.maxPlayerCount; p++)
            {
                if (GetTotalScore(p) != 0)
                {
                    return false;
                }
            }

            return true;
        }
    }
#pragma warning restore IDE1006

    /// <summary>Builds the empty model; nothing is shown until the first reset.</summary>
    public void Wake(IMossvaleDisplay displayInterface, MossvaleConfig config)
    {
        _displayInterface = displayInterface;
        _config = config;
        _chapterScores = new List<List<int>>();
        for (int p = 0; p < _config.maxPlayerCount; p++)
        {
            _chapterScores.Add(Enumerable.Repeat(0, _config.maxChapterCount).ToList());
        }

        _crystals = new List<List<MossvaleCrystalKind>>();
        for (int p = 0; p < _config.maxPlayerCount; p++)
        {
            _crystals.Add(new List<MossvaleCrystalKind>());
        }

        _totalScores = Enumerable.Repeat(0, _config.maxPlayerCount).ToList();
    }

    public void ResetScores()
    {
        for (int p = 0; p < _config.maxPlayerCount; p++)
        {
            for (int c = 0; c < _config.maxChapterCount; c++)
            {
                _chapterScores[p][c] = 0;
            }
        }

        foreach (List<MossvaleCrystalKind> crystals in _crystals)
        {
            crystals.Clear();
        }

        for (int p = 0; p < _totalScores.Count; p++)
        {
            _totalScores[p] = 0;
        }

        SetDisplayScores();
    }

    /// <summary>Negative scores become 0; there is no upper limit here, only the sheet caps what it shows.</summary>
    public void SetScore(int score, int playerIndex, int chapterIndex)
    {
        if (!IsPlayer(playerIndex) || chapterIndex < 0 || chapterIndex >= _config.maxChapterCount)
        {
            Warn($"No score cell for player {playerIndex}, chapter {chapterIndex}; the score is dropped.");
            return;
        }

        if (score < 0)
        {
            score = 0;
        }

        _chapterScores[playerIndex][chapterIndex] = score;
        UpdateTotalScores();
    }

    public void AddCrystal(MossvaleCrystalKind kind, int playerIndex)
    {
        if (!IsPlayer(playerIndex))
        {
            Warn($"No crystal cell for player {playerIndex}; the crystal is dropped.");
            return;
        }

        _crystals[playerIndex].Add(kind);
        UpdateTotalScores();
    }

    /// <summary>Takes back the crystal added last; an empty list changes nothing and shows nothing.</summary>
    public void RemoveCrystal(int playerIndex)
    {
        if (!IsPlayer(playerIndex))
        {
            Warn($"No crystal cell for player {playerIndex}; nothing is removed.");
            return;
        }

        List<MossvaleCrystalKind> crystals = _crystals[playerIndex];
        if (crystals.Count == 0)
        {
            return;
        }

        crystals.RemoveAt(crystals.Count - 1);
        UpdateTotalScores();
    }

    private void UpdateTotalScores()
    {
        for (int p = 0; p < _config.maxPlayerCount; p++)
        {
            _totalScores[p] = GetTotalScore(p);
        }

        SetDisplayScores();
    }

    private void SetDisplayScores()
    {
        _displayInterface?.SetPanelScores(_chapterScores, _crystals, _totalScores);
    }

    /// <summary>Chapter scores, one point per crystal, and the bonus for each set the greedy passes complete.</summary>
    private int GetTotalScore(int playerIndex)
    {
        int sum = 0;
        foreach (int score in _chapterScores[playerIndex])
        {
            sum = checked(sum + score);
        }

        List<MossvaleCrystalKind> crystals = _crystals[playerIndex];
        sum += crystals.Count;

        // A colour is always taken before a White, which is what makes the greedy passes find the most sets.
        List<MossvaleCrystalKind> remaining = _remaining;
        remaining.Clear();
        remaining.AddRange(crystals);
        while (CheckYellowCrystal(remaining)
            && CheckGreenCrystal(remaining)
            && CheckRedCrystal(remaining)
            && CheckBlueCrystal(remaining))
        {
            sum += _config.crystalSetBonus;
        }

        return sum;
    }

    private static bool CheckYellowCrystal(List<MossvaleCrystalKind> crystals) => TakeForSet(crystals, MossvaleCrystalKind.Yellow);

    private static bool CheckGreenCrystal(List<MossvaleCrystalKind> crystals) => TakeForSet(crystals, MossvaleCrystalKind.Green);

    private static bool CheckRedCrystal(List<MossvaleCrystalKind> crystals) => TakeForSet(crystals, MossvaleCrystalKind.Red);

    private static bool CheckBlueCrystal(List<MossvaleCrystalKind> crystals) => TakeForSet(crystals, MossvaleCrystalKind.Blue);

    private static bool TakeForSet(List<MossvaleCrystalKind> crystals, MossvaleCrystalKind colour)
    {
        return crystals.Remove(colour) || crystals.Remove(MossvaleCrystalKind.White);
    }

    private bool IsPlayer(int playerIndex) => playerIndex >= 0 && playerIndex < _config.maxPlayerCount;

    private static void Warn(string message)
    {
        if (Engine.HasCurrent)
        {
            Engine.Current.Log.Write(LogLevel.Warning, message);
        }
    }
}
