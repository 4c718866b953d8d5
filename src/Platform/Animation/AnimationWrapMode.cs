namespace Platform.Animation;

/// <summary>What a clip does when its time passes its length.</summary>
public enum AnimationWrapMode
{
    /// <summary>Applies the last pose and stops: the player no longer reports playing.</summary>
    Once,

    /// <summary>Starts over from time 0.</summary>
    Loop,

    /// <summary>Runs backwards to 0, then forwards again.</summary>
    PingPong,

    /// <summary>Holds the last pose and keeps reporting playing until stopped or replaced.</summary>
    ClampForever,
}
