using Platform.Audio;

namespace TabletopPal.Content.Sound;

/// <summary>
/// Level measurement and the final mastering of every clip, so all sounds of the app sit together: each role
/// has a target loudness (integrated, as a loudness meter reads the clip on both speakers), a click is set by
/// its peak, and no clip's true peak comes within 1 dB of full scale. The targets make every screen's bed
/// (music or ambience, clock and effects together) about -23 LUFS, and an alarm about 10 LU over it.
/// </summary>
public static class Mastering
{
    /// <summary>The highest sample peak any clip may reach, just under -1 dBFS.</summary>
    public const float CEILING_DB = -1.1f;

    /// <summary>The highest true peak any clip may reach.</summary>
    public const float TRUE_PEAK_CEILING_DB = -1.2f;

    /// <summary>What every screen's bed aims at, as heard.</summary>
    public const float BED_LUFS = -23f;

    // The targets below are the clips' own: each plays on a channel of the audio manager at its role's
    // volume (music 0.6, ambience 0.55, loops 0.7, single sounds 0.9), which lowers it by 4.4, 5.2, 3.1 and
    // 0.9 dB on the way to the speakers.

    /// <summary>Music that is a screen's whole bed (the menu, a Stakko level), -23.4 LUFS as heard.</summary>
    public const float MUSIC_LUFS = -19f;

    /// <summary>Ambience that is a screen's whole bed while it waits (the Stakko room, the Mossvale forest), -23.7 as heard.</summary>
    public const float AMBIENCE_LUFS = -18.5f;

    /// <summary>A clock ticking under music or ambience, -31 as heard.</summary>
    public const float CLOCK_LUFS = -28f;

    /// <summary>A clock that is the only sound of its state, as Stakko's are, -23.1 as heard.</summary>
    public const float SOLO_CLOCK_LUFS = -20f;

    /// <summary>Ambience under a clock and effects (Swoopa's sky).</summary>
    public const float BUSY_AMBIENCE_LUFS = -22f;

    public const float EFFECT_LUFS = -25f;

    /// <summary>A smooth sound passing by now and then (Swoopa's drive), with no bang to carry it.</summary>
    public const float PASSING_EFFECT_LUFS = -22f;

    /// <summary>Ten loudness units over the beds, as heard.</summary>
    public const float ALARM_LUFS = BED_LUFS + 10f + 0.9f;

    /// <summary>
    /// An explosion is one blast and a tail: limited to the ceiling it reads a little under the bells, still
    /// about 9 LU over the ticking it ends.
    /// </summary>
    public const float BLAST_LUFS = ALARM_LUFS - 1.5f;

    public const float CLICK_PEAK_DB = -1.6f;

    public static float FromDb(float decibels) => MathF.Pow(10f, decibels / 20f);

    public static float ToDb(float gain) => 20f * MathF.Log10(Math.Max(gain, 1e-9f));

    public static float Peak(AudioBuffer buffer) => Math.Max(Peak(buffer.Left), Peak(buffer.Right));

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    public static float Rms(AudioBuffer buffer) =>
        MathF.Sqrt((SumOfSquares(buffer.Left) + SumOfSquares(buffer.Right)) / (2.0f * buffer.Frames));

    public static float Rms(ReadOnlySpan<float> samples) =>
        samples.Length == 0 ? 0f : MathF.Sqrt(SumOfSquares(samples) / samples.Length);

    /// <summary>Scales so the highest peak sits at <paramref name="targetDb"/>.</summary>
    public static void NormalizePeak(AudioBuffer buffer, float targetDb)
    {
        float peak = Peak(buffer);
        if (peak > 0f)
        {
            buffer.Scale(FromDb(targetDb) / peak);
        }
    }

    /// <summary>Scales so the RMS sits at <paramref name="targetDb"/>.</summary>
    public static void NormalizeRms(AudioBuffer buffer, float targetDb)
    {
        float rms = Rms(buffer);
        if (rms > 0f)
        {
            buffer.Scale(FromDb(targetDb) / rms);
        }
    }

    /// <summary>Scales down only, if a peak rises above <paramref name="ceilingDb"/>.</summary>
    public static void CapPeak(AudioBuffer buffer, float ceilingDb)
    {
        float peak = Peak(buffer);
        float ceiling = FromDb(ceilingDb);
        if (peak > ceiling)
        {
            buffer.Scale(ceiling / peak);
        }
    }

    /// <summary>The loudness a clip of the category is set to, unless its recipe names its own.</summary>
    public static float TargetLufs(SoundCategory category) => category switch
    {
        SoundCategory.Music => MUSIC_LUFS,
        SoundCategory.Ambience => AMBIENCE_LUFS,
        SoundCategory.Clock => CLOCK_LUFS,
        SoundCategory.Alarm => ALARM_LUFS,
        _ => EFFECT_LUFS,
    };

