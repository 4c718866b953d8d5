/*
 * Judges whether a long run stayed flat. Soak adds the samples in time order; the list is split in
 * the middle, each half is reduced to its highest figures, and Growth compares the two results.
 * Passed joins that verdict with Failure, and Describe prints both. Nothing is cached, so each
 * read of Growth walks the samples again.
 */
namespace TabletopPal.Exerciser;

/// <summary>A soak's samples, one per return to the menu, and its verdict: the second half of the run may hold no more than the first did.</summary>
public sealed record SoakResult
{
    /// <summary>Growth of managed memory allowed between the halves (the headless log keeps its lines).</summary>
    public const long MEMORY_SLACK_BYTES = 8L * 1024 * 1024;

    public required IReadOnlyList<SoakSample> Samples { get; init; }

    /// <summary>
    /// Counts cycles begun, not samples: Soak adds one even when the menu was not reached and no
    /// sample was taken.
    /// </summary>
    public required int ScreenCycles { get; init; }

    public required TimeSpan WallTime { get; init; }

    /// <summary>A rule the app broke during the run, or null.</summary>
    public string? Failure { get; init; }

    /// <summary>
    /// Integer division gives the middle sample of an odd count to the second half: of 5 samples, 2
    /// are taken here and 3 there.
    /// </summary>
    public SoakSample FirstHalfPeak => Peak(Samples.Take(Samples.Count / 2));

    public SoakSample SecondHalfPeak => Peak(Samples.Skip(Samples.Count / 2));

    /// <summary>Null when the counts and memory stayed flat; otherwise what grew.</summary>
    public string? Growth
    {
        get
        {
            // With fewer than four, the first half has at most one sample. The text is not null,
            // so such a run does not pass.
            if (Samples.Count < 4)
            {
                return "too few samples to judge";
            }

            SoakSample first = FirstHalfPeak;
            SoakSample second = SecondHalfPeak;
            var grown = new List<string>();
            if (second.SceneObjects > first.SceneObjects)
            {
                grown.Add($"scene objects {first.SceneObjects} -> {second.SceneObjects}");
            }

            if (second.FrameCallbacks > first.FrameCallbacks)
            {
                grown.Add($"frame callbacks {first.FrameCallbacks} -> {second.FrameCallbacks}");
            }

            if (second.Routines > first.Routines)
            {
                grown.Add($"Routines {first.Routines} -> {second.Routines}");
            }

            // Unlike the counts, memory may rise a little: a first peak of 50 MiB lets the second
            // reach 58 MiB, and one byte more is reported.
            if (second.ManagedBytes > first.ManagedBytes + MEMORY_SLACK_BYTES)
            {
                grown.Add($"managed memory {first.ManagedBytes / 1024} KiB -> {second.ManagedBytes / 1024} KiB");
            }

            return grown.Count == 0 ? null : string.Join("; ", grown);
        }
    }

    public bool Passed => Failure is null && Growth is null;

    public string Describe()
    {
        var text = new System.Text.StringBuilder();
        // Time of the last sample, so play after it is not included.
        double hours = Samples.Count == 0 ? 0 : Samples[^1].GameSeconds / 3600.0;
        text.AppendLine($"soak: {(Passed ? "PASSED" : "FAILED")}; {hours:0.00} h game time, {ScreenCycles} screen cycles, {Samples.Count} samples, {WallTime.TotalSeconds:0} s wall");
        text.AppendLine($"  peak, first half:  {Format(FirstHalfPeak)}");
        text.AppendLine($"  peak, second half: {Format(SecondHalfPeak)}");
        if (Failure is not null)
        {
            text.AppendLine($"  failure: {Failure}");
        }

        if (Growth is { } growth)
        {
            text.AppendLine($"  grew: {growth}");
        }

        return text.ToString();
    }

    private static string Format(SoakSample s) =>
        $"{s.ManagedBytes / 1024} KiB managed, {s.SceneObjects} scene objects, {s.FrameCallbacks} frame callbacks, {s.Routines} Routines";

    /// <summary>
    /// Takes each maximum on its own, so the result can mix figures from several samples. An empty
    /// half gives zeros, which lets Describe print a run without samples.
    /// </summary>
    private static SoakSample Peak(IEnumerable<SoakSample> samples)
    {
        SoakSample peak = default;
        foreach (SoakSample s in samples)
        {
            peak = new SoakSample(
                Math.Max(peak.GameSeconds, s.GameSeconds),
                Math.Max(peak.ManagedBytes, s.ManagedBytes),
                Math.Max(peak.SceneObjects, s.SceneObjects),
                Math.Max(peak.FrameCallbacks, s.FrameCallbacks),
                Math.Max(peak.Routines, s.Routines),
                string.Empty);
        }

        return peak;
    }
}
