namespace TabletopPal.Content.Sound;

/// <summary>Equal-power panning: a sound keeps its loudness as it moves across the stereo field.</summary>
public static class Pan
{
    /// <param name="position">-1 full left, 0 centre, 1 full right.</param>
    public static (float Left, float Right) Gains(float position)
    {
        float angle = (Math.Clamp(position, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }
}
