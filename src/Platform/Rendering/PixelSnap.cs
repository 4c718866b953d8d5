namespace Platform.Rendering;

/// <summary>Puts a span of a quad on whole window pixels at its texels' length, where that moves it by less than a pixel.</summary>
public static class PixelSnap
{
    // Float layout maths leaves thousandths on values meant to be whole.
    private const float EPSILON = 1e-3f;

    /// <summary>
    /// The span from <paramref name="start"/> to <paramref name="end"/> (window pixels, increasing) drawn from
    /// <paramref name="texels"/> texels starting at texel <paramref name="firstTexel"/>: true, with the span on
    /// whole pixels and exactly <paramref name="texels"/> long, when the texel counts are whole and the span is
    /// within a pixel of that length. An edge already on a whole pixel stays (the join of two slices); else the
    /// start is rounded, which keeps the pixels whose centres it covers.
    /// </summary>
    public static bool TrySnap(float start, float end, float texels, float firstTexel, out float snappedStart, out float snappedEnd)
    {
        snappedStart = start;
        snappedEnd = end;
        if (!(end > start) || !(texels >= 1f) || !IsWhole(texels) || !IsWhole(firstTexel) || !(MathF.Abs(end - start - texels) < 1f))
        {
            return false;
        }

        float length = MathF.Round(texels);
        if (IsWhole(end) && !IsWhole(start))
        {
            snappedEnd = MathF.Round(end);
            snappedStart = snappedEnd - length;
        }
        else
        {
            snappedStart = MathF.Round(start);
            snappedEnd = snappedStart + length;
        }

        return true;
    }

    internal static bool IsWhole(float value) => float.IsFinite(value) && MathF.Abs(value - MathF.Round(value)) < EPSILON;
}
