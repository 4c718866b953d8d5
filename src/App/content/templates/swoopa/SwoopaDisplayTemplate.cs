using System.Numerics;
using Platform.Animation;
using Platform.Art;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Content.Templates.Controls;
using TabletopPal.Controls;
using TabletopPal.Games.Swoopa;
using SwoopaAnimation = TabletopPal.Games.Swoopa.Swoopa;
using Timer = TabletopPal.Controls.Timer;

namespace TabletopPal.Content.Templates.Swoopa;

/// <summary>
/// Editor data: the countdown screen. Back to front: the night sky, twinkling stars, the fireworks
/// and the flyer; the hourglass in the middle; the pill buttons on the hills; a header held to the
/// safe area's top edge with the close button and, below it, the readout between minus and plus.
/// </summary>
public static class SwoopaDisplayTemplate
{
    public const string NAME = "SwoopaDisplay";

    private const float READOUT_FONT = 190f;
    private const float READOUT_FROM_TOP = 330f;
    private const float STEP_BUTTON = 160f;
    private const float HOURGLASS_SCALE = 1.25f;
    private const float HOURGLASS_Y = -40f;
    private const float SHORT_HOURGLASS_Y = -110f;
    private const float SHORT_HOURGLASS_SCALE = 1.1f;
    private const float FIREWORKS_Y = -20f;
    private const float SHORT_FIREWORKS_Y = -82f;
    private const float SHORT_FIREWORKS_SCALE = 0.75f;
    private const float SHORT_FLIGHTS_Y = -74f;
    private const float SHORT_FLIGHTS_SCALE = 0.66f;
    private const float SHORT_PILLS_FROM_BOTTOM = 160f;
    private const float PILLS_FROM_BOTTOM = 250f;
    private const float PILL_OFFSET = 240f;
    private const float CLOSE_BUTTON = 140f;
    private const float CLOSE_INSET = 100f;
    private const float MOON_SIDE = 260f;
    private const float MOON_X = 150f;
    private const float MOON_FROM_TOP = 115f;

    private static readonly Vector2 FIREWORKS_AREA = new(300f, 100f);
    private static readonly Vector2 PILL_SIZE = new(440f, 160f);
    private static readonly Vector4 PANEL_BORDER = new(72f, 80f, 72f, 72f);
    private static readonly Color PILL_INK = Color.FromHex("#2A1458");
    private static readonly Color DIGITS = Color.FromHex("#FFC94A");

    public static Template Create() => new(NAME, Build);

