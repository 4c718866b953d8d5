namespace TabletopPal.Exerciser;

/// <summary>How a run ended: the figures, and for a failure the event that broke a rule and what led to it.</summary>
public sealed record ExerciseResult
{
    public required int Seed { get; init; }

    public required int EventsRun { get; init; }

    public required long Frames { get; init; }

    public required double GameSeconds { get; init; }

    public required TimeSpan WallTime { get; init; }

    /// <summary>Null when every check held after every event.</summary>
    public string? Failure { get; init; }

    /// <summary>The 1-based number of the event after which the check failed.</summary>
    public int FailedEvent { get; init; }

    public IReadOnlyList<string> LastEvents { get; init; } = Array.Empty<string>();

    /// <summary>Events sent, by kind.</summary>
    public IReadOnlyDictionary<string, int> EventCounts { get; init; } = new Dictionary<string, int>();

    /// <summary>Frames spent on each screen, by display type name.</summary>
    public IReadOnlyDictionary<string, long> ScreenFrames { get; init; } = new Dictionary<string, long>();

    /// <summary>Clicks the widgets received in all.</summary>
    public long Clicks { get; init; }

    public bool Passed => Failure is null;

    public string Describe()
    {
        var text = new System.Text.StringBuilder();
        string outcome = Passed ? "PASSED" : $"FAILED at event {FailedEvent}";
        text.AppendLine($"seed {Seed}: {outcome}; {EventsRun} events, {Frames} frames, {GameSeconds:0.0} s game time, {Clicks} clicks, {WallTime.TotalSeconds:0.0} s wall");
        text.AppendLine("  screens (frames): " + string.Join(", ", ScreenFrames.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}")));
        text.AppendLine("  events: " + string.Join(", ", EventCounts.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}")));
        if (!Passed)
        {
            text.AppendLine($"  failure: {Failure}");
            text.AppendLine($"  last {LastEvents.Count} events (oldest first):");
            foreach (string line in LastEvents)
            {
                text.AppendLine("    " + line);
            }

            text.AppendLine($"  replay: dotnet run --project tools/Exerciser -- --events {FailedEvent} --seed {Seed}");
        }

        return text.ToString();
    }
}
