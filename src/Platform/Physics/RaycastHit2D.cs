using System.Numerics;

namespace Platform.Physics;

/// <summary>One collider met by a ray: where (world xy) and how far along the ray.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, float Distance);
