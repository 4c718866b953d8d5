namespace TabletopPal.Content.Sound;

/// <summary>A feedback comb with a one-pole damper in the loop: high frequencies die first, as in a real room.</summary>
public sealed class CombFilter
{
    private readonly float[] _buffer;
    private int _index;
    private float _store;

    public CombFilter(int delayFrames)
    {
        _buffer = new float[Math.Max(1, delayFrames)];
    }

    public float Feedback { get; set; } = 0.84f;

    public float Damping { get; set; } = 0.2f;

    public float Process(float input)
    {
        float output = _buffer[_index];
        _store = output * (1f - Damping) + _store * Damping;
        _buffer[_index] = input + _store * Feedback;
        if (++_index == _buffer.Length)
        {
            _index = 0;
        }

        return output;
    }
}
