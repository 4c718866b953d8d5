using Morvane.Quonta.Bitsel.Utils;
using Platform.Scenes;
using TabletopPal.Games.Swoopa;
using TabletopPal.Services;

namespace TabletopPal.Core;

/// <summary>The user interface root: the two scaling containers and the screens placed in them.</summary>
public sealed class UserInterface : View
{
    private SceneNode? _heightMatchContainer;
    private SceneNode? _widthMatchContainer;
    private Template? _swoopaDisplayTemplate;
    private SwoopaDisplay? _swoopaDisplay;

#pragma warning disable IDE1006
    public ISwoopaDisplay? swoopaDisplayInterface => _swoopaDisplay;
#pragma warning restore IDE1006

    public void InstantiateComponents()
    {
        _swoopaDisplay = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<SwoopaDisplay>(_swoopaDisplayTemplate, null, false, "SwoopaDisplay");

        _swoopaDisplay!.InstantiateComoponents();
    }

    public void Wake()
    {
    }

    // ---- Swoopa wake: its move goes with the other screens' moves, its wake after the main menu's. ----
    public void WakeSwoopa(ISwoopaController swoopaControllerInterface)
    {
        _swoopaDisplay!.ownTransform.SetParent(GetContainer(false), false);

        _swoopaDisplay.Wake(swoopaControllerInterface);
    }

    public void Initialize()
    {
    }

    public void Localize()
    {
        _swoopaDisplay!.Localize();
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
