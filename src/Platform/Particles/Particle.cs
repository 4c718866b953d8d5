using System.Numerics;
using Platform.Rendering;

namespace Platform.Particles;

/// <summary>One live particle, in the emitter's simulation space.</summary>
public struct Particle
{
    public Vector2 Position { get; internal set; }

    public Vector2 Velocity { get; internal set; }

    /// <summary>Seconds since emission.</summary>
    public float Age { get; internal set; }

    public float Lifetime { get; internal set; }

    public float StartSize { get; internal set; }

    /// <summary>Degrees about the axis out of the screen.</summary>
    public float Rotation { get; internal set; }

    /// <summary>Degrees per second.</summary>
    public float Spin { get; internal set; }

    public Color StartColor { get; internal set; }

    /// <summary>Life used up, 0 at emission and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);

    internal long EmitFrame { get; set; }
}
