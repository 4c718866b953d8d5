using Morvane.Quonta.Bitsel.Utils;
using Platform.Scenes;
using TabletopPal.Games.Mossvale;
using TabletopPal.Games.Stakko;
using TabletopPal.Games.Swoopa;
using TabletopPal.Menu;
using TabletopPal.Services;

namespace TabletopPal.Core;

/// <summary>The user interface root: the two scaling containers and the screens placed in them.</summary>
public sealed class UserInterface : View
{
    private SceneNode? _heightMatchContainer;
    private SceneNode? _widthMatchContainer;
    private Template? _mainMenuDisplayTemplate;
    private MainMenuDisplay? _mainMenuDisplay;

#pragma warning disable IDE1006
    public IMainMenuDisplay? mainMenuDisplayInterface => _mainMenuDisplay;
#pragma warning restore IDE1006

    public void InstantiateComponents()
    {
        _mainMenuDisplay = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<MainMenuDisplay>(_mainMenuDisplayTemplate, null, false, "MainMenuDisplay");

        _mainMenuDisplay!.InstantiateComoponents();
    }

    public void Wake(IMainMenuController mainMenuControllerInterface, ISwoopaController swoopaControllerInterface, IStakkoController stakkoInterface, IMossvaleController mossvaleInterface)
    {
        _mainMenuDisplay!.ownTransform.SetParent(GetContainer(true), false);

        _mainMenuDisplay.Wake(mainMenuControllerInterface);
    }

    public void Initialize()
    {
    }

    public void Localize()
    {
        _mainMenuDisplay!.Localize();
    }

    /// <summary>Width-matched on very thin screens, and for the main menu on 3:4 screens; height-matched otherwise.</summary>
    public SceneNode GetContainer(bool isMainMenu = false)
    {
        ScreenManager? screen = ScreenManager.instance;
        if (screen is not null && screen.isVeryThinDisplay)
        {
            return _widthMatchContainer!;
        }

        if (isMainMenu && screen is not null && screen.isAspect3to4)
        {
            return _widthMatchContainer!;
        }

        return _heightMatchContainer!;
    }
}
