namespace TabletopPal.Content.Sound;

/// <summary>
/// Level measurement and the final mastering of every clip, so all sounds of the app sit together: beds
/// (music, ambience) are set by loudness, short sounds by peak, and nothing comes within 1 dB of full scale.
/// </summary>
public static class Mastering
{
    /// <summary>The highest peak any clip may reach, just under -1 dBFS.</summary>
    public const float CEILING_DB = -1.1f;

    public const float MUSIC_RMS_DB = -20f;
    public const float AMBIENCE_RMS_DB = -26f;
    public const float CLICK_PEAK_DB = -2f;
    public const float ALARM_PEAK_DB = -1.5f;
    public const float EFFECT_PEAK_DB = -2f;
    public const float CLOCK_PEAK_DB = -4f;
    public const float ALARM_DRIVE_DB = 5f;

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

    /// <summary>The category's loudness and safety chain; loops stay seamless since every stage runs circularly.</summary>
    public static void Finish(AudioBuffer buffer, SoundCategory category)
    {
        buffer.Apply(new DcBlocker(buffer.SampleRate));
        FadeOneShot(buffer);
        switch (category)
        {
            case SoundCategory.Music:
                LevelBed(buffer, MUSIC_RMS_DB);
                break;
            case SoundCategory.Ambience:
                LevelBed(buffer, AMBIENCE_RMS_DB);
                break;
            case SoundCategory.Click:
                NormalizePeak(buffer, CLICK_PEAK_DB);
                break;
            case SoundCategory.Alarm:
                // Bells are all attack and little body; limiting their strikes by a few dB lets an alarm stand
                // clearly above the music without rising over the ceiling.
                NormalizePeak(buffer, ALARM_PEAK_DB + ALARM_DRIVE_DB);
                buffer.Apply(new Limiter(ALARM_PEAK_DB, buffer.SampleRate, releaseSeconds: 0.08f));
                break;
            case SoundCategory.Clock:
                NormalizePeak(buffer, CLOCK_PEAK_DB);
                break;
            default:
                NormalizePeak(buffer, EFFECT_PEAK_DB);
                break;
        }

        // Again, as the limiter's look-ahead shifts the sound a little towards the end.
        FadeOneShot(buffer);
        CapPeak(buffer, CEILING_DB);
    }

    /// <summary>
    /// Sets a bed's loudness and limits its peaks; limiting lowers the loudness a little, so set and limit again
    /// until the loudness holds.
    /// </summary>
    private static void LevelBed(AudioBuffer buffer, float rmsDb)
    {
        for (int pass = 0; pass < 4; pass++)
        {
            NormalizeRms(buffer, rmsDb);
            if (Peak(buffer) <= FromDb(CEILING_DB - 0.4f))
            {
                return;
            }

            buffer.Apply(new Limiter(CEILING_DB - 0.4f, buffer.SampleRate));
            if (Math.Abs(ToDb(Rms(buffer)) - rmsDb) < 0.25f)
            {
                return;
            }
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
