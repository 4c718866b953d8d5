namespace TabletopPal.Games.Mossvale;

/// <summary>The screen's timer states; the display itself lives in its own part of this class.</summary>
public partial class MossvaleDisplay
{
    public enum TimerState
    {
        /// <summary>No run in progress.</summary>
        Configuring = 0,
        Running = 1,
        Paused = 2,
    }
}
