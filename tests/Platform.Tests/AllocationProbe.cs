namespace Platform.Tests;

/// <summary>
/// Managed bytes a piece of steady-state work allocates on this thread. A real per-frame allocation
/// shows in every round; one-off runtime work (other test assemblies run alongside) in one at most,
/// so the quietest of a few rounds is what counts.
/// </summary>
internal static class AllocationProbe
{
    public static long QuietestRound(Action round, int rounds = 3)
    {
        long quietest = long.MaxValue;
        for (int i = 0; i < rounds && quietest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return quietest;
    }
}
