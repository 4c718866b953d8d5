namespace TabletopPal.Menu;

/// <summary>The three games; the values order the carousel's cards.</summary>
public enum GameKind
{
    Stakko = 0,
    Swoopa = 1,
    Mossvale = 2,
}
