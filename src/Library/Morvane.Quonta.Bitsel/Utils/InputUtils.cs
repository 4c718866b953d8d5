using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Physics;

namespace Morvane.Quonta.Bitsel.Utils;

/// <summary>The first touch: whether there is one, where it is on screen and in the world, what it hits.</summary>
public static class InputUtils
{
    // One slot: only the nearest hit matters, and the ray test must not allocate per call.
    private static RaycastHit2D[]? _hitBuffer;

    /// <summary>Phase of the first touch; cancelled when there is none.</summary>
#pragma warning disable IDE1006 // Property names are part of the library's interface as written.
    public static TouchPhase touchPhase
    {
        get
        {
            InputState input = Engine.Current.Input;
            return input.TouchCount == 0 ? TouchPhase.Canceled : input.GetTouch(0).Phase;
        }
    }
#pragma warning restore IDE1006

    public static bool IsTouching() => Engine.Current.Input.TouchCount > 0;

    /// <summary>
    /// Screen position (pixels from the bottom-left) of the first touch. Without a touch it logs a
    /// warning and gives where the pointer was last, which is what a mouse user points at.
    /// </summary>
    public static Vector2 GetTouchPosition()
    {
        Engine engine = Engine.Current;
        if (engine.Input.TouchCount == 0)
        {
            engine.Log.Warning("A touch position was asked for while nothing touches the screen; using the last pointer position.");
            return engine.Input.PointerPosition;
        }

        return engine.Input.GetTouch(0).Position;
    }

    public static Vector3 GetWorldTouchPositionAtZZero(Camera camera) =>
        ScreenTouchPositionToWorldAtZZero(GetTouchPosition(), camera);

    /// <summary>The screen point in the world plane z = 0, seen through the camera.</summary>
    public static Vector3 ScreenTouchPositionToWorldAtZZero(Vector2 screenTouchPosition, Camera cam)
    {
        ArgumentNullException.ThrowIfNull(cam);
        float cameraZ = cam.Node.Position.Z;
        return cam.ScreenToWorldPoint(new Vector3(screenTouchPosition.X, screenTouchPosition.Y, -cameraZ));
    }

    /// <summary>True when the camera's ray through the first touch meets this collider before any other.</summary>
    public static bool IsTouchingCollider2D(Collider2D collider2D, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        InputState input = Engine.Current.Input;
        if (input.TouchCount == 0 || collider2D is null)
        {
            return false;
        }

        Ray ray = camera.ScreenPointToRay(input.GetTouch(0).Position);
        _hitBuffer ??= new RaycastHit2D[1];
        int count = Physics2D.GetRayIntersection(camera.Scene, ray, _hitBuffer);
        bool touching = count > 0 && ReferenceEquals(_hitBuffer[0].Collider, collider2D);

        // Hold no reference to a collider between calls.
        _hitBuffer[0] = default;
        return touching;
    }
}
