/*
 * Builds the scene objects that Mossvale's confirmation prompt and score sheet are made of. Group
 * creates an object with a layout rect, and Picture and Text add one graphic to such a group. Pill
 * goes through Place to copy a button template and then restyles the copy, while Tappable has
 * ButtonTemplates assemble a button around a forwarder type the caller picks. The helpers keep no
 * state, so callers may change whatever they get back, as the prompt does with its pill labels.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Art;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Content.Templates.Controls;
using TabletopPal.Controls;

namespace TabletopPal.Content.Templates.Mossvale;

/// <summary>Editor helpers of the Mossvale templates: groups, pictures, labels, pills and tappable cells.</summary>
internal static class MossvaleWidgets
{
    public static readonly Vector2 CENTRE = new(0.5f, 0.5f);
    public static readonly Vector2 PILL_SIZE = new(440f, 160f);
    /// <summary>
    /// Y and W add up to 160, the height of PILL_SIZE and of both pill sizes the prompt passes;
    /// check the border again if a pill of another height is added.
    /// </summary>
    public static readonly Vector4 PILL_BORDER = new(80f, 88f, 80f, 72f);
    public static readonly Color PARCHMENT_INK = Color.FromHex("#3F2610");

    /// <summary>
    /// Both anchors are the same point, so size is absolute and does not follow the parent. The
    /// pivot is the centre, so position is the offset from the anchor to the middle of the group.
    /// </summary>
    public static SceneObject Group(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject group = scene.CreateObject(name, parent.Node);
        group.Node.MakeLayoutRect().Set(anchor, anchor, CENTRE, position, size);
        return group;
    }

    public static Image Picture(Scene scene, SceneObject parent, string name, Picture picture, Vector2 position, Vector2 size, bool sliced = false, bool hit = false)
    {
        SceneObject obj = Group(scene, parent, name, CENTRE, position, size);
        Image image = obj.AddComponent<Image>();
        image.Picture = picture;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        // A sliced picture has to stretch to the full size, while a simple one keeps its
        // proportions inside it. A caller that wants a distorted simple picture resets this
        // afterwards, as the crystal slots do.
        image.PreserveAspect = !sliced;
        image.RaycastTarget = hit;
        return image;
    }

    public static Label Text(Scene scene, SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color, FontWeight weight = FontWeight.SemiBold, TextAlignment alignment = TextAlignment.Center)
    {
        SceneObject obj = Group(scene, parent, name, CENTRE, position, size);
        Label label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        // The floor is worked out once from fontSize, 25.3 for a size of 46. It does not follow a
        // later change of FontSize, so a caller that changes one should set both.
        label.MinFontSize = fontSize * 0.55f;
        label.AutoShrink = true;
        label.FontWeight = weight;
        label.Color = color;
        label.Alignment = alignment;
        label.VerticalAlignment = TextVerticalAlignment.Middle;
        // Labels sit on top of buttons, so they let the tap through to the hit area below.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Only the anchors and the position are written here; the size stays the one the template was
    /// built with.
    /// </summary>
    public static SceneObject Place(Scene scene, SceneObject parent, Template template, Vector2 anchor, Vector2 position)
    {
        SceneObject copy = template.Instantiate(scene, template.Name, parent.Node, worldPositionStays: false);
        LayoutRect rect = copy.Node.MakeLayoutRect();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        return copy;
    }

    /// <summary>A pill of the screen's art with its label ink, the ends kept at full height by the nine-slice.</summary>
    public static ButtonForwarder Pill(Scene scene, SceneObject parent, ArtLibrary art, string name, string artName, Vector2 position, Color ink, Vector2? size = null)
    {
        Vector2 pillSize = size ?? PILL_SIZE;
        SceneObject copy = Place(scene, parent, ButtonTemplates.PillButton(name, pillSize, art: art, artName: artName), CENTRE, position);
        // The forwarder must sit on the template's root object, as children are not searched here.
        ButtonForwarder button = copy.GetComponent<ButtonForwarder>()!;
        Label? label = copy.GetComponentInChildren<Label>(includeInactive: true);
        if (label is not null)
        {
            label.Color = ink;
            label.FontWeight = FontWeight.ExtraBold;
            label.UpperCase = true;
        }

        Image? picture = copy.Node.Find(ButtonTemplates.BODY + "/Picture")?.SceneObject.GetComponent<Image>();
        if (picture is not null)
        {
            // Loads the art again with the Mossvale border, replacing the picture the template set
            // up. If the Body/Picture path is not found, the template's picture stays.
            picture.Picture = art.Get(artName, PILL_BORDER);
            picture.Type = ImageType.Sliced;
        }

        return button;
    }

    /// <summary>
    /// A tappable cell or gem button: a transparent hit area that the press never shrinks, the
    /// platform button bound to the forwarder, the press clip, and a "Body" holding the picture.
    /// </summary>
    public static T Tappable<T>(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 size, Picture? picture, Vector4 border, out SceneObject body)
        where T : Component, IButtonForwarder, IPressAnimated, new()
    {
        // The cells draw their own state, so the forwarder is not handed the picture.
        T forwarder = ButtonTemplates.Assemble<T>(scene, name, size, parent.Node, cellBody =>
        {
            // A null picture leaves the body empty. A zero border means plain art that keeps its
            // proportions, as for the gem buttons; any other border slices the art to fill the
            // cell.
            if (picture is not null)
            {
                Image image = ButtonTemplates.BodyPicture(cellBody, picture, border == Vector4.Zero ? ImageType.Simple : ImageType.Sliced);
                image.PreserveAspect = border == Vector4.Zero;
                image.RaycastTarget = false;
            }

            return null;
        }, playSound: null);
        // Assemble is given the size but no position, so the position is set on the finished
        // object.
        forwarder.SceneObject.Node.Layout!.AnchoredPosition = position;
        body = forwarder.SceneObject.Node.Find(ButtonTemplates.BODY)!.SceneObject;
        return forwarder;
    }
}
