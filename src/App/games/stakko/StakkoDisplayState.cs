namespace TabletopPal.Games.Stakko;

// The screen component's other part (its widgets and looks) lives beside this one; the states are
// declared here so the rules can name them without the screen.
public partial class StakkoDisplay
{
    public enum State
    {
        Configuring = 0,
        Running = 1,
        Paused = 2,
    }
}
