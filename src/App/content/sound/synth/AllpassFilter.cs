namespace TabletopPal.Content.Sound;

/// <summary>A Schroeder all-pass: smears echoes into a dense wash without colouring the tone.</summary>
public sealed class AllpassFilter
{
    private readonly float[] _buffer;
    private int _index;

    public AllpassFilter(int delayFrames)
    {
        _buffer = new float[Math.Max(1, delayFrames)];
    }

    public float Feedback { get; set; } = 0.5f;

    public float Process(float input)
    {
        float delayed = _buffer[_index];
        float output = delayed - input;
        _buffer[_index] = input + delayed * Feedback;
        if (++_index == _buffer.Length)
        {
            _index = 0;
        }

        return output;
    }
}
