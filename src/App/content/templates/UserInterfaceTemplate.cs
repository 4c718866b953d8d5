/*
 * Builds the root that screens are shown under, with two canvases that scale by height or by
 * width. Build creates both containers first, then stores them and the screen templates in the
 * UserInterface editor data.
 */
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Content.Templates.Menu;
using TabletopPal.Core;

namespace TabletopPal.Content.Templates;

/// <summary>Editor data: the user interface root with its height-matched and width-matched containers.</summary>
public static class UserInterfaceTemplate
{
    public static Template Create() => new("UserInterface", Build);

    private static SceneObject Build(Scene scene)
    {
        SceneObject root = scene.CreateObject("UserInterface");
        UserInterface userInterface = root.AddComponent<UserInterface>();

        SceneObject height = scene.CreateObject("HeightMatchContainer", root.Node);
        height.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.MatchHeight;
        // Each canvas gets a hit tester of its own, next to it on the same object.
        height.AddComponent<UiHitTester>();
        SceneObject width = scene.CreateObject("WidthMatchContainer", root.Node);
        width.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.MatchWidth;
        width.AddComponent<UiHitTester>();

        userInterface.Editor.HeightMatchContainer = height.Node;
        userInterface.Editor.WidthMatchContainer = width.Node;
        userInterface.Editor.MainMenuDisplayTemplate = MainMenuTemplate.Create();
        // Each game registers its own screen, so a game added to GameTable.ALL needs no change
        // here.
        foreach (GameTable.Game game in GameTable.ALL)
        {
            game.AddScreen(userInterface.Editor);
        }
        // Create only wraps the build method; the overlay's objects are not made at this point.
        userInterface.Editor.TextInputWindowTemplate = TextInputWindowTemplate.Create();
        return root;
    }
}
