using System.Text.RegularExpressions;

namespace TabletopPal.Bench;

/// <summary>What a figure should be: at most a limit (of its size when absolute), at least <see cref="Lowest"/>. Looked up by the figure's name.</summary>
internal sealed record Goal(Regex Pattern, double Limit, bool Absolute, string Text, double Lowest = double.NegativeInfinity)
{
    /// <summary>One frame at 60 fps, the tolerance of every timer figure.</summary>
    public const double ONE_FRAME_MS = 1000.0 / 60.0;

    private static readonly Goal[] GOALS =
    {
        new(new Regex(@"^window\.startup\.warm\.ratio$"), 1.2, false, "<= 1.2 x baseline"),
        new(new Regex(@"^window\.startup\.cold\.ratio$"), 2.0, false, "<= 2 x baseline"),
        new(new Regex(@"^window\.frame\.540x960\..*\.ratio$"), 1.5, false, "<= 1.5 x the cleared frame"),
        new(new Regex(@"^window\.frame\..*\.growth$"), 1.0, false, "<= 1 x the ratio at 540x960"),
        new(new Regex(@"^alloc\."), 0.0, false, "0 bytes/frame"),
        new(new Regex(@"^window\.idle\..*\.ratio$"), 0.25, false, "<= 0.25 x busy"),
        new(new Regex(@"^window\.memory\..*\.ratio$"), 2.0, false, "<= 2 x baseline"),
        new(new Regex(@"^timer\..*drift$"), ONE_FRAME_MS, true, "|drift| <= one frame (16.7 ms)"),
        new(new Regex(@"^window\.timer\.swoopa_countdown$"), ONE_FRAME_MS, true, "|error| <= one frame (16.7 ms)"),
        new(new Regex(@"^window\.sound\.underruns$"), 0.0, false, "none"),
    };

    public static Goal? For(string name) => GOALS.Concat(SoundMixBench.GOALS).FirstOrDefault(g => g.Pattern.IsMatch(name));

    public bool Met(double value) => double.IsFinite(value) && (Absolute ? Math.Abs(value) : value) <= Limit && value >= Lowest;
}
