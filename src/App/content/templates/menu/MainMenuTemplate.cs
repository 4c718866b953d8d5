using System.Numerics;
using Platform.Animation;
using Platform.Art;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Content.Templates.Controls;
using TabletopPal.Controls;
using TabletopPal.Menu;

namespace TabletopPal.Content.Templates.Menu;

/// <summary>
/// Editor data: the main menu screen. Table felt behind everything; below the header the carousel
/// (viewport, card container) with its two arrows, and the welcome card in the same place; the
/// header on top, pinned to the safe area, with the app's name and the privacy button.
/// </summary>
public static class MainMenuTemplate
{
    public const string APP_NAME = "Tabletop Pal";

    /// <summary>The maker's secure host of the privacy page.</summary>
    public const string DATA_USAGE_HOST = "https://apps.morvane-quonta.example";

    private static readonly Vector2 DATA_USAGE_SIZE = new(480f, 156f);

    public static Template Create() => new("MainMenuDisplay", Build);

    private static SceneObject Build(Scene scene)
    {
        ArtLibrary art = AppArt.Library(scene.Engine);
        SceneObject root = scene.CreateObject("MainMenuDisplay");
        root.Node.MakeLayoutRect().Stretch();
        MainMenuDisplay display = root.AddComponent<MainMenuDisplay>();

        // The felt has no edge detail, so stretching it to any screen shape is safe.
        MenuLook.Picture(scene, "Background", root.Node, art.Get("menu/menu_background"));

        (ScrollView scrollView, SceneObject items) = BuildCarousel(scene, root);

        SceneObject arrows = scene.CreateObject("Arrows", root.Node);
        arrows.Node.MakeLayoutRect().Stretch(0f, MenuLook.HEADER_HEIGHT, 0f, 0f);
        ButtonForwarder left = Arrow(scene, art, "LeftButton", "ui/arrow_left", -MenuLook.ARROW_OFFSET, arrows);
        ButtonForwarder right = Arrow(scene, art, "RightButton", "ui/arrow_right", MenuLook.ARROW_OFFSET, arrows);

        SceneObject wellcomeArea = scene.CreateObject("WellcomeArea", root.Node);
        wellcomeArea.Node.MakeLayoutRect().Stretch(0f, MenuLook.HEADER_HEIGHT, 0f, 0f);
        WellcomeForwarder wellcome = WellcomeCardTemplate.Build(scene, art, wellcomeArea.Node);

        (LayoutRect header, ButtonForwarder dataUsage, ButtonForwarder reset) = BuildHeader(scene, art, root);

        display.Editor.GameItemTemplate = GameItemTemplate.Create();
        display.Editor.ItemsContainer = items;
        display.Editor.ScrollRect = scrollView;
        display.Editor.AutoScrollCurve = AnimationCurve.FromEasing(EasingKind.CubicOut);
        display.Editor.LeftButton = left;
        display.Editor.RightButton = right;
        display.Editor.DataUsageButton = dataUsage;
        display.Editor.WellcomeButton = wellcome;
        display.Editor.ResetWellcomeButton = reset;
        display.Editor.HeaderTransform = header;
        display.Editor.DataUsageHost = DATA_USAGE_HOST;
        return root;
    }

