namespace TabletopPal.Content.Sound;

/// <summary>
/// A Freeverb-style room: eight parallel damped combs into four all-passes per side, the right side's delays a
/// little longer than the left's for width. Adds the wet signal to the dry one.
/// </summary>
public sealed class Reverb : IStereoProcessor
{
    private static readonly int[] COMB_TUNING = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] ALLPASS_TUNING = { 556, 441, 341, 225 };
    private const int STEREO_SPREAD = 23;
    private const float INPUT_GAIN = 0.015f;

    private readonly CombFilter[] _combsLeft;
    private readonly CombFilter[] _combsRight;
    private readonly AllpassFilter[] _allpassLeft;
    private readonly AllpassFilter[] _allpassRight;

    /// <param name="roomSize">0..1, the length of the tail.</param>
    /// <param name="damping">0..1, how fast the highs fade.</param>
    /// <param name="wet">Level of the reverberated signal.</param>
    /// <param name="dry">Level of the original signal.</param>
    public Reverb(int sampleRate, float roomSize, float damping, float wet, float dry = 1f)
    {
        double scale = sampleRate / 44100.0;
        _combsLeft = COMB_TUNING.Select(t => new CombFilter((int)(t * scale))).ToArray();
        _combsRight = COMB_TUNING.Select(t => new CombFilter((int)((t + STEREO_SPREAD) * scale))).ToArray();
        _allpassLeft = ALLPASS_TUNING.Select(t => new AllpassFilter((int)(t * scale))).ToArray();
        _allpassRight = ALLPASS_TUNING.Select(t => new AllpassFilter((int)((t + STEREO_SPREAD) * scale))).ToArray();
        float feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        foreach (CombFilter comb in _combsLeft.Concat(_combsRight))
        {
            comb.Feedback = feedback;
            comb.Damping = Math.Clamp(damping, 0f, 1f) * 0.4f;
        }

        Wet = wet;
        Dry = dry;
    }

    public float Wet { get; }

    public float Dry { get; }

    public void Process(Span<float> left, Span<float> right)
    {
        for (int i = 0; i < left.Length; i++)
        {
            float input = (left[i] + right[i]) * INPUT_GAIN;
            float outLeft = 0f;
            float outRight = 0f;
            for (int c = 0; c < _combsLeft.Length; c++)
            {
                outLeft += _combsLeft[c].Process(input);
                outRight += _combsRight[c].Process(input);
            }

            for (int a = 0; a < _allpassLeft.Length; a++)
            {
                outLeft = _allpassLeft[a].Process(outLeft);
                outRight = _allpassRight[a].Process(outRight);
            }

            left[i] = left[i] * Dry + outLeft * Wet;
            right[i] = right[i] * Dry + outRight * Wet;
        }
    }
}
