/*
 * Edits a widget's LayoutRect through static methods that keep no state between calls. Each public
 * method first resolves its component or scene object with a RectOf overload, which throws instead
 * of returning null, and then assigns the rectangle's vector properties. Edits of a single axis
 * read the vector, replace one coordinate and write it back, so the other coordinate survives.
 * Left and bottom insets go into OffsetMin as given; right and top insets go into OffsetMax
 * negated.
 */
using System.Numerics;
using Morvane.Quonta.Tunrik.ExtensionMethods;
using Platform.Scenes;
using Platform.Ui;

namespace Morvane.Quonta.Tunrik.Helpers;

/// <summary>
/// One-value edits of a widget's layout rectangle. Left, top, right and bottom are insets measured
/// inwards from the anchors, as in a stretched layout. The node must be a layout rectangle.
/// </summary>
public static class LayoutRectHelper
{
    public static void SetAnchoredPosition(Component component, float x, float y) =>
        RectOf(component).AnchoredPosition = new Vector2(x, y);

    public static void SetAnchoredPositionX(Component component, float x)
    {
        LayoutRect rect = RectOf(component);
        // Vector2 is a value type, so the changed copy must be assigned back to move the widget.
        rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
    }

    public static void SetAnchoredPositionY(Component component, float y)
    {
        LayoutRect rect = RectOf(component);
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }

    public static void SetLeftTopRightBottom(SceneObject sceneObject, float left, float top, float right, float bottom) =>
        SetInsets(RectOf(sceneObject), left, top, right, bottom);

    public static void SetLeftTopRightBottom(Component component, float left, float top, float right, float bottom) =>
        SetInsets(RectOf(component), left, top, right, bottom);

    public static void SetLeftRight(Component component, float left, float right) => SetHorizontal(RectOf(component), left, right);

    public static void SetLeftRight(SceneObject sceneObject, float left, float right) => SetHorizontal(RectOf(sceneObject), left, right);

    public static void SetTopBottom(Component component, float top, float bottom)
    {
        LayoutRect rect = RectOf(component);
        rect.OffsetMin = rect.OffsetMin with { Y = bottom };
        // A positive top inset lies below the anchor, so top 10 is stored as Y -10; a negative top
        // reaches beyond it.
        rect.OffsetMax = rect.OffsetMax with { Y = -top };
    }

    public static void SetTop(Component component, float top)
    {
        LayoutRect rect = RectOf(component);
        rect.OffsetMax = rect.OffsetMax with { Y = -top };
    }

    public static void SetBottom(Component component, float bottom)
    {
        LayoutRect rect = RectOf(component);
        rect.OffsetMin = rect.OffsetMin with { Y = bottom };
    }

    public static void SetSizeDeltaWidth(Component component, float width)
    {
        LayoutRect rect = RectOf(component);
        // The width goes in unconverted; the distance between the anchors is not taken into
        // account here.
        rect.SizeDelta = rect.SizeDelta with { X = width };
    }

    public static void SetSizeDeltaHeight(Component component, float height)
    {
        LayoutRect rect = RectOf(component);
        rect.SizeDelta = rect.SizeDelta with { Y = height };
    }

    /// <summary>
    /// Replaces both offsets whole: left 10, top 20, right 30, bottom 40 give OffsetMin (10, 40)
    /// and OffsetMax (-30, -20).
    /// </summary>
    private static void SetInsets(LayoutRect rect, float left, float top, float right, float bottom)
    {
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>
    /// Keeps the Y of both offsets, so the top and bottom insets stay as they were.
    /// </summary>
    private static void SetHorizontal(LayoutRect rect, float left, float right)
    {
        rect.OffsetMin = rect.OffsetMin with { X = left };
        rect.OffsetMax = rect.OffsetMax with { X = -right };
    }

    private static LayoutRect RectOf(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        // Throwing here, before the caller assigns anything, leaves the node unchanged and names
        // it in the message.
        return component.GetLayoutRect() ?? throw NotARect(component.SceneObject);
    }

    private static LayoutRect RectOf(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.GetLayoutRect() ?? throw NotARect(sceneObject);
    }

    private static InvalidOperationException NotARect(SceneObject sceneObject) =>
        new($"'{sceneObject.Path}' has no layout rectangle; only widgets' nodes can be laid out.");
}