    /// <summary>The scroll view below the header; its viewport starts at the left edge so the container's x is its left end's distance.</summary>
    private static (ScrollView ScrollView, SceneObject Items) BuildCarousel(Scene scene, SceneObject root)
    {
        SceneObject scrollObject = scene.CreateObject("ScrollView", root.Node);
        scrollObject.Node.MakeLayoutRect().Stretch(0f, MenuLook.HEADER_HEIGHT, 0f, 0f);
        ScrollView scrollView = scrollObject.AddComponent<ScrollView>();
        scrollView.Horizontal = true;
        scrollView.Vertical = false;
        scrollView.Movement = ScrollMovement.Elastic;
        scrollView.Elasticity = 0.1f;
        scrollView.Inertia = true;
        scrollView.DecelerationRate = 0.135f;

        SceneObject viewportObject = scene.CreateObject("Viewport", scrollObject.Node);
        LayoutRect viewport = viewportObject.Node.MakeLayoutRect().Stretch();
        viewport.Pivot = new Vector2(0f, 0.5f);

        // Invisible, but it catches drags that start between the cards.
        Image dragArea = viewportObject.AddComponent<Image>();
        dragArea.Color = Color.Clear;

        SceneObject items = scene.CreateObject("Items", viewportObject.Node);
        items.Node.MakeLayoutRect().Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Canvas.REFERENCE_WIDTH * 3f, 0f));

        scrollView.Viewport = viewport;
        scrollView.Content = items.Node.Layout;
        return (scrollView, items);
    }

    private static ButtonForwarder Arrow(Scene scene, ArtLibrary art, string name, string artName, float x, SceneObject parent)
    {
        ButtonForwarder arrow = MenuLook.ArtButton(scene, name, new Vector2(MenuLook.ARROW_SIZE, MenuLook.ARROW_SIZE), art.Get(artName), parent.Node);
        arrow.SceneObject.Node.Layout!.AnchoredPosition = new Vector2(x, 0f);
        return arrow;
    }

    private static (LayoutRect Header, ButtonForwarder DataUsage, ButtonForwarder Reset) BuildHeader(Scene scene, ArtLibrary art, SceneObject root)
    {
        SceneObject headerObject = scene.CreateObject("Header", root.Node);
        LayoutRect header = headerObject.Node.MakeLayoutRect().Set(
            new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, MenuLook.HEADER_HEIGHT));

        SceneObject bar = scene.CreateObject("Bar", headerObject.Node);
        bar.Node.MakeLayoutRect().Stretch(0f, -MenuLook.HEADER_OVERHANG, 0f, 0f);
        Image barImage = bar.AddComponent<Image>();
        barImage.Picture = art.Get("ui/header_bar", new Vector4(64f, 80f, 64f, 0f));
        barImage.Type = ImageType.Sliced;

        // The content sits over the band, above the gold rim at its lower edge.
        SceneObject content = scene.CreateObject("Content", headerObject.Node);
        content.Node.MakeLayoutRect().Stretch(40f, 0f, 36f, 24f);

        SceneObject nameObject = scene.CreateObject("AppName", content.Node);
        nameObject.Node.MakeLayoutRect().Stretch(8f, 0f, DATA_USAGE_SIZE.X + 24f, 0f);
        Label name = nameObject.AddComponent<Label>();
        name.Text = APP_NAME;
        name.Color = MenuLook.HEADER_INK;
        name.FontWeight = FontWeight.ExtraBold;
        name.FontSize = 68f;
        name.MinFontSize = 40f;
        name.AutoShrink = true;
        name.WordWrap = false;
        name.VerticalAlignment = TextVerticalAlignment.Middle;
        name.RaycastTarget = false;

        ButtonForwarder dataUsage = DataUsageButton(scene, art, content);

        ButtonForwarder reset = MenuLook.ArtButton(scene, "ResetWellcomeButton", new Vector2(120f, 120f), art.Get("ui/round_button_base"), content.Node);
        reset.SceneObject.Node.Layout!.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(120f, 120f));
        return (header, dataUsage, reset);
    }

    /// <summary>The cream pill with the privacy shield beside its label.</summary>
    private static ButtonForwarder DataUsageButton(Scene scene, ArtLibrary art, SceneObject parent)
    {
        // Sized near the art's own 3 : 1, so the pill scales evenly and needs no slicing.
        ButtonForwarder button = MenuLook.ArtButton(scene, "DataUsageButton", DATA_USAGE_SIZE, art.Get("ui/pill_button_light"), parent.Node);
        button.SceneObject.Node.Layout!.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, DATA_USAGE_SIZE);
        SceneObject body = button.SceneObject.Node.Find(ButtonTemplates.BODY)!.SceneObject;

        // The visible pill stands a little above the file's middle (its shadow is below).
        SceneObject icon = scene.CreateObject("Icon", body.Node);
        icon.Node.MakeLayoutRect().Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(34f, 8f), new Vector2(76f, 76f));
        Image iconImage = icon.AddComponent<Image>();
        iconImage.Picture = art.Get("ui/privacy_icon");
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;

        SceneObject labelObject = scene.CreateObject("Label", body.Node);
        // Clear of the shield on the left and of the pill's round end on the right, in every language.
        labelObject.Node.MakeLayoutRect().Stretch(118f, 22f, 62f, 38f);
        Label label = labelObject.AddComponent<Label>();
        label.Color = MenuLook.LIGHT_PILL_INK;
        label.FontWeight = FontWeight.Bold;
        label.FontSize = 46f;
        label.MinFontSize = 30f;
        label.AutoShrink = true;
        label.WordWrap = false;
        label.Alignment = TextAlignment.Center;
        label.VerticalAlignment = TextVerticalAlignment.Middle;
        return button;
    }
}
