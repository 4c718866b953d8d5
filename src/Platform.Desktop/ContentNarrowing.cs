namespace Platform.Desktop;

/// <summary>Which quads damage counts only where their texture's drawn texels land (<see cref="DamageTracker.Narrowing"/>).</summary>
public enum ContentNarrowing
{
    /// <summary>Every quad counts with all of its area.</summary>
    None,

    /// <summary>Quads drawn upright (axis-aligned) are narrowed; turned ones count whole.</summary>
    Upright,

    /// <summary>Every textured quad is narrowed.</summary>
    All,
}
