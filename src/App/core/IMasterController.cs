using TabletopPal.Menu;

namespace TabletopPal.Core;

/// <summary>How the game screens leave and how the main menu opens a game.</summary>
public interface IMasterController
{
    void EnterTimerInput(GameKind kind);

    void CloseSwoopaInput();

    void CloseStakkoInput();

    void CloseMossvaleInput();
}
