/*
 * Creates the four screens and the text input window from templates, places them in a scaling
 * container, and connects each screen to its controller. The calls have an order:
 * InstantiateComponents fills the display fields, and Wake and Localize then use those fields
 * without null checks. The controllers passed to Wake must exist by then, while
 * MasterController.Wake reads the displays through the interface getters here. GetContainer picks
 * the parent from the screen's shape.
 */
using Morvane.Quonta.Bitsel.Utils;
using Platform.Scenes;
using TabletopPal.Games.Mossvale;
using TabletopPal.Games.Stakko;
using TabletopPal.Games.Swoopa;
using TabletopPal.Menu;
using TabletopPal.Services;

namespace TabletopPal.Core;

/// <summary>The user interface root: the two scaling containers and the screens placed in them.</summary>
public sealed partial class UserInterface : View
{
    private SceneNode? _heightMatchContainer;
    private SceneNode? _widthMatchContainer;
    private Template? _mainMenuDisplayTemplate;
    private Template? _swoopaDisplayTemplate;
    private Template? _stakkoDisplayTemplate;
    private Template? _mossvaleDisplayTemplate;
    private Template? _textInputWindowTemplate;
    private MainMenuDisplay? _mainMenuDisplay;
    private SwoopaDisplay? _swoopaDisplay;
    private StakkoDisplay? _stakkoDisplay;
    private MossvaleDisplay? _mossvaleDisplay;
    private TextInputWindow? _textInputWindow;

#pragma warning disable IDE1006
    public IMainMenuDisplay? mainMenuDisplayInterface => _mainMenuDisplay;

    public ISwoopaDisplay? swoopaDisplayInterface => _swoopaDisplay;

    public IStakkoDisplay? stakkoDisplayInterface => _stakkoDisplay;

    public IMossvaleDisplay? mossvaleDisplayInterface => _mossvaleDisplay;

    /// <summary>
    /// Null until InstantiateComponents has run, despite the non-nullable type, because the
    /// operator only silences the compiler.
    /// </summary>
    public TextInputWindow textInputWindow => _textInputWindow!;
#pragma warning restore IDE1006

    public void InstantiateComponents()
    {
        _mainMenuDisplay = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<MainMenuDisplay>(_mainMenuDisplayTemplate, null, false, "MainMenuDisplay");
        _swoopaDisplay = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<SwoopaDisplay>(_swoopaDisplayTemplate, null, false, "SwoopaDisplay");
        _stakkoDisplay = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<StakkoDisplay>(_stakkoDisplayTemplate, null, false, "StakkoDisplay");
        _mossvaleDisplay = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<MossvaleDisplay>(_mossvaleDisplayTemplate, null, false, "MossvaleDisplay");

        // Starts only after all four displays have been created. A template that yields no display
        // makes this step throw, before the text input window is made.
        _mainMenuDisplay!.InstantiateComoponents();
        _swoopaDisplay!.InstantiateComoponents();
        _stakkoDisplay!.InstantiateComoponents();
        _mossvaleDisplay!.InstantiateComoponents();

        _textInputWindow = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<TextInputWindow>(_textInputWindowTemplate, null, false, "TextInputWindow");
    }

    /// <summary>Screens move into their containers first; then each display wakes with its own controller.</summary>
    public void Wake(IMainMenuController mainMenuControllerInterface, ISwoopaController swoopaControllerInterface, IStakkoController stakkoInterface, IMossvaleController mossvaleInterface)
    {
        // The main menu alone passes true, so on a 3:4 screen it can land in a different container
        // from the games. The choice is made once here; this class does not move the screens again
        // if the screen's shape changes later.
        _mainMenuDisplay!.ownTransform.SetParent(GetContainer(true), false);
        _swoopaDisplay!.ownTransform.SetParent(GetContainer(false), false);
        _stakkoDisplay!.ownTransform.SetParent(GetContainer(false), false);
        _mossvaleDisplay!.ownTransform.SetParent(GetContainer(false), false);
        _textInputWindow!.ownTransform.SetParent(GetContainer(false), false);

        _mainMenuDisplay.Wake(mainMenuControllerInterface);
        _swoopaDisplay.Wake(swoopaControllerInterface);
        _stakkoDisplay.Wake(stakkoInterface);
        _mossvaleDisplay.Wake(mossvaleInterface);

        // Woken without a controller, unlike the displays, and only after it has been given its
        // parent above.
        _textInputWindow.Wake();
    }

    public void Initialize()
    {
    }

    public void Localize()
    {
        _mainMenuDisplay!.Localize();
        _swoopaDisplay!.Localize();
        _stakkoDisplay!.Localize();
        _mossvaleDisplay!.Localize();
    }

    /// <summary>Width-matched on very thin screens, and for the main menu on 3:4 screens; height-matched otherwise.</summary>
    public SceneNode GetContainer(bool isMainMenu = false)
    {
        // With no screen manager both tests below fail, and the height-matched container is
        // returned.
        ScreenManager? screen = ScreenManager.instance;
        if (screen is not null && screen.isVeryThinDisplay)
        {
            return _widthMatchContainer!;
        }

        // Reached only when the screen is not very thin. On a 3:4 screen, GetContainer(true)
        // returns the width-matched container, while GetContainer(false) falls through to the
        // height-matched one.
        if (isMainMenu && screen is not null && screen.isAspect3to4)
        {
            return _widthMatchContainer!;
        }

        return _heightMatchContainer!;
    }
}
