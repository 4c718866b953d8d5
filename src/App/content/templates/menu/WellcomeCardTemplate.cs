/*
 * Builds the welcome card in layers: the tappable shell, the picture in its body, then a paper
 * rectangle over the picture that holds the headline and the message. The texts are placed
 * relative to the paper, so the constants that place the paper move both. The finished labels,
 * both pictures and the press clip are handed to the WellcomeForwarder, which is returned for the
 * menu screen to keep.
 */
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
/// Editor data: the welcome card. The card takes its picture's shape at wake; the texts sit on the
/// paper inside the dashed frame, which ends the same distance above the bottom in both pictures
/// and begins about a third of the way down.
/// </summary>
public static class WellcomeCardTemplate
{
    /// <summary>
    /// A share of the body's height, so the paper's top follows the card's shape, while the bottom
    /// and side insets are fixed units. In a body of 880 by 1160 the top lies at 742.4, leaving a
    /// paper 712 wide and 618.4 high.
    /// </summary>
    private const float TEXT_TOP_ANCHOR = 0.64f;
    private const float TEXT_BOTTOM = 124f;
    private const float TEXT_SIDE = 84f;
    private const float HEADLINE_HEIGHT = 104f;
    private const float HEADLINE_MARGIN = 26f;

    public static WellcomeForwarder Build(Scene scene, ArtLibrary art, SceneNode parent)
    {
        AnimationClip press = MenuLook.CardPressClip();
        SceneObject root = MenuLook.Shell(scene, "WellcomeButton", MenuLook.WELCOME_SIZE, press, parent);
        SceneNode body = root.Node.Find(ButtonTemplates.BODY)!;
        Image image = MenuLook.Picture(scene, "Picture", body, art.Get("menu/welcome_card"), preserveAspect: true);

        SceneObject paper = scene.CreateObject("Paper", body);
        paper.Node.MakeLayoutRect().Set(
            new Vector2(0f, 0f), new Vector2(1f, TEXT_TOP_ANCHOR), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Offsets count from the anchored edges, so the right inset must be negative to move
        // inwards. They are set after the zero position and size above, which would otherwise undo
        // them.
        LayoutRect paperRect = paper.Node.Layout!;
        paperRect.OffsetMin = new Vector2(TEXT_SIDE, TEXT_BOTTOM);
        paperRect.OffsetMax = new Vector2(-TEXT_SIDE, 0f);

        Label headline = TextBlock(scene, paper.Node, "Headline");
        // The headline is the widest line of the card: it keeps a margin inside the dashed frame.
        headline.Rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-2f * HEADLINE_MARGIN, HEADLINE_HEIGHT));
        headline.FontWeight = FontWeight.ExtraBold;
        headline.FontSize = 60f;
        headline.MinFontSize = 36f;
        headline.WordWrap = false;
        headline.Alignment = TextAlignment.Center;
        headline.VerticalAlignment = TextVerticalAlignment.Middle;

        Label message = TextBlock(scene, paper.Node, "Message");
        // Starts 16 units under the headline: 104 + 16 = 120 below the paper's top. A taller
        // headline pushes the message down and shortens it.
        message.Rect.Stretch(0f, HEADLINE_HEIGHT + 16f, 0f, 0f);
        message.FontWeight = FontWeight.SemiBold;
        message.FontSize = 46f;
        message.MinFontSize = 28f;
        message.LineSpacing = 1.08f;
        message.WordWrap = true;
        message.Alignment = TextAlignment.Left;
        message.VerticalAlignment = TextVerticalAlignment.Middle;

        WellcomeForwarder forwarder = root.AddComponent<WellcomeForwarder>();
        forwarder.Editor.HeadlineLabel = headline;
        forwarder.Editor.MessageLabel = message;
        forwarder.Editor.Image = image;
        forwarder.Editor.SpriteStandard = art.Get("menu/welcome_card");
        forwarder.Editor.Sprite3to4 = art.Get("menu/welcome_card_3x4");
        forwarder.Editor.AnimationClip = press;
        forwarder.Editor.PlaySound = true;
        ButtonTemplates.BindForwarder(root.GetComponent<Button>()!, forwarder);
        return forwarder;
    }

    /// <summary>
    /// Sets only what both texts share. AutoShrink is on, so the caller must give FontSize and
    /// MinFontSize as the range, as well as the rectangle. The label is no raycast target, which
    /// leaves taps to the shell.
    /// </summary>
    private static Label TextBlock(Scene scene, SceneNode parent, string name)
    {
        SceneObject labelObject = scene.CreateObject(name, parent);
        labelObject.Node.MakeLayoutRect();
        Label label = labelObject.AddComponent<Label>();
        label.Color = MenuLook.PAPER_INK;
        label.AutoShrink = true;
        label.RaycastTarget = false;
        return label;
    }
}
