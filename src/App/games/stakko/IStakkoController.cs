using TabletopPal.Core;

namespace TabletopPal.Games.Stakko;

/// <summary>What the level timer's screen reports; it offers each control only in the states where it applies.</summary>
public interface IStakkoController : IController
{
    void StartInput();

    void PauseInput();

    void ResumeInput();

    void StopInput();

    void CloseInput();

    /// <summary>Level 1, 2 or 3; also switches bomb mode off.</summary>
    void LevelInput(int level);

    /// <summary>Atmosphere 1, 2 or 3.</summary>
    void AudioInput(int index);

    /// <summary>Toggles bomb mode.</summary>
    void BombModeInput();
}
