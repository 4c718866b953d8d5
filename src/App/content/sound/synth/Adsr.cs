namespace TabletopPal.Content.Sound;

/// <summary>
/// Attack, decay, sustain, release, evaluated from time alone so a voice needs no state:
/// the release starts at the gate length from wherever the level then stands.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    public float Level(float time, float gate)
    {
        if (time < 0f)
        {
            return 0f;
        }

        if (time < gate)
        {
            return HeldLevel(time);
        }

        float released = time - gate;
        if (Release <= 0f || released >= Release)
        {
            return 0f;
        }

        // A squared ramp sounds like a natural fade yet still reaches zero exactly.
        float fade = 1f - released / Release;
        return HeldLevel(gate) * fade * fade;
    }

    /// <summary>Seconds until the envelope is silent for a note held for <paramref name="gate"/> seconds.</summary>
    public float Length(float gate) => gate + Release;

    private float HeldLevel(float time)
    {
        if (time < Attack)
        {
            return Attack <= 0f ? 1f : time / Attack;
        }

        float decayed = time - Attack;
        if (decayed < Decay)
        {
            return 1f - (1f - Sustain) * (decayed / Decay);
        }

        return Sustain;
    }
}
