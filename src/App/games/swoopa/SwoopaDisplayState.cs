namespace TabletopPal.Games.Swoopa;

// The screen component's other part (its widgets and looks) lives beside this one; the states are
// declared here so the rules can name them without the screen.
public partial class SwoopaDisplay
{
    public enum State
    {
        Configuring = 0,
        AtMax = 1,
        AtMin = 2,
        Running = 3,
        Paused = 4,
    }
}
