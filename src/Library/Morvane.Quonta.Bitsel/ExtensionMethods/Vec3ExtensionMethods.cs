/*
 * Builds new vectors from the components of a Vector3 that arrives by value, so callers must use
 * the returned result.
 */
using System.Numerics;

namespace Morvane.Quonta.Bitsel.ExtensionMethods;

public static class Vec3ExtensionMethods
{
    /// <summary>
    /// Drops Z, so a round trip through ToVec3 flattens it: (1, 2, 3) comes back as (1, 2, 0).
    /// </summary>
    public static Vector2 ToVec2(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 CloneAndZeroX(this Vector3 v) => new(0f, v.Y, v.Z);

    public static Vector3 CloneAndZeroY(this Vector3 v) => new(v.X, 0f, v.Z);

    public static Vector3 CloneAndZeroZ(this Vector3 v) => new(v.X, v.Y, 0f);

    public static Vector3 CloneAndSetX(this Vector3 v, float value) => new(value, v.Y, v.Z);

    public static Vector3 CloneAndSetY(this Vector3 v, float value) => new(v.X, value, v.Z);

    public static Vector3 CloneAndSetZ(this Vector3 v, float value) => new(v.X, v.Y, value);
}
