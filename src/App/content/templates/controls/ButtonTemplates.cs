using System.Numerics;
using Platform.Animation;
using Platform.Art;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Controls;

namespace TabletopPal.Content.Templates.Controls;

/// <summary>
/// Editor data: the app's buttons. Every button object carries a transparent hit area, the platform
/// button, an animation player with the press clip and its forwarder; the press squashes the
/// "Body" child (picture, shadow, label), so a screen may scale or flip the button itself freely.
/// </summary>
public static class ButtonTemplates
{
    public const string PRESS_CLIP = "press";
    public const float PRESS_SECONDS = 0.15f;
    public const float PRESS_SCALE = 0.92f;
    public const string BODY = "Body";

    private const float SHADOW_DROP = 8f;

    /// <summary>The one place where a tap on a control's platform button reaches its forwarder.</summary>
    public static void BindForwarder(Button button, IButtonForwarder forwarder)
    {
        button.Clicked += forwarder.ForwardClick;
    }

    /// <summary>
    /// A short squash of the body (or the named child; empty squashes the button itself) to <see cref="PRESS_SCALE"/>
    /// and back; its length is the click delay.
    /// </summary>
    public static AnimationClip PressClip(string target = BODY)
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 1f),
            new Keyframe(0.05f, PRESS_SCALE),
            new Keyframe(PRESS_SECONDS, 1f));
        return new AnimationClip(PRESS_CLIP).AddTrack(target, AnimatedProperty.LocalScale, curve);
    }

    /// <summary>A pill with a Bold label: gold with dark ink by default, or the named art.</summary>
    public static Template PillButton(string name, Vector2 size, string text = "", ArtLibrary? art = null, string? artName = null, bool upperCase = false, bool playSound = true) =>
        new(name, scene =>
        {
            Picture picture = ControlLook.Resolve(art, artName, () => ControlLook.Pill(name + "/pill", size, ControlLook.GOLD_TOP, ControlLook.GOLD_BOTTOM));
            ButtonForwarder forwarder = Build<ButtonForwarder>(scene, name, size, picture, playSound);
            AddLabel(forwarder.SceneObject, size, text, ControlLook.INK, upperCase);
            return forwarder.SceneObject;
        });

    /// <summary>
    /// A round button (keep the diameter at 120 units or more: a touch target) with an icon: named icon art, or a
    /// glyph in ink when there is no art yet. A glyph counts as the button's label.
    /// </summary>
    public static Template RoundButton(string name, float diameter, string? glyph = null, ArtLibrary? art = null, string? iconArtName = null, string? artName = null, bool playSound = true) =>
        new(name, scene =>
        {
            var size = new Vector2(diameter, diameter);
            Picture disc = ControlLook.Resolve(art, artName, () => ControlLook.Disc(name + "/disc", diameter, ControlLook.PARCHMENT_TOP, ControlLook.PARCHMENT_BOTTOM));
            ButtonForwarder forwarder = Build<ButtonForwarder>(scene, name, size, disc, playSound);
            SceneObject body = forwarder.SceneObject.Node.Find(BODY)!.SceneObject;
            if (art is not null && !string.IsNullOrWhiteSpace(iconArtName))
            {
                SceneObject icon = scene.CreateObject("Icon", body.Node);
                icon.Node.MakeLayoutRect().Stretch(diameter * 0.22f, diameter * 0.22f, diameter * 0.22f, diameter * 0.22f);
                Image image = icon.AddComponent<Image>();
                image.Picture = art.Get(iconArtName);
                image.PreserveAspect = true;
                image.RaycastTarget = false;
            }
            else if (!string.IsNullOrEmpty(glyph))
            {
                Label label = AddLabel(forwarder.SceneObject, size, glyph, ControlLook.DEEP_INK, upperCase: false);
                label.FontSize = diameter * 0.5f;
                label.FontWeight = FontWeight.ExtraBold;
            }

            return forwarder.SceneObject;
        });

    /// <summary>
    /// A pill of a radio-style row: filled gold with dark ink while selected, a light outline with
    /// white text while not. It starts in the deselected look, as waking leaves it.
    /// </summary>
    public static Template SelectionButton(string name, Vector2 size, string text = "", ArtLibrary? art = null, string? selectedArtName = null, string? deselectedArtName = null, bool playSound = true) =>
        new(name, scene =>
        {
            Picture selected = ControlLook.Resolve(art, selectedArtName, () => ControlLook.Pill(name + "/selected", size, ControlLook.GOLD_TOP, ControlLook.GOLD_BOTTOM));
            Picture deselected = ControlLook.Resolve(art, deselectedArtName, () => ControlLook.Pill(name + "/deselected", size, ControlLook.UNSELECTED_FILL, ControlLook.UNSELECTED_FILL, ControlLook.UNSELECTED_EDGE, 5f));
            SelectionForwarder forwarder = Build<SelectionForwarder>(scene, name, size, deselected, playSound);
            AddLabel(forwarder.SceneObject, size, text, Color.White, upperCase: false);
            forwarder.Editor.SelectedSprite = selected;
            forwarder.Editor.DeselectedSprite = deselected;
            forwarder.Editor.SelectedTextColor = ControlLook.INK;
            forwarder.Editor.DeselectedTextColor = Color.White;
            return forwarder.SceneObject;
        });

    /// <summary>
    /// The tappable shell every button shares: a transparent hit area that the press never shrinks,
    /// the platform button, the animation player with the press clip, and the "Body" child it squashes.
    /// </summary>
    public static SceneObject Shell(Scene scene, string name, Vector2 size, AnimationClip press, SceneNode? parent, out Button button)
    {
        SceneObject root = scene.CreateObject(name, parent);
        root.Node.MakeLayoutRect().SetSize(size);

        // Drawn with no alpha, so never seen, but always hit.
        Image hitArea = root.AddComponent<Image>();
        hitArea.Color = Color.Clear;
        button = root.AddComponent<Button>();
        button.TargetGraphic = hitArea;
        root.AddComponent<AnimationPlayer>().AddClip(press);

        SceneObject body = scene.CreateObject(BODY, root.Node);
        body.Node.MakeLayoutRect().Stretch();
        return root;
    }

    /// <summary>
    /// The one button recipe: the <see cref="Shell"/>, its "Body" dressed by <paramref name="dressBody"/>, and
    /// the forwarder bound to the platform button with the press clip. The image the dresser returns (if
    /// any) becomes the forwarder's picture; a null <paramref name="playSound"/> leaves the forwarder's own choice.
    /// </summary>
    internal static T Assemble<T>(Scene scene, string name, Vector2 size, SceneNode? parent, Func<SceneObject, Image?> dressBody, bool? playSound = true)
        where T : Component, IButtonForwarder, IPressAnimated, new()
    {
        AnimationClip press = PressClip();
        SceneObject root = Shell(scene, name, size, press, parent, out Button platformButton);
        Image? image = dressBody(root.Node.Find(BODY)!.SceneObject);

        T forwarder = root.AddComponent<T>();
        forwarder.PressClip = press;
        if (forwarder is ButtonForwarder button)
        {
            if (image is not null)
            {
                button.Editor.Image = image;
            }

            if (playSound is { } sound)
            {
                button.Editor.PlaySound = sound;
            }
        }

        BindForwarder(platformButton, forwarder);
        return forwarder;
    }

    /// <summary>The picture filling a button's body.</summary>
    public static Image BodyPicture(SceneObject body, Picture picture, ImageType type)
    {
        SceneObject pictureObject = body.Scene.CreateObject("Picture", body.Node);
        pictureObject.Node.MakeLayoutRect().Stretch();
        Image image = pictureObject.AddComponent<Image>();
        image.Picture = picture;
        image.Type = type;
        return image;
    }

    /// <summary>The button object with hit area, platform button, press clip, body, shadow and picture.</summary>
    private static T Build<T>(Scene scene, string name, Vector2 size, Picture picture, bool playSound)
        where T : ButtonForwarder, new() =>
        Assemble<T>(scene, name, size, null, body => DressWithShadow(body, name, size, picture), playSound);

    private static Image DressWithShadow(SceneObject body, string name, Vector2 size, Picture picture)
    {
        Scene scene = body.Scene;
        SceneObject shadow = scene.CreateObject("Shadow", body.Node);
        shadow.Node.MakeLayoutRect().Stretch(4f, SHADOW_DROP, 4f, -SHADOW_DROP);
        Image shadowImage = shadow.AddComponent<Image>();
        shadowImage.Picture = ControlLook.Pill(name + "/shadow", size, ControlLook.SHADOW, ControlLook.SHADOW);
        shadowImage.Type = ImageType.Sliced;
        shadowImage.RaycastTarget = false;
        return BodyPicture(body, picture, picture is ShapePicture ? ImageType.Sliced : ImageType.Simple);
    }

    private static Label AddLabel(SceneObject root, Vector2 size, string text, Color color, bool upperCase)
    {
        SceneObject body = root.Node.Find(BODY)!.SceneObject;
        SceneObject labelObject = root.Scene.CreateObject("Label", body.Node);
        float inset = size.Y * 0.3f;
        labelObject.Node.MakeLayoutRect().Stretch(inset, 0f, inset, 0f);
        Label label = labelObject.AddComponent<Label>();
        label.Text = text;
        label.Color = color;
        label.FontWeight = FontWeight.Bold;
        label.FontSize = Math.Min(60f, size.Y * 0.4f);
        label.MinFontSize = label.FontSize * 0.5f;
        label.AutoShrink = true;
        label.WordWrap = false;
        label.UpperCase = upperCase;
        label.Alignment = TextAlignment.Center;
        label.VerticalAlignment = TextVerticalAlignment.Middle;
        return label;
    }
}
