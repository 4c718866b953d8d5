namespace TabletopPal.Controls;

/// <summary>
/// A part of an effect that sets up its look each time the effect is set off
/// (<see cref="AutoDestructiveEffect.Rearm"/>), whether a new copy or a spent one brought back.
/// </summary>
public interface IRearmable
{
    void Rearm();
}
