using TabletopPal.Core;

namespace TabletopPal.Menu;

/// <summary>What the main menu screen reports.</summary>
public interface IMainMenuController : IController
{
    void GameItemSelectedInput(GameKind kind);

    void WellcomeClickedInput();

    void ClearPreferencesInput();
}
