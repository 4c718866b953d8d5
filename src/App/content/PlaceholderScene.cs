using System.Numerics;
using Platform.Devices;
using Platform.Rendering;
using Platform.Scenes;

namespace TabletopPal.Content;

/// <summary>Start-up scene until the screens land: the camera and a backdrop.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene)
    {
        SceneObject camera = scene.CreateObject("Main Camera");
        Camera cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = Color.FromHex("#0f3d3e");
        camera.Node.LocalPosition = new Vector3(0f, 0f, -10f);
    }
}
