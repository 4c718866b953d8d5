using TabletopPal.Core;
using TabletopPal.Games.Mossvale;
using TabletopPal.Menu;

namespace App.Tests.Games.Mossvale;

/// <summary>Counts the Mossvale screen's exits and runs its Exit, as the root controller does.</summary>
internal sealed class RecordingMasterController : IMasterController
{
    public MossvaleController? Mossvale { get; set; }

    public int MossvaleCloses { get; private set; }

    public void EnterTimerInput(GameKind kind)
    {
    }

    public void CloseSwoopaInput()
    {
    }

    public void CloseStakkoInput()
    {
    }

    public void CloseMossvaleInput()
    {
        MossvaleCloses++;
        Mossvale?.Exit();
    }
}
