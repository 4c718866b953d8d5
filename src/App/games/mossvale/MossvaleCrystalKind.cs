namespace TabletopPal.Games.Mossvale;

/// <summary>The crystal colours of the score sheet; the cells pick each picture by the value minus 1.</summary>
public enum MossvaleCrystalKind
{
    /// <summary>No crystal; never stored. Its editing button takes the last crystal back.</summary>
    None = 0,
    Yellow = 1,
    Green = 2,
    Red = 3,
    Blue = 4,

    /// <summary>Wild: completes a set in place of any one of the four colours.</summary>
    White = 5,
}
