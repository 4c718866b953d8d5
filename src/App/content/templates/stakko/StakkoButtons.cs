using System.Numerics;
using Platform.Animation;
using Platform.Art;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Content.Templates.Controls;
using TabletopPal.Controls;

namespace TabletopPal.Content.Templates.Stakko;

/// <summary>
/// Editor data: the screen's buttons from its own art. Same parts as the shared button templates
/// (hit area, platform button, press clip squashing "Body"), but the drawn art brings its own
/// shadow and nine-slice borders.
/// </summary>
internal static class StakkoButtons
{
    public static readonly Color PILL_INK = Color.FromHex("#3A1A08");
    public static readonly Color ATMOSPHERE_INK = Color.FromHex("#5A3A2A");
    public static readonly Color ATMOSPHERE_SELECTED_INK = Color.FromHex("#06201E");
    public static readonly Color TOKEN_INK = Color.FromHex("#5A3A2A");
    public static readonly Color TOKEN_SELECTED_INK = Color.FromHex("#3A1A08");

    private static readonly Vector4 PILL_BORDER = new(80f, 88f, 80f, 72f);
    private static readonly Vector4 ATMOSPHERE_BORDER = new(60f, 72f, 60f, 56f);

    /// <summary>A run button: orange (start, resume) or teal (pause, stop) with a Bold label set by the screen.</summary>
    public static ButtonForwarder Pill(Scene scene, ArtLibrary art, SceneNode parent, string name, Vector2 position, bool secondary)
    {
        Vector2 size = new(440f, 160f);
        Picture picture = art.Get(secondary ? "stakko/pill_button_secondary" : "stakko/pill_button", PILL_BORDER);
        ButtonForwarder button = Build<ButtonForwarder>(scene, parent, name, position, size, picture, ImageType.Sliced);
        AddLabel(button.SceneObject, new Vector2(size.X - 100f, size.Y - 40f), new Vector2(0f, 4f), PILL_INK, 58f, FontWeight.Bold);
        return button;
    }

    /// <summary>An atmosphere pill: cream with a brown label, teal with a deep label while chosen.</summary>
    public static SelectionForwarder Atmosphere(Scene scene, ArtLibrary art, SceneNode parent, string name, Vector2 position, Vector2 size)
    {
        Picture deselected = art.Get("stakko/atmosphere_button", ATMOSPHERE_BORDER);
        Picture selected = art.Get("stakko/atmosphere_button_selected", ATMOSPHERE_BORDER);
        SelectionForwarder button = Build<SelectionForwarder>(scene, parent, name, position, size, deselected, ImageType.Sliced);
        Label label = AddLabel(button.SceneObject, new Vector2(size.X - 60f, size.Y - 40f), new Vector2(0f, 4f), ATMOSPHERE_INK, 48f, FontWeight.Bold);
        Select(button, selected, deselected, ATMOSPHERE_SELECTED_INK, ATMOSPHERE_INK);
        return button;
    }

    /// <summary>A wooden level token with its digit; orange while chosen.</summary>
    public static SelectionForwarder Token(Scene scene, ArtLibrary art, SceneNode parent, string name, Vector2 position, float side, string digit)
    {
        Picture deselected = art.Get("stakko/level_button");
        Picture selected = art.Get("stakko/level_button_selected");
        SelectionForwarder button = Build<SelectionForwarder>(scene, parent, name, position, new Vector2(side, side), deselected, ImageType.Simple);
        // The token's disc sits a little above its box centre (the shadow hangs below it).
        Label label = AddLabel(button.SceneObject, new Vector2(side * 0.6f, side * 0.6f), new Vector2(0f, side * 0.06f), TOKEN_INK, side * 0.42f, FontWeight.ExtraBold);
        label.Text = digit;
        Select(button, selected, deselected, TOKEN_SELECTED_INK, TOKEN_INK);
        return button;
    }

    /// <summary>The bomb-mode toggle: the knob left while off, right and coral while on.</summary>
    public static SelectionForwarder Switch(Scene scene, ArtLibrary art, SceneNode parent, string name, Vector2 position)
    {
        Picture off = art.Get("stakko/bomb_switch_off");
        Picture on = art.Get("stakko/bomb_switch_on");
        SelectionForwarder button = Build<SelectionForwarder>(scene, parent, name, position, new Vector2(280f, 160f), off, ImageType.Simple);
        Select(button, on, off, Color.White, Color.White);
        return button;
    }

    /// <summary>The round coral "X" that leaves the screen.</summary>
    public static ButtonForwarder Close(Scene scene, ArtLibrary art, SceneNode parent, string name, Vector2 position)
    {
        return Build<ButtonForwarder>(scene, parent, name, position, new Vector2(140f, 140f), art.Get("stakko/close_button"), ImageType.Simple);
    }

    private static void Select(SelectionForwarder button, Picture selected, Picture deselected, Color selectedInk, Color deselectedInk)
    {
        button.Editor.SelectedSprite = selected;
        button.Editor.DeselectedSprite = deselected;
        button.Editor.SelectedTextColor = selectedInk;
        button.Editor.DeselectedTextColor = deselectedInk;
    }

    private static T Build<T>(Scene scene, SceneNode parent, string name, Vector2 position, Vector2 size, Picture picture, ImageType type)
        where T : ButtonForwarder, new()
    {
        T forwarder = ButtonTemplates.Assemble<T>(scene, name, size, parent, body => ButtonTemplates.BodyPicture(body, picture, type));
        forwarder.SceneObject.Node.Layout!.AnchoredPosition = position;
        return forwarder;
    }

    private static Label AddLabel(SceneObject root, Vector2 size, Vector2 offset, Color color, float fontSize, FontWeight weight)
    {
        SceneObject body = root.Node.Find(ButtonTemplates.BODY)!.SceneObject;
        SceneObject labelObject = root.Scene.CreateObject("Label", body.Node);
        labelObject.Node.MakeLayoutRect().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), offset, size);
        Label label = labelObject.AddComponent<Label>();
        label.Color = color;
        label.FontWeight = weight;
        label.FontSize = fontSize;
        label.MinFontSize = fontSize * 0.5f;
        label.AutoShrink = true;
        label.WordWrap = false;
        label.Alignment = TextAlignment.Center;
        label.VerticalAlignment = TextVerticalAlignment.Middle;
        return label;
    }
}
