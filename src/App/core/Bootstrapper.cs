using System.Collections;
using Morvane.Quonta.Bitsel.Utils;
using Platform.Scenes;

namespace TabletopPal.Core;

/// <summary>
/// The start-up object: builds the management root, the root controller and the user interface
/// root in one go, enters the main menu one frame later and then removes itself.
/// </summary>
public sealed partial class Bootstrapper : Component, IStartable
{
    private Template? _userInterfaceTemplate;
    private Template? _managementTemplate;
    private UserInterface? _userInterface;
    private MasterController? _masterController;
    private Management? _management;

    internal MasterController? MasterController => _masterController;

    public void OnStart()
    {
        InstantiateComponents();
        WakeComponents();
        InitializeComponents();
        DrawMenuArtAhead();
        StartRoutine(DelayStart());
    }

    public void InstantiateComponents()
    {
        _management = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<Management>(_managementTemplate, null, false, "Management");
        _masterController = new MasterController();
        _masterController.InstantiateComponents();
        _userInterface = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<UserInterface>(_userInterfaceTemplate, null, false, "UserInterface");
        _userInterface!.InstantiateComponents();
    }

    public void WakeComponents()
    {
        _management!.Wake();
        _masterController!.Wake(_userInterface!);
        _userInterface!.Wake(
            _masterController.mainMenuControllerInterface,
            _masterController.swoopaControllerInterface,
            _masterController.stakkoControllerInterface,
            _masterController.mossvaleControllerInterface);
    }

    public void InitializeComponents()
    {
        _management!.Initialize(_userInterface!.textInputWindow);
        _userInterface!.Localize();
    }

    /// <summary>
    /// The menu is laid out but not shown until the next frame: its pictures are rasterized on all
    /// cores meanwhile, so its first frame does not draw them one after another.
    /// </summary>
    private void DrawMenuArtAhead()
    {
        if (_userInterface!.mainMenuDisplayInterface is Component menu)
        {
            Platform.Ui.ArtAhead.Start(Scene.Engine, menu.SceneObject, includeInactive: true);
        }
    }

    public IEnumerator DelayStart()
    {
        yield return null;
        _masterController!.EnterMainMenu();
        SceneObject.Destroy();
    }
}
