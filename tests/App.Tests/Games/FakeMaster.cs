using TabletopPal.Core;
using TabletopPal.Menu;

namespace App.Tests.Games;

/// <summary>Records how a game screen leaves; runs the screen's exit as the root controller does.</summary>
internal sealed class FakeMaster : IMasterController
{
    public Action? OnClose { get; set; }

    public List<string> Calls { get; } = new();

    public void EnterTimerInput(GameKind kind) => Calls.Add($"Enter {kind}");

    public void CloseSwoopaInput() => Close(nameof(CloseSwoopaInput));

    public void CloseStakkoInput() => Close(nameof(CloseStakkoInput));

    public void CloseMossvaleInput() => Close(nameof(CloseMossvaleInput));

    private void Close(string name)
    {
        Calls.Add(name);
        OnClose?.Invoke();
    }
}
