/*
 * Creates the controllers of the main menu and the three games, hands each its display, and moves
 * between screens by exiting one and entering the next. InstantiateComponents must run first, then
 * Wake, then Enter, which opens the main menu. From there EnterTimerInput leads into a game, and
 * the matching Close method leads back to the menu.
 */
using TabletopPal.Games.Mossvale;
using TabletopPal.Games.Stakko;
using TabletopPal.Games.Swoopa;
using TabletopPal.Menu;

namespace TabletopPal.Core;

/// <summary>The root controller: owns the screen controllers and the one game timer, and switches screens.</summary>
public sealed class MasterController : IMasterController
{
    private UserInterface? _userInterface;
    private MainMenuController? _mainMenuController;
    private SwoopaController? _swoopaController;
    private StakkoController? _stakkoController;
    private MossvaleController? _mossvaleController;
    /// <summary>
    /// Passed to all three game controllers. StartTimer overwrites the callbacks and resets the
    /// elapsed time, so a new run replaces whichever run was counting.
    /// </summary>
    private TimeController? _timeController;

#pragma warning disable IDE1006
    /// <summary>
    /// The null-forgiving operator checks nothing at run time: read before InstantiateComponents,
    /// this yields null instead of throwing.
    /// </summary>
    public IMainMenuController mainMenuControllerInterface => _mainMenuController!;

    public ISwoopaController swoopaControllerInterface => _swoopaController!;

    public IStakkoController stakkoControllerInterface => _stakkoController!;

    public IMossvaleController mossvaleControllerInterface => _mossvaleController!;

    public ITimeController? timeControllerInterface => _timeController;
#pragma warning restore IDE1006

    public void InstantiateComponents()
    {
        _mainMenuController = new MainMenuController();
        _swoopaController = new SwoopaController();
        _stakkoController = new StakkoController();
        _mossvaleController = new MossvaleController();
        _timeController = new TimeController();
    }

    /// <summary>
    /// Needs the displays to exist already, so UserInterface.InstantiateComponents has to run
    /// before this. UserInterface.Wake in turn takes the controllers, so both sides are created
    /// before either is woken.
    /// </summary>
    public void Wake(UserInterface userInterface)
    {
        _userInterface = userInterface;
        _mainMenuController!.Wake(this, _userInterface.mainMenuDisplayInterface!);
        _swoopaController!.Wake(this, _timeController!, _userInterface.swoopaDisplayInterface!);
        _stakkoController!.Wake(this, _timeController!, _userInterface.stakkoDisplayInterface!);
        _mossvaleController!.Wake(this, _timeController!, _userInterface.mossvaleDisplayInterface!);
    }

    public void Initialize()
    {
    }

    public void Enter() => EnterMainMenu();

    public void EnterMainMenu()
    {
        _mainMenuController!.Enter();
    }

    public void ExitMainMenu()
    {
        _mainMenuController!.Exit();
    }

    /// <summary>
    /// Leaves the menu before the chosen game is entered; GameKind.Swoopa, for example, runs the
    /// menu's Exit and then the Swoopa controller's Enter.
    /// </summary>
    public void EnterTimerInput(GameKind kind)
    {
        ExitMainMenu();
        switch (kind)
        {
            case GameKind.Stakko:
                EnterStakko();
                break;
            case GameKind.Swoopa:
                EnterSwoopa();
                break;
            case GameKind.Mossvale:
                EnterMossvale();
                break;
        }
    }

    public void EnterSwoopa()
    {
        _swoopaController!.Enter();
    }

    public void EnterStakko()
    {
        _stakkoController!.Enter();
    }

    public void EnterMossvale()
    {
        _mossvaleController!.Enter();
    }

    public void ExitSwoopa()
    {
        _swoopaController!.Exit();
    }

    public void ExitStakko()
    {
        _stakkoController!.Exit();
    }

    public void ExitMossvale()
    {
        _mossvaleController!.Exit();
    }

    /// <summary>
    /// The game's Exit runs to its end before the menu's Enter starts, so the two screens are not
    /// entered at the same time.
    /// </summary>
    public void CloseSwoopaInput()
    {
        ExitSwoopa();
        EnterMainMenu();
    }

    public void CloseStakkoInput()
    {
        ExitStakko();
        EnterMainMenu();
    }

    public void CloseMossvaleInput()
    {
        ExitMossvale();
        EnterMainMenu();
    }
}
