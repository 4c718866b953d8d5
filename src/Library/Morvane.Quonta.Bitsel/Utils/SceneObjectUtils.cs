using Platform.Hosting;
using Platform.Scenes;

namespace Morvane.Quonta.Bitsel.Utils;

/// <summary>Making live scene objects from templates, and removing them again.</summary>
public static class SceneObjectUtils
{
    private const string NULL_TEMPLATE_MESSAGE = "Trying to instantiate a null prefab for game object \"{0}\"";

    /// <summary>
    /// Copies the template, names the copy and attaches it under the parent (none: the scene root).
    /// With worldPositionStays the copy keeps its world transform, otherwise its local one.
    /// </summary>
    public static SceneObject InstantiateFromTemplate(
        Template? sceneObjectTemplate,
        SceneNode? sceneObjectParent = null,
        bool worldPositionStays = true,
        string sceneObjectName = "SceneObject")
    {
        if (!Template.IsAlive(sceneObjectTemplate))
        {
            // No parameter name: the message must read exactly as given.
            throw new ArgumentNullException(null, string.Format(System.Globalization.CultureInfo.InvariantCulture, NULL_TEMPLATE_MESSAGE, sceneObjectName));
        }

        Scene scene = sceneObjectParent?.SceneObject.Scene ?? Engine.Current.Scene;
        SceneObject copy = sceneObjectTemplate!.Instantiate(scene);
        copy.Name = sceneObjectName;
        copy.Node.SetParent(sceneObjectParent, worldPositionStays);
        return copy;
    }

    public static TComponent? InstantiateFromTemplateAndGetComponent<TComponent>(
        Template? sceneObjectTemplate,
        SceneNode? sceneObjectParent = null,
        bool worldPositionStays = true,
        string sceneObjectName = "SceneObject")
        where TComponent : class
    {
        SceneObject copy = InstantiateFromTemplate(sceneObjectTemplate, sceneObjectParent, worldPositionStays, sceneObjectName);
        return copy.GetComponent<TComponent>();
    }

    public static Component? InstantiateFromTemplateAndGetComponent(
        Type componentType,
        Template? sceneObjectTemplate,
        SceneNode? sceneObjectParent = null,
        bool worldPositionStays = true,
        string sceneObjectName = "SceneObject")
    {
        SceneObject copy = InstantiateFromTemplate(sceneObjectTemplate, sceneObjectParent, worldPositionStays, sceneObjectName);
        return copy.GetComponent(componentType);
    }

    /// <summary>Destroys the component's whole object (when it still exists) and returns none.</summary>
    public static TComponent? DestroySceneObjectAndReturnNull<TComponent>(TComponent? component)
        where TComponent : Component
    {
        if (Component.IsAlive(component) && !component!.SceneObject.IsDestroyed)
        {
            component.SceneObject.Destroy();
        }

        return null;
    }

    /// <summary>Sets the object's layer, then each child's in child order, depth first, down the whole sub-tree.</summary>
    public static void SetLayerRecursively(SceneObject sceneObject, int layer)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        sceneObject.Layer = layer;
        IReadOnlyList<SceneNode> children = sceneObject.Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SetLayerRecursively(children[i].SceneObject, layer);
        }
    }
}
