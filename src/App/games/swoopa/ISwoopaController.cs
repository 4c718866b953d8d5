using TabletopPal.Core;

namespace TabletopPal.Games.Swoopa;

/// <summary>What the countdown screen reports; it calls each input only while the matching button is offered.</summary>
public interface ISwoopaController : IController
{
    void AddTimeInput();

    void RemoveTimeInput();

    void StartInput();

    void PauseInput();

    void ResumeInput();

    void StopInput();

    void CloseInput();
}
