namespace TabletopPal.Games.Stakko;

/// <summary>Editor data: the three level durations in seconds; level 1 and level 3 also bound a bomb run.</summary>
public sealed partial class StakkoConfig
{
    private float _time1;
    private float _time2;
    private float _time3;

#pragma warning disable IDE1006
    public float time1 => _time1;

    public float time2 => _time2;

    public float time3 => _time3;
#pragma warning restore IDE1006
}
