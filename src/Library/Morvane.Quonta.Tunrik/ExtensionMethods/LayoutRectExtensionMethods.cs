using Platform.Scenes;
using Platform.Ui;

namespace Morvane.Quonta.Tunrik.ExtensionMethods;

public static class LayoutRectExtensionMethods
{
    /// <summary>The object's node as a layout rectangle, or none when it is a plain node.</summary>
    public static LayoutRect? GetLayoutRect(this Component component) => component.Node.Layout;

    public static LayoutRect? GetLayoutRect(this SceneObject sceneObject) => sceneObject.Node.Layout;
}
