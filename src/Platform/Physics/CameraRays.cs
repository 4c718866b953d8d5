using System.Numerics;
using Platform.Devices;

namespace Platform.Physics;

public static class CameraRays
{
    /// <summary>
    /// The ray through a screen point (pixels from the bottom-left): it starts in the camera's
    /// plane and runs along +z, into the scene.
    /// </summary>
    public static Ray ScreenPointToRay(this Camera camera, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Vector3 origin = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        return new Ray(origin, Vector3.UnitZ);
    }
}
