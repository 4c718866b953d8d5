using System.Reflection;
using Platform.Hosting;
using Platform.Scenes;
using TabletopPal.Controls;
using TabletopPal.Core;

namespace TabletopPal.Exerciser;

/// <summary>Reads the running app's state for the checks: its screens, their fields, which layer an object is in.</summary>
internal static class AppProbe
{
    private const BindingFlags INSTANCE = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static List<Display> Displays(Engine engine) => engine.Scene.FindAll<Display>();

    /// <summary>The screen an object is part of, if any: the nearest display up from it.</summary>
    public static Display? ScreenOf(SceneObject sceneObject)
    {
        for (SceneNode? node = sceneObject.Node; node is not null; node = node.Parent)
        {
            Display? display = node.SceneObject.GetComponent<Display>();
            if (display is not null)
            {
                return display;
            }
        }

        return null;
    }

    /// <summary>A private field of a display or control by its name, or null when it has none.</summary>
    public static object? Field(object target, string name)
    {
        for (Type? type = target.GetType(); type is not null; type = type.BaseType)
        {
            FieldInfo? field = type.GetField(name, INSTANCE | BindingFlags.DeclaredOnly);
            if (field is not null)
            {
                return field.GetValue(target);
            }
        }

        return null;
    }

    public static bool HasField(object target, string name)
    {
        for (Type? type = target.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(name, INSTANCE | BindingFlags.DeclaredOnly) is not null)
            {
                return true;
            }
        }

        return false;
    }

    public static ButtonForwarder? Button(object display, string field) => Field(display, field) as ButtonForwarder;

    public static string Describe(object? target) => target switch
    {
        null => "(none)",
        Component component => $"{component.GetType().Name} on {component.SceneObject.Path}",
        _ => target.GetType().Name,
    };
}
