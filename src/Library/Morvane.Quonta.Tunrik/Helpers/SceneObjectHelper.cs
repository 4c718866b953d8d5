using Platform.Rendering;
using Platform.Scenes;

namespace Morvane.Quonta.Tunrik.Helpers;

/// <summary>Showing objects, switching their components and finding components also on inactive objects.</summary>
public static class SceneObjectHelper
{
    /// <summary>Sets the object's own active flag, only when it differs.</summary>
    public static void EnableSceneObject(SceneObject go, bool enabled)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.ActiveSelf != enabled)
        {
            go.SetActive(enabled);
        }
    }

    /// <summary>Switches the object's first T, when it has one.</summary>
    public static void EnableBehaviour<T>(SceneObject go, bool enabled)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(go);
        T? behaviour = go.GetComponent<T>();
        if (behaviour is not null)
        {
            behaviour.Enabled = enabled;
        }
    }

    /// <summary>Switches the object's first drawing component of type T, when it has one (a disabled one is not drawn).</summary>
    public static void EnableRenderer<T>(SceneObject go, bool enabled)
        where T : Component, IDrawable
    {
        ArgumentNullException.ThrowIfNull(go);
        T? renderer = go.GetComponent<T>();
        if (renderer is not null)
        {
            renderer.Enabled = enabled;
        }
    }

    /// <summary>The first T on the object or below it, inactive ones included.</summary>
    public static T? GetInactiveComponentInChildren<T>(SceneObject sceneObject)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.GetComponentInChildren<T>(includeInactive: true);
    }

    /// <summary>The first T on the object or its ancestors, inactive ones included.</summary>
    public static T? GetInactiveComponentInParent<T>(SceneObject sceneObject)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.GetComponentInParent<T>();
    }
}
