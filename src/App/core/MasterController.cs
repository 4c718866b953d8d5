using TabletopPal.Games.Mossvale;
using TabletopPal.Menu;

namespace TabletopPal.Core;

/// <summary>The root controller: owns the screen controllers and the one game timer, and switches screens.</summary>
public sealed class MasterController : IMasterController
{
    private UserInterface? _userInterface;
    private MossvaleController? _mossvaleController;
    private TimeController? _timeController;

    public IMossvaleController? mossvaleControllerInterface => _mossvaleController;

    public ITimeController? timeControllerInterface => _timeController;

    public void InstantiateComponents()
    {
        _mossvaleController = new MossvaleController();
        _timeController = new TimeController();
    }

    public void Wake(UserInterface userInterface)
    {
        _userInterface = userInterface;
        _mossvaleController!.Wake(this, _timeController!, _userInterface.mossvaleDisplayInterface!);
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
    }

    public void EnterStakko()
    {
    }

    public void EnterMossvale()
    {
        _mossvaleController!.Enter();
    }

    public void ExitSwoopa()
    {
    }

    public void ExitStakko()
    {
    }

    public void ExitMossvale()
    {
        _mossvaleController!.Exit();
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
