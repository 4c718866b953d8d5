namespace TabletopPal.Content.Sound;

/// <summary>
/// A gentle stereo-linked peak limiter: a short look-ahead lets the gain glide down before a peak arrives rather
/// than snap, and it recovers slowly so the limiting is not heard as pumping. Delays the sound by the look-ahead.
/// </summary>
public sealed class Limiter : IStereoProcessor
{
    private readonly float _ceiling;
    private readonly float[] _delayLeft;
    private readonly float[] _delayRight;
    private readonly float[] _delayWanted;
    private readonly float _attack;
    private readonly float _release;
    private int _index;
    private int _hold;
    private float _target = 1f;
    private float _gain = 1f;

    public Limiter(float ceilingDb, int sampleRate, float lookAheadSeconds = 0.003f, float releaseSeconds = 0.15f)
    {
        _ceiling = Mastering.FromDb(ceilingDb);
        int lookAhead = Math.Max(1, (int)(lookAheadSeconds * sampleRate));
        _delayLeft = new float[lookAhead];
        _delayRight = new float[lookAhead];
        _delayWanted = new float[lookAhead];
        Array.Fill(_delayWanted, 1f);
        _attack = 1f - MathF.Exp(-4.6f / lookAhead);
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    public void Process(Span<float> left, Span<float> right)
    {
        int lookAhead = _delayLeft.Length;
        for (int i = 0; i < left.Length; i++)
        {
            float peak = Math.Max(Math.Abs(left[i]), Math.Abs(right[i]));
            float wanted = peak > _ceiling ? _ceiling / peak : 1f;
            if (wanted <= _target)
            {
                _target = wanted;
                _hold = lookAhead;
            }
            else if (_hold > 0)
            {
                _hold--;
            }
            else
            {
                _target += (1f - _target) * _release;
            }

            _gain += (_target - _gain) * (_target < _gain ? _attack : 1f);
            float outLeft = _delayLeft[_index];
            float outRight = _delayRight[_index];
            // The glide may not quite have arrived when a sudden peak comes out; never let that peak through.
            float gain = Math.Min(_gain, _delayWanted[_index]);
            _delayLeft[_index] = left[i];
            _delayRight[_index] = right[i];
            _delayWanted[_index] = wanted;
            if (++_index == lookAhead)
            {
                _index = 0;
            }

            left[i] = outLeft * gain;
            right[i] = outRight * gain;
        }
    }
}
