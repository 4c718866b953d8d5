using Morvane.Quonta.Bitsel.Utils;
using Platform.Scenes;
using TabletopPal.Games.Stakko;
using TabletopPal.Games.Swoopa;
using TabletopPal.Services;

namespace TabletopPal.Core;

/// <summary>The user interface root: the two scaling containers and the screens placed in them.</summary>
public sealed class UserInterface : View
{
    private SceneNode? _heightMatchContainer;
    private SceneNode? _widthMatchContainer;
    private Template? _swoopaDisplayTemplate;
    private Template? _stakkoDisplayTemplate;
    private Template? _textInputWindowTemplate;
    private SwoopaDisplay? _swoopaDisplay;
    private StakkoDisplay? _stakkoDisplay;
    private TextInputWindow? _textInputWindow;

#pragma warning disable IDE1006
    public ISwoopaDisplay? swoopaDisplayInterface => _swoopaDisplay;

    public IStakkoDisplay? stakkoDisplayInterface => _stakkoDisplay;

    public TextInputWindow textInputWindow => _textInputWindow!;
#pragma warning restore IDE1006

    public void InstantiateComponents()
    {
        _swoopaDisplay = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<SwoopaDisplay>(_swoopaDisplayTemplate, null, false, "SwoopaDisplay");
        _stakkoDisplay = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<StakkoDisplay>(_stakkoDisplayTemplate, null, false, "StakkoDisplay");

        _swoopaDisplay!.InstantiateComoponents();
        _stakkoDisplay!.InstantiateComoponents();

        _textInputWindow = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<TextInputWindow>(_textInputWindowTemplate, null, false, "TextInputWindow");
    }

    /// <summary>Screens move into their containers first; then each display wakes with its own controller.</summary>
    public void Wake(ISwoopaController swoopaControllerInterface, IStakkoController stakkoInterface)
    {
        _swoopaDisplay!.ownTransform.SetParent(GetContainer(false), false);
        _stakkoDisplay!.ownTransform.SetParent(GetContainer(false), false);
        _textInputWindow!.ownTransform.SetParent(GetContainer(false), false);

        _swoopaDisplay.Wake(swoopaControllerInterface);
        _stakkoDisplay.Wake(stakkoInterface);

        _textInputWindow.Wake();
    }

    public void Initialize()
    {
    }

    public void Localize()
    {
        _swoopaDisplay!.Localize();
        _stakkoDisplay!.Localize();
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
