namespace TabletopPal.Content.Sound;

/// <summary>
/// A linear attack into an exponential decay with time constant <see cref="Decay"/>: the natural shape of struck
/// and plucked things (wood, bells, strings).
/// </summary>
public readonly record struct ExpEnvelope(float Attack, float Decay)
{
    public float Level(float time)
    {
        if (time < 0f)
        {
            return 0f;
        }

        if (time < Attack)
        {
            return time / Attack;
        }

        return MathF.Exp(-(time - Attack) / Decay);
    }

    /// <summary>Seconds until the level has fallen by <paramref name="decibels"/> (e.g. 60 for silence).</summary>
    public float Length(float decibels = 60f) => Attack + Decay * decibels / 8.6859f;
}
