using System.Numerics;
using Platform.Input;

namespace TabletopPal.Tooling.Scenario;

/// <summary>One parsed script line; only the fields its command uses are set.</summary>
public sealed record ScenarioStep(int Line, ScenarioCommand Command)
{
    /// <summary>A scene path (tap, drag, expect) or a file (screenshot, dump).</summary>
    public string Path { get; init; } = string.Empty;

    /// <summary>Typed, logged or expected text.</summary>
    public string Text { get; init; } = string.Empty;

    /// <summary>A window point (tap-at) or a drag's movement, pixels from the top-left, y down.</summary>
    public Vector2 Vector { get; init; }

    public double Seconds { get; init; }

    public int Count { get; init; }

    public Key Key { get; init; }

    /// <summary>For expect: shown (true) or hidden (false).</summary>
    public bool Shown { get; init; }
}
