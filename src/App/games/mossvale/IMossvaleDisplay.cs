namespace TabletopPal.Games.Mossvale;

/// <summary>How the Mossvale rules drive their screen.</summary>
public interface IMossvaleDisplay
{
    void Show();

    void Hide();

    void SetTimerState(MossvaleDisplay.TimerState state);

    /// <summary>Remaining seconds and the elapsed fraction of the run (0 to 1).</summary>
    void SetTime(float time, float timeFraction);

    /// <summary>The chosen music, 1 to 4.</summary>
    void SetMusic(int musicIndex);

    void SubscribeStop();

    void UnsubscribeStop();

    void SetScorePanelState(MossvaleScorePanel.State state);

    /// <summary>
    /// The score model's live lists: scores [player][chapter], crystals [player], totals [player].
    /// Read them during the call; keep no reference.
    /// </summary>
    void SetPanelScores(
        IReadOnlyList<IReadOnlyList<int>> chapterScores,
        IReadOnlyList<IReadOnlyList<MossvaleCrystalKind>> crystals,
        IReadOnlyList<int> totalScores);

    void ShowConfirmation(Action onConfirmed, Action onDenied);

    void HideConfirmation();

    /// <summary>The countdown ran out: a flash a player across the table sees while the alarm rings.</summary>
    void ShowTimeUp();
}
