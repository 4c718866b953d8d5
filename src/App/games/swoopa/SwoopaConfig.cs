namespace TabletopPal.Games.Swoopa;

/// <summary>Editor data: the countdown's step, start length and bounds, in seconds; read-only at run time.</summary>
public sealed partial class SwoopaConfig
{
    private float _timeConfigurationDelta;
    private float _startTime;
    private float _maxTime;
    private float _minTime;

#pragma warning disable IDE1006
    public float timeConfigurationDelta => _timeConfigurationDelta;

    public float startTime => _startTime;

    public float maxTime => _maxTime;

    public float minTime => _minTime;
#pragma warning restore IDE1006
}