    /// <summary>Integrated loudness of the buffer as heard on both speakers, in LUFS (a short sound as one 400 ms block).</summary>
    public static double Loudness(AudioBuffer buffer)
    {
        var meter = new LoudnessMeter(buffer.SampleRate, 2);
        Feed(meter, buffer);
        int block = buffer.SampleRate * 4 / 10;
        if (buffer.Frames < block)
        {
            meter.Add(new float[(block - buffer.Frames) * 2]);
        }

        return meter.IntegratedLufs;
    }

    /// <summary>The buffer's true peak in dBTP; a loop is read across its seam too.</summary>
    public static float TruePeakDb(AudioBuffer buffer)
    {
        var meter = new LoudnessMeter(buffer.SampleRate, 2);
        Feed(meter, buffer);
        if (buffer.Looping)
        {
            Feed(meter, buffer, Math.Min(buffer.Frames, TruePeakFilter.DELAY * 4));
        }
        else
        {
            meter.Add(new float[TruePeakFilter.DELAY * 4]);
        }

        return (float)meter.TruePeakDb;
    }

    /// <summary>The role's loudness and safety chain; loops stay seamless since every stage runs circularly.</summary>
    public static void Finish(AudioBuffer buffer, SoundCategory category, float? targetLufs = null)
    {
        buffer.Apply(new DcBlocker(buffer.SampleRate));
        FadeOneShot(buffer);
        if (category == SoundCategory.Click)
        {
            NormalizePeak(buffer, CLICK_PEAK_DB);
        }
        else
        {
            // Alarms are bells, all attack: their strikes are limited hard so they carry their loudness.
            float release = category == SoundCategory.Alarm ? 0.08f : 0.15f;
            SetLoudness(buffer, targetLufs ?? TargetLufs(category), release);
        }

        // Again, as the limiter's look-ahead shifts the sound a little towards the end.
        FadeOneShot(buffer);
        CapPeak(buffer, CEILING_DB);
        float truePeak = TruePeakDb(buffer);
        if (truePeak > TRUE_PEAK_CEILING_DB)
        {
            buffer.Scale(FromDb(TRUE_PEAK_CEILING_DB - truePeak));
        }
    }

    /// <summary>
    /// Sets the loudness and limits the peaks; limiting lowers the loudness a little, so set and limit again
    /// until the loudness holds.
    /// </summary>
    private static void SetLoudness(AudioBuffer buffer, float lufs, float releaseSeconds)
    {
        // The limiter reads sample peaks; where the true peak still rises over its ceiling (noisy blasts do),
        // the next pass limits that much lower.
        float ceiling = CEILING_DB - 0.5f;
        for (int pass = 0; pass < 6; pass++)
        {
            double measured = Loudness(buffer);
            if (!double.IsFinite(measured))
            {
                return;
            }

            buffer.Scale(FromDb((float)(lufs - measured)));
            if (Peak(buffer) <= FromDb(ceiling) && TruePeakDb(buffer) <= TRUE_PEAK_CEILING_DB)
            {
                return;
            }

            buffer.Apply(new Limiter(ceiling, buffer.SampleRate, releaseSeconds: releaseSeconds));
            float truePeak = TruePeakDb(buffer);
            if (truePeak > TRUE_PEAK_CEILING_DB)
            {
                ceiling -= truePeak - TRUE_PEAK_CEILING_DB + 0.1f;
            }
            else if (Math.Abs(Loudness(buffer) - lufs) < 0.2)
            {
                return;
            }
        }
    }

    private static void Feed(LoudnessMeter meter, AudioBuffer buffer, int frames = -1)
    {
        frames = frames < 0 ? buffer.Frames : frames;
        Span<float> chunk = stackalloc float[2048];
        for (int start = 0; start < frames; start += 1024)
        {
            int count = Math.Min(1024, frames - start);
            for (int i = 0; i < count; i++)
            {
                chunk[2 * i] = buffer.Left[start + i];
                chunk[2 * i + 1] = buffer.Right[start + i];
            }

            meter.Add(chunk[..(count * 2)]);
        }
    }

    /// <summary>One-shots start and end on silence, whatever the filters left at their edges.</summary>
    private static void FadeOneShot(AudioBuffer buffer)
    {
        if (!buffer.Looping)
        {
            buffer.FadeEdges(0.0005f, 0.008f);
        }
    }

    private static float SumOfSquares(ReadOnlySpan<float> samples)
    {
        double sum = 0.0;
        foreach (float s in samples)
        {
            sum += s * (double)s;
        }

        return (float)sum;
    }
}
