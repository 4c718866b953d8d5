namespace Platform.Scenes;

/// <summary>The values a scene node derives from its own and its ancestors' transforms and keeps until they change.</summary>
[Flags]
internal enum CachedPart : byte
{
    None = 0,

    /// <summary>The node's world matrix.</summary>
    World = 1,

    /// <summary>The layout rectangle's size; on a plain node, that its children read a zero parent rectangle.</summary>
    Rect = 2,

    /// <summary>The layout rectangle's local position.</summary>
    Position = 4,
}
