namespace Platform.Routines;

/// <summary>
/// A seconds-wait that one Routine yields again and again with a new length each time, so a loop
/// of random waits allocates nothing: <c>yield return _wait.Seconds(delay)</c>. The Routine reads
/// the length as it is yielded; changing it later does not move a wait already under way.
/// </summary>
public sealed class ReusableWait
{
    /// <summary>The length given last.</summary>
    public float Length { get; private set; }

    /// <summary>Sets the length and returns this wait to be yielded; the rules of <see cref="Wait.Seconds"/> apply.</summary>
    public ReusableWait Seconds(float seconds)
    {
        Length = seconds;
        return this;
    }
}
