using System.Globalization;
using TabletopPal.Games.Swoopa;

namespace App.Tests.Games.Swoopa;

/// <summary>Writes down every call the controller makes on its screen, in order.</summary>
internal sealed class RecordingSwoopaDisplay : ISwoopaDisplay
{
    public List<string> Calls { get; } = new();

    public SwoopaDisplay.State State { get; private set; }

    public (float Time, float Fraction) LastTime { get; private set; }

    public int TimeUpdates { get; private set; }

    public void Show() => Calls.Add("Show");

    public void Hide() => Calls.Add("Hide");

    public void SetState(SwoopaDisplay.State state)
    {
        State = state;
        Calls.Add($"State {state}");
    }

    public void SetTime(float time, float timeFraction)
    {
        LastTime = (time, timeFraction);
        TimeUpdates++;
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"Time {time} {timeFraction}"));
    }

    /// <summary>Time's-up flashes asked for; kept apart from the calls the rules fix.</summary>
    public int TimeUpCount { get; private set; }

    public void ShowTimeUp() => TimeUpCount++;

    public void SubscribeStop() => Calls.Add("SubscribeStop");

    public void UnsubscribeStop() => Calls.Add("UnsubscribeStop");
}
