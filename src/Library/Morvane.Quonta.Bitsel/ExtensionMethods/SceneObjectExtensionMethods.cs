using Morvane.Quonta.Bitsel.Utils;
using Platform.Scenes;

namespace Morvane.Quonta.Bitsel.ExtensionMethods;

public static class SceneObjectExtensionMethods
{
    public static bool HasComponent<T>(this SceneObject go)
        where T : class => go.GetComponent<T>() is not null;

    public static bool HasComponent(this SceneObject go, Type componentType) => go.GetComponent(componentType) is not null;

    /// <summary>The object's layer and that of its whole sub-tree, depth first in child order.</summary>
    public static void SetLayerRecursively(this SceneObject go, int layer) => SceneObjectUtils.SetLayerRecursively(go, layer);
}
