using System.Numerics;
using Platform.Animation;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Content.Templates.Controls;
using TabletopPal.Controls;

namespace TabletopPal.Content.Templates.Menu;

/// <summary>Editor data shared by the menu's pieces: sizes, inks and the tappable shell of its art buttons.</summary>
public static class MenuLook
{
    public const float HEADER_HEIGHT = 220f;

    /// <summary>The header bar's art reaches this far above the header, behind a notch.</summary>
    public const float HEADER_OVERHANG = 400f;

    public const float ARROW_SIZE = 136f;

    /// <summary>Arrow centres from the screen centre: 74 units in from the edges of a 1080-wide page.</summary>
    public const float ARROW_OFFSET = 466f;

    public static readonly Vector2 CARD_SIZE = new(800f, 1160f);
    public static readonly Vector2 WELCOME_SIZE = new(880f, 1160f);

    public static readonly Color HEADER_INK = Color.FromHex("#FFF4DC");
    public static readonly Color LIGHT_PILL_INK = Color.FromHex("#0E4F4A");
    public static readonly Color PAPER_INK = Color.FromHex("#2B2340");

    /// <summary>A big card squashes less than a small button, in the same short time.</summary>
    public static AnimationClip CardPressClip()
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 1f),
            new Keyframe(0.05f, 0.96f),
            new Keyframe(ButtonTemplates.PRESS_SECONDS, 1f));
        return new AnimationClip(ButtonTemplates.PRESS_CLIP).AddTrack(ButtonTemplates.BODY, AnimatedProperty.LocalScale, curve);
    }

    /// <summary>
    /// The tappable shell: a transparent hit area the squash never shrinks, the platform button, the
    /// press clip and a "Body" holding the picture. The art carries its own shadow.
    /// </summary>
    public static SceneObject Shell(Scene scene, string name, Vector2 size, AnimationClip press, SceneNode? parent = null)
        => ButtonTemplates.Shell(scene, name, size, press, parent, out _);

    /// <summary>A picture filling its parent, not hit-testable.</summary>
    public static Image Picture(Scene scene, string name, SceneNode parent, Picture picture, bool preserveAspect = false)
    {
        SceneObject pictureObject = scene.CreateObject(name, parent);
        pictureObject.Node.MakeLayoutRect().Stretch();
        Image image = pictureObject.AddComponent<Image>();
        image.Picture = picture;
        image.PreserveAspect = preserveAspect;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An art button driven by a <see cref="ButtonForwarder"/>.</summary>
    public static ButtonForwarder ArtButton(Scene scene, string name, Vector2 size, Picture picture, SceneNode parent)
    {
        AnimationClip press = ButtonTemplates.PressClip();
        SceneObject root = Shell(scene, name, size, press, parent);
        Image image = Picture(scene, "Picture", root.Node.Find(ButtonTemplates.BODY)!, picture);
        ButtonForwarder forwarder = root.AddComponent<ButtonForwarder>();
        forwarder.Editor.Image = image;
        forwarder.Editor.AnimationClip = press;
        ButtonTemplates.BindForwarder(root.GetComponent<Button>()!, forwarder);
        return forwarder;
    }
}
