/*
 * Stands in for the Stakko screen and turns the controller's calls into short texts that tests
 * compare as one ordered list. The time fraction is kept out of that list and only its last value
 * is stored, because it changes throughout a run and would bury the other calls.
 */
using System.Globalization;
using TabletopPal.Games.Stakko;

namespace App.Tests.Games.Stakko;

/// <summary>Writes down every call the controller makes on its screen, in order.</summary>
internal sealed class RecordingStakkoDisplay : IStakkoDisplay
{
    public List<string> Calls { get; } = new();

    public StakkoDisplay.State State { get; private set; }

    /// <summary>
    /// Starts at -1, outside the range of a real fraction, so a test can tell "never reported" from
    /// a reported 0.
    /// </summary>
    public float LastFraction { get; private set; } = -1f;

    public void Show() => Calls.Add("Show");

    public void Hide() => Calls.Add("Hide");

    public void SetState(StakkoDisplay.State state)
    {
        State = state;
        Calls.Add($"State {state}");
    }

    public void SetTimeFraction(float fraction) => LastFraction = fraction;

    public void SetLevel(int level) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"Level {level}"));

    public void SetAudio(int index) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"Audio {index}"));

    public void SetBombMode(bool value) => Calls.Add($"Bomb {value}");

    public void ShowExplosionAnimation() => Calls.Add("Explosion");

    public void SubscribeStop() => Calls.Add("SubscribeStop");

    public void UnsubscribeStop() => Calls.Add("UnsubscribeStop");

    /// <summary>
    /// Matches the whole text, argument included: "Level 1" does not count "Level 2".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}
