namespace TabletopPal.Games.Mossvale;

/// <summary>The score sheet's states; the panel itself lives in its own part of this class.</summary>
public partial class MossvaleScorePanel
{
    public enum State
    {
        /// <summary>The screen is not shown.</summary>
        Inactive = 0,

        /// <summary>Summary only.</summary>
        Closed = 1,

        /// <summary>Table shown, nothing selected.</summary>
        Opened = 2,

        /// <summary>A score cell is selected and a score is typed.</summary>
        ScoreSelected = 3,

        /// <summary>A crystal cell is selected and the crystal editing buttons are offered.</summary>
        CrystalSelected = 4,
    }
}
