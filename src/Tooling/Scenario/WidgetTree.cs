/*
 * Turns a running scene into indented UTF-8 JSON: the window size, then a flat array of objects
 * whose nesting shows only in their paths. Control runs from ToJson through WriteSubtree, which
 * walks depth first and decides whether an object gets an entry, to WriteObject, which fills that
 * entry in. Write puts the same bytes into a file. TextOf, InteractableOf and TextHeight supply
 * single values and can be called on their own. No state is kept between calls, so the result
 * describes the scene as it stands at that moment.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Devices;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;

namespace TabletopPal.Tooling.Scenario;

/// <summary>
/// The live widget tree as JSON, for scripts and tools to read what is on screen: every object
/// with a layout rectangle or a graphic, in hierarchy order, hidden ones included.
/// Rectangles are window pixels from the top-left.
/// </summary>
public static class WidgetTree
{
    private static readonly JsonWriterOptions WRITER_OPTIONS = new() { Indented = true };

    public static void Write(Scene scene, string path)
    {
        // The path is made absolute first, so that a bare name such as "dump.json" yields the
        // current directory as its folder. A null folder, which a root path gives, skips the
        // creation.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, ToJson(scene));
    }

    public static byte[] ToJson(Scene scene)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because it must be disposed, and so flushed, before the
        // buffer is copied; copying earlier would lose the end of the JSON.
        using (var writer = new Utf8JsonWriter(buffer, WRITER_OPTIONS))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("window");
            writer.WriteNumber("width", scene.Engine.Device.ScreenWidth);
            writer.WriteNumber("height", scene.Engine.Device.ScreenHeight);
            writer.WriteEndObject();
            writer.WriteStartArray("objects");
            foreach (SceneObject root in scene.RootObjects)
            {
                WriteSubtree(writer, root);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>The first text a describable component on the object gives, or null.</summary>
    public static string? TextOf(SceneObject sceneObject)
    {
        foreach (Component component in sceneObject.Components)
        {
            // A null text moves the search on to the next component, while an empty string counts
            // as an answer and ends it.
            if (!component.IsDestroyed && component is IDescribable describable && describable.DescribeText() is { } text)
            {
                return text;
            }
        }

        return null;
    }

    public static bool? InteractableOf(SceneObject sceneObject)
    {
        foreach (Component component in sceneObject.Components)
        {
            // The pattern matches false as well as true, so a disabled control is reported as
            // false; null is left for objects where no component gives an answer.
            if (!component.IsDestroyed && component is IDescribable describable && describable.DescribeInteractable() is { } interactable)
            {
                return interactable;
            }
        }

        return null;
    }

    private static void WriteSubtree(Utf8JsonWriter writer, SceneObject sceneObject)
    {
        // A destroyed object takes its whole subtree out of the dump, since the return comes
        // before the children are visited.
        if (sceneObject.IsDestroyed)
        {
            return;
        }

        // Failing this test leaves out the object's own entry only. Its children are still walked,
        // so a plain grouping node does not hide the widgets below it.
        if (sceneObject.Node.Layout is not null || sceneObject.GetComponent<Graphic>() is not null)
        {
            WriteObject(writer, sceneObject);
        }

        foreach (SceneNode child in sceneObject.Node.Children)
        {
            WriteSubtree(writer, child.SceneObject);
        }
    }

    private static void WriteObject(Utf8JsonWriter writer, SceneObject sceneObject)
    {
        writer.WriteStartObject();
        writer.WriteString("path", sceneObject.Path);
        writer.WriteStartArray("kind");
        foreach (Component component in sceneObject.Components)
        {
            if (!component.IsDestroyed)
            {
                writer.WriteStringValue(component.GetType().Name);
            }
        }

        writer.WriteEndArray();
        // The key is written in both cases, as an object or as null, so readers must check its
        // kind before reading the numbers.
        if (WindowGeometry.WindowRect(sceneObject) is RectF rect)
        {
            writer.WriteStartObject("rect");
            writer.WriteNumber("x", Math.Round(rect.X, 2));
            writer.WriteNumber("y", Math.Round(rect.Y, 2));
            writer.WriteNumber("width", Math.Round(rect.Width, 2));
            writer.WriteNumber("height", Math.Round(rect.Height, 2));
            writer.WriteEndObject();
        }
        else
        {
            writer.WriteNull("rect");
        }

        WriteNullable(writer, "text", TextOf(sceneObject));
        // Unlike "rect" and "text", this key is left out when there is no value, so readers have
        // to test whether it exists.
        if (sceneObject.GetComponent<Label>() is { IsDestroyed: false } label && TextHeight(label) is float textHeight)
        {
            writer.WriteNumber("textHeight", Math.Round(textHeight, 2));
        }

        writer.WriteBoolean("shown", sceneObject.ActiveInHierarchy);
        if (InteractableOf(sceneObject) is bool interactable)
        {
            writer.WriteBoolean("interactable", interactable);
        }
        else
        {
            writer.WriteNull("interactable");
        }

        // Only the one object under the keyboard's focus ring carries the mark.
        if (sceneObject.Scene.Engine.GetSystem<KeyFocus>()?.Focused is { } focused && ReferenceEquals(focused.SceneObject, sceneObject))
        {
            writer.WriteBoolean("focused", true);
        }

        writer.WriteEndObject();
    }

    /// <summary>The label's font size as drawn (after shrinking to fit), in window pixels along its own up direction.</summary>
    public static float? TextHeight(Label label)
    {
        if (label.Node.Layout is null)
        {
            return null;
        }

        // Two points one font size apart go through the node's transform and the camera, and their
        // distance is measured in the window. Scale and rotation are thus included: a size of 40
        // drawn at half scale gives 20.
        Vector2 origin = WindowGeometry.WorldToWindow(label.Scene, label.Node.TransformPoint(Vector2.Zero));
        Vector2 up = WindowGeometry.WorldToWindow(label.Scene, label.Node.TransformPoint(new Vector2(0f, label.RenderedFontSize)));
        float height = Vector2.Distance(origin, up);
        // JSON has no NaN or infinity and Utf8JsonWriter throws on them, so such a height becomes
        // null here.
        return float.IsFinite(height) ? height : null;
    }

    private static void WriteNullable(Utf8JsonWriter writer, string name, string? value)
    {
        if (value is null)
        {
            writer.WriteNull(name);
        }
        else
        {
            writer.WriteString(name, value);
        }
    }
}
