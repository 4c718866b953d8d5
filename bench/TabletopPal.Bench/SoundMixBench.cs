/*
 * Renders all sound clips, measures the mix of each screen state and reports how bed, alarm and
 * click sit against each other. Clip figures come first because the alarm and click margins look
 * up their loudness by clip name. Run produces the figures, and GOALS judges them by matching the
 * names it gives them.
 */
using System.Text.RegularExpressions;
using Platform.Audio;
using TabletopPal.Content.Sound;
using TabletopPal.Tooling.Measuring;

namespace TabletopPal.Bench;

/// <summary>
/// The mix as heard: every clip's figures (as comment lines), then each screen state's bed loudness against the
/// target, the margin of the alarm that ends it, the click's margin over the loudest bed, and the mix's true peak.
/// </summary>
internal static class SoundMixBench
{
    /// <summary>
    /// The patterns must follow the names built in Run, or a figure drops out of the pass and fail
    /// lines. The click's upper limit is infinite, so only its lowest margin counts.
    /// </summary>
    public static readonly Goal[] GOALS =
    {
        new(new Regex(@"^sound\.mix\..*\.offset$"), ScreenMix.BED_TOLERANCE_LU, true, $"|bed - {Mastering.BED_LUFS} LUFS| <= {ScreenMix.BED_TOLERANCE_LU} LU"),
        new(new Regex(@"^sound\.mix\..*\.alarm_margin$"), ScreenMix.ALARM_MARGIN_HIGHEST, false, $"{ScreenMix.ALARM_MARGIN_LOWEST} to {ScreenMix.ALARM_MARGIN_HIGHEST} LU over the bed", ScreenMix.ALARM_MARGIN_LOWEST),
        new(new Regex(@"^sound\.mix\.click\.margin$"), double.PositiveInfinity, false, $">= {ScreenMix.CLICK_MARGIN_LOWEST} LU over the loudest bed", ScreenMix.CLICK_MARGIN_LOWEST),
        new(new Regex(@"^sound\.mix\.true_peak$"), TruePeakLimiter.CEILING_DB, false, $"<= {TruePeakLimiter.CEILING_DB} dBTP"),
    };

    public static void Run(Report report)
    {
        IReadOnlyList<AudioClip> clips = SoundBank.RenderAll();
        // Clip names must be unique, as ToDictionary throws on a repeated key.
        var figures = clips.ToDictionary(c => c.Name, ClipFigures.Of);
        report.Info("clip: seconds, integrated LUFS, dBTP, share of energy below 150 Hz");
        foreach (ClipFigures f in figures.Values.OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            report.Info($"  {f.Name} {f.Seconds:0.00} s {f.Lufs:0.0} LUFS {f.TruePeakDb:0.0} dBTP {f.LowShare * 100:0} %");
        }

        var beds = new ScreenMix.Bed[ScreenMix.STATES.Count];
        // Each iteration writes only its own slot, so no lock is needed and the report keeps the
        // order of STATES.
        Parallel.For(0, beds.Length, i => beds[i] = ScreenMix.Measure(ScreenMix.STATES[i]));
        foreach (ScreenMix.Bed bed in beds)
        {
            report.Add($"sound.mix.{bed.Name}.lufs", bed.Lufs, "LUFS");
            report.Add($"sound.mix.{bed.Name}.offset", bed.Offset, "LU");
            // A state without an alarm gets no margin figure.
            if (bed.Alarm is { } alarm)
            {
                report.Add($"sound.mix.{bed.Name}.alarm_margin", bed.MarginOf(figures[alarm].Lufs), "LU");
            }
        }

        // The loudest bed is the hardest case for the click.
        ScreenMix.Bed loudest = beds.MaxBy(b => b.Lufs)!;
        report.Add("sound.mix.click.margin", loudest.MarginOf(figures["main_button"].Lufs), "LU");
        report.Add("sound.mix.true_peak", beds.Max(b => b.TruePeakDb), "dBTP");
    }
}
