using System.Globalization;
using System.Text.RegularExpressions;

namespace TabletopPal.Bench;

/// <summary>
/// A game timer's start or end line from the app's log: the length set (start) or the game time counted
/// (end), the host clock when it was logged (wall time in a window) and the frame.
/// </summary>
internal sealed record CountdownLine(double Seconds, double Clock, long Frame)
{
    private static readonly Regex PATTERN = new(@"countdown (?:started for|ended after) (?<seconds>[0-9.]+) s.*, at (?<clock>[0-9.]+) s on the host clock, frame (?<frame>[0-9]+)\.");

    /// <summary>The first line holding <paramref name="marker"/> ("Swoopa countdown started"), or null.</summary>
    public static CountdownLine? Find(IEnumerable<string> lines, string marker)
    {
        string? line = lines.FirstOrDefault(l => l.Contains(marker, StringComparison.Ordinal));
        Match? match = line is null ? null : PATTERN.Match(line);
        if (match is not { Success: true })
        {
            return null;
        }

        return new CountdownLine(
            double.Parse(match.Groups["seconds"].Value, CultureInfo.InvariantCulture),
            double.Parse(match.Groups["clock"].Value, CultureInfo.InvariantCulture),
            long.Parse(match.Groups["frame"].Value, CultureInfo.InvariantCulture));
    }
}
