/*
 * Stands in for the Mossvale screen so that the game's rules can be tested without widgets. Calls
 * are written as text into one ordered list, so a test can compare both the order and the
 * arguments, while the properties keep the latest state for direct checks. The confirmation
 * callbacks are stored and not run: a test plays the player's answer by invoking one of them.
 */
using System.Globalization;
using TabletopPal.Games.Mossvale;

namespace App.Tests.Games.Mossvale;

/// <summary>Records every call the rules make on their screen, and a copy of the last scores shown.</summary>
internal sealed class RecordingMossvaleDisplay : IMossvaleDisplay
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Counts score updates, which tells two updates with equal contents apart from one.
    /// </summary>
    public int PanelScoresCount { get; private set; }

    public List<int> Totals { get; private set; } = new();

    public List<List<int>> ChapterScores { get; private set; } = new();

    public List<List<MossvaleCrystalKind>> Crystals { get; private set; } = new();

    public MossvaleDisplay.TimerState TimerState { get; private set; }

    public MossvaleScorePanel.State PanelState { get; private set; }

    public (float Time, float Fraction) LastTime { get; private set; }

    public Action? OnConfirmed { get; private set; }

    public Action? OnDenied { get; private set; }

    public bool ConfirmationShown { get; private set; }

    public void Show() => Calls.Add("Show");

    public void Hide() => Calls.Add("Hide");

    public void SetTimerState(MossvaleDisplay.TimerState state)
    {
        TimerState = state;
        Calls.Add($"SetTimerState({state})");
    }

    public void SetTime(float time, float timeFraction)
    {
        LastTime = (time, timeFraction);
        // The invariant culture keeps the text the same on machines that write decimals with a
        // comma: 1.5 is recorded as "1.5", never as "1,5".
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"SetTime({time},{timeFraction})"));
    }

    public void SetMusic(int musicIndex) => Calls.Add($"SetMusic({musicIndex})");

    public void SubscribeStop() => Calls.Add("SubscribeStop");

    public void UnsubscribeStop() => Calls.Add("UnsubscribeStop");

    public void SetScorePanelState(MossvaleScorePanel.State state)
    {
        PanelState = state;
        Calls.Add($"SetScorePanelState({state})");
    }

    public void SetPanelScores(
        IReadOnlyList<IReadOnlyList<int>> chapterScores,
        IReadOnlyList<IReadOnlyList<MossvaleCrystalKind>> crystals,
        IReadOnlyList<int> totalScores)
    {
        // Copies: the lists are the model's own and change after the call.
        PanelScoresCount++;
        // The inner lists are copied as well as the outer one; copying only the outer list would
        // still let later changes to a chapter's scores show through.
        ChapterScores = chapterScores.Select(s => s.ToList()).ToList();
        Crystals = crystals.Select(c => c.ToList()).ToList();
        Totals = totalScores.ToList();
        Calls.Add("SetPanelScores");
    }

    public void ShowConfirmation(Action onConfirmed, Action onDenied)
    {
        OnConfirmed = onConfirmed;
        OnDenied = onDenied;
        ConfirmationShown = true;
        Calls.Add("ShowConfirmation");
    }

    /// <summary>Time's-up flashes asked for; kept apart from the calls the rules fix.</summary>
    public int TimeUpCount { get; private set; }

    /// <summary>
    /// Adds nothing to `Calls`, so tests that compare the exact call list are not affected by a
    /// flash.
    /// </summary>
    public void ShowTimeUp() => TimeUpCount++;

    public void HideConfirmation()
    {
        // Clears only the flag. Both callbacks stay readable after the prompt is hidden.
        ConfirmationShown = false;
        Calls.Add("HideConfirmation");
    }
}
