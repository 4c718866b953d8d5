namespace TabletopPal.Games.Swoopa;

/// <summary>How the countdown's rules drive its screen.</summary>
public interface ISwoopaDisplay
{
    void Show();

    void Hide();

    void SetState(SwoopaDisplay.State state);

    /// <summary>Time in seconds for the readout; fraction elapsed (0 to 1) for the hourglass.</summary>
    void SetTime(float time, float timeFraction);

    /// <summary>Pushes the stop button's back entry and lets the sand fall.</summary>
    void SubscribeStop();

    /// <summary>Removes the stop button's back entry and takes the sand stream out.</summary>
    void UnsubscribeStop();

    /// <summary>The countdown ran out: a flash a player across the table sees while the alarm rings.</summary>
    void ShowTimeUp();
}
