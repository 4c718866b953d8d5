using Platform.Hosting;

namespace TabletopPal.Bench;

/// <summary>
/// One screen in one state. <see cref="Headless"/> brings a headless engine there (null: window only);
/// <see cref="WindowArgs"/> are the app's arguments that bring its window there (null: headless only);
/// <see cref="Script"/>, when given, is a scenario script that both run: it taps its way there and,
/// for a busy state, keeps the screen busy for as long as any run lasts.
/// A state at rest is compared with the busy state of the same screen for the idle figure.
/// </summary>
internal sealed record Scenario(string Screen, string State, bool Busy, Action<HeadlessHost>? Headless, IReadOnlyList<string>? WindowArgs)
{
    public string Name => $"{Screen}.{State}";

    /// <summary>Frames a headless setup runs before it counts, for anything that starts or settles.</summary>
    public int SettleFrames { get; init; } = 120;

    /// <summary>The scenario script's text, or null when the arguments alone get there.</summary>
    public string? Script { get; init; }
}
