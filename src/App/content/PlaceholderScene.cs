/*
 * Fills a scene with a camera and a canvas holding one TitleCard, which paints itself when drawn,
 * so Build only has to place it.
 */
using System.Numerics;
using Platform.Devices;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;

namespace TabletopPal.Content;

/// <summary>Start-up scene until the screens land: the camera, a backdrop and a title card.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene)
    {
        SceneObject camera = scene.CreateObject("Main Camera");
        Camera cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = Color.FromHex("#0f3d3e");
        cam.PixelPerfect = true;
        camera.Node.LocalPosition = new Vector3(0f, 0f, -10f);

        SceneObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        SceneObject card = scene.CreateObject("Title Card", canvas.Node);
        // The halves and the zero offset centre the card in its parent canvas, at a size of 880 by
        // 340.
        card.Node.MakeLayoutRect().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 340f));
        card.AddComponent<TitleCard>();
    }
}