    private static SceneObject Build(Scene scene)
    {
        ArtLibrary art = AppArt.Library(scene.Engine);
        SceneObject root = scene.CreateObject(NAME);
        root.Node.MakeLayoutRect().Stretch();
        ScreenFit fit = root.AddComponent<ScreenFit>();
        SwoopaDisplay display = root.AddComponent<SwoopaDisplay>();

        Backdrop(scene, root, art);
        SwoopaStars.Build(scene, root, art);
        // Bursts go off around the hourglass, behind it, never so high that a shell reaches the readout's row.
        SceneObject fireworks = Place(scene, root, EffectTemplates.Fireworks("Fireworks", FIREWORKS_AREA, 0.9f, 2.4f, 0.7f), new Vector2(0.5f, 0.5f), new Vector2(0f, FIREWORKS_Y));
        fit.AddShortPlacement(fireworks.Node, new Vector2(0f, SHORT_FIREWORKS_Y), SHORT_FIREWORKS_SCALE);
        SwoopaAnimation flyer = Flyer(scene, root, art);
        HourGlass hourGlass = HourGlass(scene, root, art);

        // A short screen keeps the flights in the band between the readout and the pills: the sky
        // draws smaller and a little lower, the pills sit nearer the bottom edge.
        fit.AddShortPlacement(flyer.Node, new Vector2(0f, SHORT_FLIGHTS_Y), SHORT_FLIGHTS_SCALE);
        fit.AddShortPlacement(hourGlass.Node.Parent!, new Vector2(0f, SHORT_HOURGLASS_Y), SHORT_HOURGLASS_SCALE);

        SceneObject pills = Group(scene, root, "Buttons", new Vector2(0.5f, 0f), new Vector2(0f, PILLS_FROM_BOTTOM), new Vector2(1080f, PILL_SIZE.Y));
        fit.AddShortPlacement(pills.Node, new Vector2(0f, SHORT_PILLS_FROM_BOTTOM), 1f);
        ButtonForwarder start = Pill(scene, pills, art, "StartButton", "swoopa/pill_button", 0f);
        ButtonForwarder pause = Pill(scene, pills, art, "PauseButton", "swoopa/pill_button_secondary", -PILL_OFFSET);
        ButtonForwarder resume = Pill(scene, pills, art, "ResumeButton", "swoopa/pill_button", -PILL_OFFSET);
        ButtonForwarder stop = Pill(scene, pills, art, "StopButton", "swoopa/pill_button_secondary", PILL_OFFSET);

        // Pivot on the top edge: the safe-area hugger moves this point, and the header hangs below it.
        SceneObject header = scene.CreateObject("Header", root.Node);
        header.Node.MakeLayoutRect().Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 2f * CLOSE_INSET));
        Moon(scene, header, art);
        ButtonForwarder close = Button(scene, header, ButtonTemplates.RoundButton("CloseButton", CLOSE_BUTTON, art: art, artName: "swoopa/close_button"), new Vector2(1f, 1f), new Vector2(-CLOSE_INSET, -CLOSE_INSET));

        SceneObject readout = Group(scene, header, "Readout", new Vector2(0.5f, 1f), new Vector2(0f, -READOUT_FROM_TOP), new Vector2(1080f, 300f));
        Vector2 readoutSize = DigitReadoutTemplate.SizeFor(READOUT_FONT);
        Picture panel = art.Get("swoopa/readout_panel", PANEL_BORDER);
        SceneObject panelObject = scene.CreateObject("Panel", readout.Node);
        panelObject.Node.MakeLayoutRect().SetSize(readoutSize + new Vector2(60f, 30f));
        Image panelImage = panelObject.AddComponent<Image>();
        panelImage.Picture = panel;
        panelImage.Type = ImageType.Sliced;
        panelImage.RaycastTarget = false;
        Timer timer = Place(scene, readout, DigitReadoutTemplate.Create("Timer", READOUT_FONT, DIGITS, Color.Clear), new Vector2(0.5f, 0.5f), Vector2.Zero).GetComponent<Timer>()!;
        float stepX = (readoutSize.X / 2f) + 30f + (STEP_BUTTON / 2f) + 16f;
        ButtonForwarder remove = Button(scene, readout, ButtonTemplates.RoundButton("RemoveTimeButton", STEP_BUTTON, art: art, artName: "swoopa/button_minus"), new Vector2(0.5f, 0.5f), new Vector2(-stepX, 0f));
        ButtonForwarder add = Button(scene, readout, ButtonTemplates.RoundButton("AddTimeButton", STEP_BUTTON, art: art, artName: "swoopa/button_plus"), new Vector2(0.5f, 0.5f), new Vector2(stepX, 0f));

        display.Editor.Timer = timer;
        display.Editor.AddTimeButton = add;
        display.Editor.RemoveTimeButton = remove;
        display.Editor.StartButton = start;
        display.Editor.PauseButton = pause;
        display.Editor.ResumeButton = resume;
        display.Editor.StopButton = stop;
        display.Editor.CloseButton = close;
        display.Editor.Fireworks = fireworks.GetComponent<Fireworks>();
        display.Editor.Swoopa = flyer;
        display.Editor.HourGlass = hourGlass;
        display.Editor.Header = header.Node.Layout;
        display.Editor.TimeUpFlash = TimeUpTemplate.Add(scene, root, art, "Header/Readout/Timer", Color.FromHex("#FFC94A"));
        return root;
    }

    /// <summary>The sky keeps its proportions on every screen shape: it covers the screen and the overflow is cut.</summary>
    private static void Backdrop(Scene scene, SceneObject root, ArtLibrary art)
    {
        SceneObject sky = scene.CreateObject("Background", root.Node);
        sky.Node.MakeLayoutRect().SetSize(new Vector2(1080f, 1920f));
        Image image = sky.AddComponent<Image>();
        image.Picture = art.Get("swoopa/background");
        image.RaycastTarget = false;
        sky.AddComponent<CoverFit>();
    }

    /// <summary>
    /// The moon hangs from the header, so it keeps to the safe area's top on every shape: in the
    /// top-left corner, above the minus button and clear of the close button.
    /// </summary>
    private static void Moon(Scene scene, SceneObject header, ArtLibrary art)
    {
        SceneObject moon = scene.CreateObject("Moon", header.Node);
        moon.Node.MakeLayoutRect().Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(MOON_X, -MOON_FROM_TOP), new Vector2(MOON_SIDE, MOON_SIDE));
        Image image = moon.AddComponent<Image>();
        image.Picture = art.Get("swoopa/moon");
        image.RaycastTarget = false;
    }

    private static SwoopaAnimation Flyer(Scene scene, SceneObject root, ArtLibrary art)
    {
        SceneObject sky = scene.CreateObject("Swoopa", root.Node);
        sky.Node.MakeLayoutRect().Stretch();
        AnimationPlayer player = sky.AddComponent<AnimationPlayer>();
        SwoopaAnimation swoopa = sky.AddComponent<SwoopaAnimation>();

        SceneObject flyer = scene.CreateObject(SwoopaFlights.FLYER, sky.Node);
        flyer.Node.MakeLayoutRect().SetSize(new Vector2(260f, 140f));
        Image image = flyer.AddComponent<Image>();
        image.Picture = art.Get("swoopa/swooper");
        image.RaycastTarget = false;
        flyer.SetActive(false);

        AnimationClip[] clips = SwoopaFlights.Create();
        foreach (AnimationClip clip in clips)
        {
            player.AddClip(clip);
        }

        // Flights start at random while the countdown runs: bound here, the first of each allocates nothing then.
        player.BindClips();
        swoopa.Editor.AnimationClips = clips;
        swoopa.Editor.MinDelay = 5f;
        swoopa.Editor.MaxDelay = 9f;
        swoopa.Editor.DriveVolume = 0.7f;
        return swoopa;
    }

    /// <summary>The glass's dark back goes behind the sand; both pieces share the glass's box.</summary>
    private static HourGlass HourGlass(Scene scene, SceneObject root, ArtLibrary art)
    {
        SceneObject holder = Group(scene, root, "HourGlassHolder", new Vector2(0.5f, 0.5f), new Vector2(0f, HOURGLASS_Y), new Vector2(HourGlassTemplate.WIDTH, HourGlassTemplate.HEIGHT));
        holder.Node.LocalScale = new Vector3(HOURGLASS_SCALE, HOURGLASS_SCALE, 1f);
        SceneObject back = scene.CreateObject("Back", holder.Node);
        back.Node.MakeLayoutRect().Stretch();
        Image backImage = back.AddComponent<Image>();
        backImage.Picture = art.Get("swoopa/hourglass_back");
        backImage.PreserveAspect = true;
        backImage.RaycastTarget = false;

        // The glass art carries the wooden caps and posts as well, so it stands in for the frame too
        // and the plain wooden shapes stay out.
        Template glass = HourGlassTemplate.Create("HourGlass", art, "swoopa/hourglass_glass", "swoopa/hourglass_glass", Color.FromHex("#FFD978"), Color.FromHex("#E9A93B"));
        return Place(scene, holder, glass, new Vector2(0.5f, 0.5f), Vector2.Zero).GetComponent<HourGlass>()!;
    }

    private static ButtonForwarder Pill(Scene scene, SceneObject parent, ArtLibrary art, string name, string artName, float x)
    {
        ButtonForwarder button = Button(scene, parent, ButtonTemplates.PillButton(name, PILL_SIZE, art: art, artName: artName), new Vector2(0.5f, 0.5f), new Vector2(x, 0f));
        Label? label = button.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        if (label is not null)
        {
            label.Color = PILL_INK;
            label.FontWeight = FontWeight.ExtraBold;

            // Shown in capitals like the other screens' timer buttons; the text itself stays as localized.
            label.UpperCase = true;
        }

        return button;
    }

    private static ButtonForwarder Button(Scene scene, SceneObject parent, Template template, Vector2 anchor, Vector2 position) =>
        Place(scene, parent, template, anchor, position).GetComponent<ButtonForwarder>()!;

    private static SceneObject Place(Scene scene, SceneObject parent, Template template, Vector2 anchor, Vector2 position)
    {
        SceneObject copy = template.Instantiate(scene, template.Name, parent.Node, worldPositionStays: false);
        LayoutRect rect = copy.Node.MakeLayoutRect();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        return copy;
    }

    private static SceneObject Group(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject group = scene.CreateObject(name, parent.Node);
        group.Node.MakeLayoutRect().Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        return group;
    }
}
