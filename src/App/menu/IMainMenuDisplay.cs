namespace TabletopPal.Menu;

/// <summary>How the main menu controller drives its screen.</summary>
public interface IMainMenuDisplay
{
    /// <summary>Shows the screen with the welcome card, or with the carousel.</summary>
    void Show(bool displayWellcome);

    /// <summary>Hides the screen and stops its input handling.</summary>
    void Hide();
}
