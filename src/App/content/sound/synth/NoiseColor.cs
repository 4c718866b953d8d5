namespace TabletopPal.Content.Sound;

public enum NoiseColor
{
    /// <summary>Equal energy at every frequency.</summary>
    White,

    /// <summary>-3 dB per octave: even energy per octave, like wind and rain.</summary>
    Pink,

    /// <summary>-6 dB per octave: a deep rumble.</summary>
    Brown,
}
