namespace TabletopPal.Tooling.Scenario;

/// <summary>What one line of a scenario script does.</summary>
public enum ScenarioCommand
{
    Wait,
    Frames,
    Tap,
    TapAt,
    Drag,
    Back,
    Key,
    Type,
    Screenshot,
    Dump,
    Expect,
    ExpectText,
    Log,
    Quit,
}
