namespace TabletopPal.Games.Stakko;

/// <summary>How the level timer's rules drive its screen.</summary>
public interface IStakkoDisplay
{
    void Show();

    void Hide();

    void SetState(StakkoDisplay.State state);

    /// <summary>Elapsed fraction of the run, for the clock hand.</summary>
    void SetTimeFraction(float fraction);

    /// <summary>Selects the level and puts the clock hand at its start.</summary>
    void SetLevel(int level);

    void SetAudio(int index);

    void SetBombMode(bool value);

    void ShowExplosionAnimation();

    /// <summary>Pushes the stop button's back entry.</summary>
    void SubscribeStop();

    /// <summary>Removes the stop button's back entry.</summary>
    void UnsubscribeStop();
}
