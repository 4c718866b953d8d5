/*
 * Adds fading repeats to a stereo buffer in place. Each side has a ring buffer as long as the
 * delay, and one shared position reads the old sample, then overwrites it. Rings, position and
 * filters persist between Process calls, so a sound fed in consecutive blocks keeps its echoes.
 */
namespace TabletopPal.Content.Sound;

/// <summary>
/// A feedback echo; with ping-pong the repeats alternate sides. A low pass in the loop makes each repeat darker,
/// like tape.
/// </summary>
public sealed class StereoDelay : IStereoProcessor
{
    private readonly float[] _left;
    private readonly float[] _right;
    private readonly float _feedback;
    private readonly float _mix;
    private readonly bool _pingPong;
    private OnePole _toneLeft;
    private OnePole _toneRight;
    private int _index;

    public StereoDelay(int delayFrames, float feedback, float mix, bool pingPong, int sampleRate, double tone = 5000.0)
    {
        // At least one slot, since Process reads the ring on every frame; a delay of 0 therefore
        // acts as 1 frame.
        _left = new float[Math.Max(1, delayFrames)];
        _right = new float[Math.Max(1, delayFrames)];
        // Staying below 1 makes each repeat quieter than the last, so the echo dies out.
        _feedback = Math.Clamp(feedback, 0f, 0.95f);
        _mix = mix;
        _pingPong = pingPong;
        _toneLeft = new OnePole(tone, sampleRate);
        _toneRight = new OnePole(tone, sampleRate);
    }

    /// <summary>
    /// The left length drives the loop, so the right span must be at least as long.
    /// </summary>
    public void Process(Span<float> left, Span<float> right)
    {
        for (int i = 0; i < left.Length; i++)
        {
            float delayedLeft = _left[_index];
            float delayedRight = _right[_index];
            float inLeft = left[i];
            float inRight = right[i];
            if (_pingPong)
            {
                // Both inputs enter on the left only, and each ring feeds the other. With feedback
                // 0.5 and the low pass ignored, a click of 1 on both sides returns left at 1,
                // right at 0.5, then left at 0.25.
                _left[_index] = _toneLeft.Process((inLeft + inRight) * 0.5f + delayedRight * _feedback);
                _right[_index] = _toneRight.Process(delayedLeft * _feedback);
            }
            else
            {
                _left[_index] = _toneLeft.Process(inLeft + delayedLeft * _feedback);
                _right[_index] = _toneRight.Process(inRight + delayedRight * _feedback);
            }

            if (++_index == _left.Length)
            {
                _index = 0;
            }

            left[i] = inLeft + delayedLeft * _mix;
            right[i] = inRight + delayedRight * _mix;
        }
    }
}
