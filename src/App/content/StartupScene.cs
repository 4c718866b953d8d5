/*
 * Puts the camera, the catalogue and the start-up object into the scene that the application
 * passes in at start. Build fills the catalogue from the game table first, then hands the
 * Bootstrapper its two templates.
 */
using System.Numerics;
using Platform.Devices;
using Platform.Rendering;
using Platform.Scenes;
using TabletopPal.Content.Templates;
using TabletopPal.Core;

namespace TabletopPal.Content;

/// <summary>Editor data: the start-up scene — camera, catalog and the start-up object with its two root templates.</summary>
public static class StartupScene
{
    public static void Build(Scene scene)
    {
        SceneObject camera = scene.CreateObject("Main Camera");
        Camera cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = Color.FromHex("#0b2f30");
        cam.PixelPerfect = true;
        camera.Node.LocalPosition = new Vector3(0f, 0f, -10f);

        Catalog catalog = scene.CreateObject("Catalog").AddComponent<Catalog>();
        foreach (GameTable.Game game in GameTable.ALL)
        {
            // The row's delegate creates the configuration and stores it in its own catalogue
            // field, so a game joins through its GameTable row.
            game.AddConfig(catalog.Editor);
        }

        Bootstrapper bootstrapper = scene.CreateObject("Bootstrapper").AddComponent<Bootstrapper>();
        bootstrapper.Editor.ManagementTemplate = ManagementTemplate.Create();
        bootstrapper.Editor.UserInterfaceTemplate = UserInterfaceTemplate.Create();
    }
}
