using System.Globalization;
using System.Runtime.InteropServices;

namespace TabletopPal.Bench;

/// <summary>What Linux tells about a running process: CPU time so far and peak resident memory.</summary>
internal static partial class ProcFacts
{
    private const int SC_CLK_TCK = 2;
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    private static readonly double TICKS_PER_SECOND = ReadTicksPerSecond();

    /// <summary>User plus system CPU seconds, or null once the process is gone.</summary>
    public static double? CpuSeconds(int pid)
    {
        string? stat = TryRead($"/proc/{pid}/stat");
        if (stat is null)
        {
            return null;
        }

        // The command name may hold spaces; the fields after it are fixed: utime and stime are 12th and 13th.
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return fields.Length > 12 && long.TryParse(fields[11], out long user) && long.TryParse(fields[12], out long system)
            ? (user + system) / TICKS_PER_SECOND
            : null;
    }

    /// <summary>Peak resident memory (VmHWM) in MiB, or null once the process is gone.</summary>
    public static double? PeakResidentMiB(int pid)
    {
        string? status = TryRead($"/proc/{pid}/status");
        string? line = status?.Split('\n').FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        string[]? parts = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts is { Length: >= 2 } && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double kib) ? kib / 1024.0 : null;
    }

    /// <summary>CPU seconds the calling thread has used (its own work, not the JIT's or the GC's threads).</summary>
    public static double ThreadCpuSeconds()
    {
        return clock_gettime(CLOCK_THREAD_CPUTIME_ID, out ClockReading now) == 0 ? now.Seconds + (now.Nanoseconds / 1e9) : double.NaN;
    }

    private static string? TryRead(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static double ReadTicksPerSecond()
    {
        long ticks = sysconf(SC_CLK_TCK);
        return ticks > 0 ? ticks : 100.0;
    }

    [LibraryImport("libc")]
    private static partial long sysconf(int name);

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out ClockReading time);

    private struct ClockReading
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
