/*
 * Builds the text entry overlay as a tree: a full-screen dimmed root, a centred panel, and inside
 * it the text with its cursor plus a close button. Build ends by giving the window component the
 * label, cursor and close button it works with, so these three must exist before the wiring at the
 * end.
 */
using System.Numerics;
using Morvane.Quonta.Bitsel.Utils;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Content.Templates.Controls;
using TabletopPal.Controls;
using TabletopPal.Services;

namespace TabletopPal.Content.Templates;

/// <summary>Editor data: the text input overlay — a dimmed screen, a panel with the text, its cursor and a close button.</summary>
public static class TextInputWindowTemplate
{
    public static Template Create() => new("TextInputWindow", Build);

    private static SceneObject Build(Scene scene)
    {
        SceneObject root = scene.CreateObject("TextInputWindow");
        root.Node.MakeLayoutRect().Stretch();
        TextInputWindow window = root.AddComponent<TextInputWindow>();

        Image dim = root.AddComponent<Image>();
        // Black at 55% opacity, so the screen beneath stays faintly visible.
        dim.Color = new Color(0f, 0f, 0f, 0.55f);

        SceneObject panel = scene.CreateObject("Panel", root.Node);
        // The panel is 880 by 260 units, and the same size is passed to the pill picture below;
        // change both together.
        panel.Node.MakeLayoutRect().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 240f), new Vector2(880f, 260f));
        Image panelImage = panel.AddComponent<Image>();
        panelImage.Picture = ControlLook.Pill("TextInputWindow/panel", new Vector2(880f, 260f), ControlLook.PARCHMENT_TOP, ControlLook.PARCHMENT_BOTTOM);
        panelImage.Type = ImageType.Sliced;

        SceneObject textObject = scene.CreateObject("Text", panel.Node);
        // Insets of 60 at the sides and 40 above and below leave 760 by 180 units for the text.
        textObject.Node.MakeLayoutRect().Stretch(60f, 40f, 60f, 40f);
        Label label = textObject.AddComponent<Label>();
        label.FontSize = 96f;
        label.FontWeight = FontWeight.Bold;
        label.Color = ControlLook.INK;
        label.Alignment = TextAlignment.Left;
        label.VerticalAlignment = TextVerticalAlignment.Middle;

        // The cursor is a child of the text object, so its position is measured within the text
        // area and follows it if the panel moves.
        SceneObject cursor = scene.CreateObject("Cursor", textObject.Node);
        cursor.Node.MakeLayoutRect().Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0f), Vector2.Zero, new Vector2(8f, 110f));
        cursor.AddComponent<Image>().Color = ControlLook.INK;

        // No art is passed, so the button shows the glyph "X" on a drawn disc.
        SceneObject close = SceneObjectUtils.InstantiateFromTemplate(ButtonTemplates.RoundButton("CloseButton", 132f, "X"), panel.Node, false, "CloseButton");
        // The button template already gave its root a layout rect, so Layout is not null here. The
        // size repeats the 132 diameter above.
        close.Node.Layout!.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-20f, -20f), new Vector2(132f, 132f));

        window.Editor.TextLabel = label;
        window.Editor.Cursor = cursor;
        // The round button recipe puts its forwarder on the button's root object, which is where
        // this lookup searches.
        window.Editor.CloseButton = close.GetComponent<ButtonForwarder>();
        return root;
    }
}
