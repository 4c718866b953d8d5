using System.Numerics;
using Platform.Physics;

namespace Morvane.Quonta.Bitsel.ExtensionMethods;

public static class BoundsExtensionMethods
{
    /// <summary>The eight corners, min and max first; a flat box repeats each corner.</summary>
    public static List<Vector3> GetVertices(this Bounds box)
    {
        Vector3 min = box.Min;
        Vector3 max = box.Max;
        return new List<Vector3>(8)
        {
            min,
            max,
            new(min.X, min.Y, max.Z),
            new(min.X, max.Y, min.Z),
            new(max.X, min.Y, min.Z),
            new(min.X, max.Y, max.Z),
            new(max.X, min.Y, max.Z),
            new(max.X, max.Y, min.Z),
        };
    }
}
