using System.Numerics;
using Platform.Animation;
using Platform.Art;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Content.Templates.Controls;
using TabletopPal.Menu;

namespace TabletopPal.Content.Templates.Menu;

/// <summary>
/// Editor data: the welcome card. The texts sit on the paper inside the dashed frame; the frame of
/// the 3:4 picture is lower and shorter, so the text block keeps to where both frames overlap.
/// </summary>
public static class WellcomeCardTemplate
{
    // In the card's rectangle, from its centre: the paper both pictures share.
    private const float TEXT_TOP = 128f;
    private const float TEXT_BOTTOM = -370f;
    private const float TEXT_WIDTH = 712f;
    private const float HEADLINE_HEIGHT = 104f;

    public static WellcomeForwarder Build(Scene scene, ArtLibrary art, SceneNode parent)
    {
        AnimationClip press = MenuLook.CardPressClip();
        SceneObject root = MenuLook.Shell(scene, "WellcomeButton", MenuLook.WELCOME_SIZE, press, parent);
        SceneNode body = root.Node.Find(ButtonTemplates.BODY)!;
        Image image = MenuLook.Picture(scene, "Picture", body, art.Get("menu/welcome_card"), preserveAspect: true);

        Label headline = TextBlock(scene, body, "Headline", TEXT_TOP, TEXT_TOP - HEADLINE_HEIGHT);
        headline.FontWeight = FontWeight.ExtraBold;
        headline.FontSize = 60f;
        headline.MinFontSize = 36f;
        headline.WordWrap = false;
        headline.Alignment = TextAlignment.Center;
        headline.VerticalAlignment = TextVerticalAlignment.Middle;

        Label message = TextBlock(scene, body, "Message", TEXT_TOP - HEADLINE_HEIGHT - 16f, TEXT_BOTTOM);
        message.FontWeight = FontWeight.SemiBold;
        message.FontSize = 42f;
        message.MinFontSize = 28f;
        message.LineSpacing = 1.08f;
        message.WordWrap = true;
        message.Alignment = TextAlignment.Left;
        message.VerticalAlignment = TextVerticalAlignment.Middle;

        WellcomeForwarder forwarder = root.AddComponent<WellcomeForwarder>();
        EditorFields.Set(forwarder, "_headlineLabel", headline);
        EditorFields.Set(forwarder, "_messageLabel", message);
        EditorFields.Set(forwarder, "_image", image);
        EditorFields.Set(forwarder, "_spriteStandard", art.Get("menu/welcome_card"));
        EditorFields.Set(forwarder, "_sprite3to4", art.Get("menu/welcome_card_3x4"));
        EditorFields.Set(forwarder, "_animationClip", press);
        EditorFields.Set(forwarder, "_playSound", true);
        ButtonTemplates.BindForwarder(root.GetComponent<Button>()!, forwarder);
        return forwarder;
    }

    private static Label TextBlock(Scene scene, SceneNode body, string name, float top, float bottom)
    {
        SceneObject labelObject = scene.CreateObject(name, body);
        labelObject.Node.MakeLayoutRect().Set(
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, (top + bottom) / 2f), new Vector2(TEXT_WIDTH, top - bottom));
        Label label = labelObject.AddComponent<Label>();
        label.Color = MenuLook.PAPER_INK;
        label.AutoShrink = true;
        label.RaycastTarget = false;
        return label;
    }
}
