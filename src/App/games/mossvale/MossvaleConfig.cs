namespace TabletopPal.Games.Mossvale;

/// <summary>The Mossvale screen's configuration asset; every value comes from editor data.</summary>
public sealed partial class MossvaleConfig
{
    private float _time;
    private int _crystalSetBonus;
    private int _maxPlayerCount;
    private int _maxChapterCount;

#pragma warning disable IDE1006 // Property names are part of the app's interface as written.
    /// <summary>Duration of every run, in seconds.</summary>
    public float time => _time;

    /// <summary>Points added to a player's total for each complete crystal set.</summary>
    public int crystalSetBonus => _crystalSetBonus;

    /// <summary>Players, the columns of the score sheet.</summary>
    public int maxPlayerCount => _maxPlayerCount;

    /// <summary>Chapters, the rows of the score sheet.</summary>
    public int maxChapterCount => _maxChapterCount;
#pragma warning restore IDE1006
}
