using TabletopPal.Games.Stakko;
using TabletopPal.Games.Swoopa;
using TabletopPal.Menu;

namespace TabletopPal.Core;

/// <summary>The root controller: owns the screen controllers and the one game timer, and switches screens.</summary>
public sealed class MasterController : IMasterController
{
    private UserInterface? _userInterface;
    private SwoopaController? _swoopaController;
    private StakkoController? _stakkoController;
    private TimeController? _timeController;

#pragma warning disable IDE1006
    public ISwoopaController? swoopaControllerInterface => _swoopaController;

    public IStakkoController? stakkoControllerInterface => _stakkoController;
#pragma warning restore IDE1006

    public ITimeController? timeControllerInterface => _timeController;

    public void InstantiateComponents()
    {
        _swoopaController = new SwoopaController();
        _stakkoController = new StakkoController();
        _timeController = new TimeController();
    }

    public void Wake(UserInterface userInterface)
    {
        _userInterface = userInterface;
        _swoopaController!.Wake(this, _timeController!, _userInterface.swoopaDisplayInterface!);
        _stakkoController!.Wake(this, _timeController!, _userInterface.stakkoDisplayInterface!);
    }

    public void Initialize()
    {
    }

    public void Enter() => EnterMainMenu();

    public void EnterMainMenu()
    {
    }

    public void ExitMainMenu()
    {
    }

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
    }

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
