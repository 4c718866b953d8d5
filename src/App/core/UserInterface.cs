using Morvane.Quonta.Bitsel.Utils;
using Platform.Scenes;
using TabletopPal.Games.Stakko;
using TabletopPal.Services;

namespace TabletopPal.Core;

/// <summary>The user interface root: the two scaling containers and the screens placed in them.</summary>
public sealed class UserInterface : View
{
    private SceneNode? _heightMatchContainer;
    private SceneNode? _widthMatchContainer;
    private Template? _stakkoDisplayTemplate;
    private StakkoDisplay? _stakkoDisplay;

#pragma warning disable IDE1006
    public IStakkoDisplay? stakkoDisplayInterface => _stakkoDisplay;
#pragma warning restore IDE1006

    public void InstantiateComponents()
    {
        _stakkoDisplay = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<StakkoDisplay>(_stakkoDisplayTemplate, null, false, "StakkoDisplay");
        _stakkoDisplay!.InstantiateComoponents();
    }

    public void Wake()
    {
    }

    // ---- Stakko screen: its move into a container and its wake (steps of Wake). ----
    public void WakeStakko(IStakkoController stakkoInterface)
    {
        _stakkoDisplay!.ownTransform.SetParent(GetContainer(false), false);
        _stakkoDisplay.Wake(stakkoInterface);
    }
    // ---- end of the Stakko screen's wake ----

    public void Initialize()
    {
    }

    public void Localize()
    {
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
