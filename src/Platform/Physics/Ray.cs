using System.Numerics;

namespace Platform.Physics;

/// <summary>A half-line in world space: from the origin along the direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}
