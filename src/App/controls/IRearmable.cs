namespace TabletopPal.Controls;

/// <summary>
/// A part of a reusable effect that sets up its look again when a spent effect is brought back
/// (<see cref="AutoDestructiveEffect.Rearm"/>), so the reused effect looks as a newly built one would.
/// </summary>
public interface IRearmable
{
    void Rearm();
}
