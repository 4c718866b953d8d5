using Morvane.Quonta.Bitsel.Utils;
using Platform.Scenes;
using TabletopPal.Games.Mossvale;
using TabletopPal.Services;

namespace TabletopPal.Core;

/// <summary>The user interface root: the two scaling containers and the screens placed in them.</summary>
public sealed class UserInterface : View
{
    private SceneNode? _heightMatchContainer;
    private SceneNode? _widthMatchContainer;
    private Template? _mossvaleDisplayTemplate;
    private MossvaleDisplay? _mossvaleDisplay;

#pragma warning disable IDE1006
    public IMossvaleDisplay? mossvaleDisplayInterface => _mossvaleDisplay;
#pragma warning restore IDE1006

    public void InstantiateComponents()
    {
        _mossvaleDisplay = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<MossvaleDisplay>(_mossvaleDisplayTemplate, null, false, "MossvaleDisplay");

        _mossvaleDisplay!.InstantiateComoponents();
    }

    public void Wake()
    {
    }

    // ---- Mossvale wake: its move goes with the other screens' moves, its wake after the Stakko display's. ----
    public void WakeMossvale(IMossvaleController mossvaleInterface)
    {
        _mossvaleDisplay!.ownTransform.SetParent(GetContainer(false), false);

        _mossvaleDisplay.Wake(mossvaleInterface);
    }

    public void Initialize()
    {
    }

    public void Localize()
    {
        _mossvaleDisplay!.Localize();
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
