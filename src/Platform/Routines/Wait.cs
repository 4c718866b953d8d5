namespace Platform.Routines;

/// <summary>What a Routine yields to wait: <c>yield return null</c> waits one frame.</summary>
public static class Wait
{
    /// <summary>Resumes on the first frame whose game time reaches now + seconds; zero or less waits one frame.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);
}

/// <summary>A wait of a number of seconds of game time.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
