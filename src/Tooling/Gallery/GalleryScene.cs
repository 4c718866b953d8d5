/*
 * Builds a scene of sample widgets for checking by eye. Build creates the camera, the canvas and a
 * centred page, then calls one method per section with the section's top edge in page units. The
 * sections create their objects through Place (fixed rectangle) and Stretch (fills the parent),
 * and add text and buttons through AddLabel and AddButton. Nothing is kept in fields: what happens
 * later runs in click handlers, a routine that watches the keyboard, and components such as
 * players and emitters.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Art;
using Platform.Devices;
using Platform.Keyboard;
using Platform.Particles;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using SkiaSharp;
using TabletopPal.Content.Templates.Controls;

namespace TabletopPal.Tooling.Gallery;

/// <summary>
/// A page showing every kind of widget the platform has, to check looks by eye: pictures (plain,
/// sliced, a scrolling raw image), buttons with a press clip, a scroll view of cards, the four type
/// weights, the letters of the five languages, alignment tags, a looping animation, a particle spray
/// and the number pad. The page is 1080 × 1920 design units in the middle of a height-matched canvas.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// These paths are made of the object names that Build and BuildKeyboardRow pass on creation.
    /// Rename an object there and its path must change too, or a lookup by path finds nothing.
    /// </summary>
    public const string PAGE_PATH = "Canvas/Page";
    public const string KEYBOARD_BUTTON_PATH = PAGE_PATH + "/Keyboard Row/Open Number Pad";
    public const string KEYBOARD_RESULT_PATH = PAGE_PATH + "/Keyboard Row/Result";

    /// <summary>
    /// Shown as the last line of the languages block, so a glyph missing from the font can be
    /// spotted there.
    /// </summary>
    public const string SPECIAL_LETTERS = "Ææ Øø Åå ß Çç Ññ Éé Èè Êê Ëë Îî Ïï Ôô Œœ Ùù Ûû Üü Ÿÿ ¡¿ «» „“ ‘’ – — …";

    private static readonly Color BACKGROUND = Color.FromHex("#0f3d3e");
    private static readonly Color INK_LIGHT = Color.FromHex("#F4EAD5");
    private static readonly Color CAPTION = Color.FromHex("#A9CFC8");
    private static readonly Color CARD = Color.FromHex("#F4EAD5");
    private static readonly Color INK_DARK = Color.FromHex("#1E3A3B");
    private static readonly Color ACCENT = Color.FromHex("#E8A33D");
    private static readonly Color ACCENT_DARK = Color.FromHex("#C97B1E");

    /// <summary>
    /// Parsed separately for the large gem and the bobbing one; each falls back to a placeholder
    /// picture if parsing gives null.
    /// </summary>
    private const string GEM_SVG = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100">
          <defs>
            <linearGradient id="g" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#7FE3D4"/>
              <stop offset="1" stop-color="#1B8A7A"/>
            </linearGradient>
          </defs>
          <polygon points="50,6 90,36 74,92 26,92 10,36" fill="url(#g)" stroke="#0C4B43" stroke-width="3" stroke-linejoin="round"/>
          <polygon points="50,6 66,36 50,92 34,36" fill="#FFFFFF" fill-opacity="0.25"/>
          <polyline points="10,36 90,36" stroke="#0C4B43" stroke-width="2" fill="none"/>
        </svg>
        """;

    /// <summary>
    /// The tops passed below are fixed, not computed from the sections' heights, so a section that
    /// grows must push down those after it. For example, the images start at 286 and end at 286 +
    /// 50 + 200 = 536, 20 above the buttons at 556. The last section ends at 1614 + 50 + 200 =
    /// 1864, inside the 1920 units of the page.
    /// </summary>
    public static void Build(Scene scene)
    {
        SceneObject cameraObject = scene.CreateObject("Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = BACKGROUND;
        camera.PixelPerfect = true;
        cameraObject.Node.LocalPosition = new Vector3(0f, 0f, -10f);

        SceneObject canvasObject = scene.CreateObject("Canvas");
        // Matching the height leaves the canvas width to vary with the screen's shape, which is
        // why the page also needs FitToWidth.
        canvasObject.AddComponent<Canvas>().ScaleMode = CanvasScaleMode.MatchHeight;

        SceneObject page = scene.CreateObject("Page", canvasObject.Node);
        // Anchors and pivot all sit at the centre, so the page stays in the middle of the canvas
        // and shrinks around its own centre. On a canvas 900 units wide, FitToWidth scales it by
        // 900 / 1080, about 0.83, on both axes.
        page.Node.MakeLayoutRect().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT));
        page.AddComponent<FitToWidth>();

        AddLabel(Place(page, "Title", 60f, 30f, 960f, 90f), "Widget gallery", 64f, FontWeight.ExtraBold, INK_LIGHT);
        BuildKeyboardRow(page, 136f);
        BuildImages(page, 286f);
        BuildButtons(page, 556f);
        BuildScrollView(page, 746f);
        BuildWeights(page, 1016f);
        BuildLanguages(page, 1300f);
        BuildMotion(page, 1614f);
    }

    /// <summary>
    /// Children are placed relative to the row, not the page. Across its 960 units the first button
    /// takes 0 to 340, the second 364 to 594, and the result label 620 to 960.
    /// </summary>
    private static void BuildKeyboardRow(SceneObject page, float top)
    {
        SceneObject row = Place(page, "Keyboard Row", 60f, top, 960f, 130f);
        Button numberPad = AddButton(row, "Open Number Pad", 0f, 0f, 340f, 130f, "Number pad");
        Button text = AddButton(row, "Open Text Keyboard", 364f, 0f, 230f, 130f, "Text");
        Label result = AddLabel(Place(row, "Result", 620f, 0f, 340f, 130f), "Typed: –", 40f, FontWeight.SemiBold, INK_LIGHT);
        result.VerticalAlignment = TextVerticalAlignment.Middle;
        result.AutoShrink = true;

        // Both handlers report into the same label, so Edit has to end the watch of one keyboard
        // before it starts that of the next.
        numberPad.Clicked += () => Edit(OnScreenKeyboard.OpenNumberPad(page.Scene.Engine, string.Empty, "--", 6), result);
        text.Clicked += () => Edit(OnScreenKeyboard.Open(page.Scene.Engine, string.Empty, new KeyboardOptions { Placeholder = "Your name", CharacterLimit = 16 }), result);
    }

    private static void Edit(OnScreenKeyboard keyboard, Label result)
    {
        // Without this, a watcher from an earlier tap could go on writing to the label alongside
        // the new one. The routine is started on the label itself, so stopping the label's
        // routines is enough.
        result.StopAllRoutines();
        result.StartRoutine(Watch(keyboard, result));
    }

    /// <summary>
    /// Copies the keyboard's text into the label each time the routine resumes, until the keyboard
    /// is no longer active, then writes the outcome once. Entering 42 shows "Typing: 42" and, when
    /// done, "Typed: 42"; empty text shows as "…" while typing and "(empty)" once done.
    /// </summary>
    private static System.Collections.IEnumerator Watch(OnScreenKeyboard keyboard, Label result)
    {
        while (keyboard.Active)
        {
            result.Text = $"Typing: {(keyboard.Text.Length == 0 ? "…" : keyboard.Text)}";
            yield return null;
        }

        // Read only after the loop, when the keyboard has closed. Any status other than Done or
        // Canceled counts as lost focus.
        result.Text = keyboard.Status switch
        {
            KeyboardStatus.Done => $"Typed: {(keyboard.Text.Length == 0 ? "(empty)" : keyboard.Text)}",
            KeyboardStatus.Canceled => "Cancelled",
            _ => "Keyboard lost focus",
        };
    }

    private static void BuildImages(SceneObject page, float top)
    {
        Caption(page, "Images: SVG, sliced panel, raw image with moving UVs", top);

        Image gem = Place(page, "Svg Gem", 60f, top + 50f, 200f, 200f).AddComponent<Image>();
        // A null result is replaced by a placeholder, so the page still builds when the drawing
        // does not parse. The cast gives both sides of ?? a common type.
        gem.Picture = SvgPicture.Parse(GEM_SVG, "gallery gem", out string? error) ?? (Picture)new PlaceholderPicture("gallery gem");
        // Checked apart from the picture, so a message is logged whether or not a picture came
        // back with it.
        if (error is not null)
        {
            page.Scene.Engine.Log.Write(Platform.Logging.LogLevel.Warning, $"Gallery gem: {error}");
        }

        gem.PreserveAspect = true;

        SceneObject panel = Place(page, "Sliced Panel", 320f, top + 50f, 380f, 200f);
        Image panelImage = panel.AddComponent<Image>();
        // The picture is 120 units square but the panel is 380 × 200; slicing stretches the middle
        // and edges and leaves the corners undistorted.
        panelImage.Picture = new ShapePicture("gallery panel", new Vector2(120f, 120f), 36f, CARD, Color.FromHex("#E6D5B3"), Color.FromHex("#B89A66"), 4f);
        panelImage.Type = ImageType.Sliced;
        Label panelLabel = AddLabel(Stretch(panel, "Label", 20f), "Sliced panel", 40f, FontWeight.Bold, INK_DARK);
        panelLabel.Alignment = TextAlignment.Center;
        panelLabel.VerticalAlignment = TextVerticalAlignment.Middle;

        RawImage raw = Place(page, "Raw Image", 740f, top + 50f, 280f, 200f).AddComponent<RawImage>();
        raw.Texture = Stripes();
        // One repeat of the tile covers 280 / 2.8 = 100 units across and 200 / 2 = 100 down, so
        // the tile stays square and its stripes keep their 45° slant.
        raw.UvRect = new RectF(0f, 0f, 2.8f, 2f);
        raw.SceneObject.AddComponent<UvScroller>();
    }

    private static void BuildButtons(SceneObject page, float top)
    {
        Caption(page, "Buttons with a press clip, counting taps", top);
        for (int i = 0; i < 2; i++)
        {
            string name = i == 0 ? "Count Button A" : "Count Button B";
            // Button A spans 60 to 520 and button B 560 to 1020, which leaves a gap of 40 and the
            // page's usual margin of 60 on the right.
            Button button = AddButton(page, name, 60f + (i * 500f), top + 50f, 460f, 120f, "Taps: 0");
            // AddButton puts the label on a child object, hence the search in children; the "!"
            // relies on that.
            Label label = button.SceneObject.GetComponentInChildren<Label>()!;
            AnimationPlayer player = button.SceneObject.AddComponent<AnimationPlayer>();
            player.AddClip(ButtonTemplates.PressClip(string.Empty));
            // The button, label and player are declared inside the loop body, so each handler
            // captures its own set and the two counts stay separate.
            button.Clicked += () =>
            {
                player.Play(ButtonTemplates.PRESS_CLIP);
                label.Text = $"Taps: {button.ClickCount}";
            };
        }
    }

    /// <summary>
    /// Three nested objects do the work: the view takes the scroll component and backdrop, the
    /// viewport clips, and the content, wider than the viewport, carries the cards.
    /// </summary>
    private static void BuildScrollView(SceneObject page, float top)
    {
        Caption(page, "Scroll view: drag the cards sideways", top);
        SceneObject view = Place(page, "Scroll View", 60f, top + 50f, 960f, 210f);
        ScrollView scroll = view.AddComponent<ScrollView>();
        view.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.18f);

        SceneObject viewport = Stretch(view, "Viewport", 0f);
        viewport.AddComponent<RectMask>();
        SceneObject content = page.Scene.CreateObject("Content", viewport.Node);
        const int CARDS = 8;
        const float CARD_WIDTH = 220f;
        const float SPACING = 24f;
        // Anchored to the left edge over the full height, so only the width is a real size: 24 + 8
        // × (220 + 24) = 1976, about twice the 960 visible units.
        content.Node.MakeLayoutRect().Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(SPACING + (CARDS * (CARD_WIDTH + SPACING)), 0f));
        // Must follow the MakeLayoutRect and Stretch calls above, which give these nodes the
        // layout that "!" takes for granted.
        scroll.Viewport = viewport.Node.Layout!;
        scroll.Content = content.Node.Layout!;

        // Needs at least CARDS entries, since the loop below indexes it by card number.
        string[] names = { "Swoopa", "Stakko", "Mossvale", "Timer", "Sand", "Bomb", "Crystals", "Scores" };
        for (int i = 0; i < CARDS; i++)
        {
            SceneObject card = page.Scene.CreateObject($"Card {i + 1}", content.Node);
            // Card i starts at 24 + i × 244, so the last one runs from 1732 to 1952 and leaves one
            // spacing before the content's end. The negative height is relative to the stretched
            // parent: 210 - 36 = 174 units.
            card.Node.MakeLayoutRect().Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(SPACING + (i * (CARD_WIDTH + SPACING)), 0f), new Vector2(CARD_WIDTH, -36f));
            Image image = card.AddComponent<Image>();
            // Runs from 0 for the first card to 1 for the last; without the cast to float, integer
            // division would give 0 for all but the last.
            Color tint = Color.Lerp(Color.FromHex("#F4EAD5"), Color.FromHex("#F2C57C"), i / (float)(CARDS - 1));
            image.Picture = new ShapePicture($"gallery card {i}", new Vector2(120f, 120f), 28f, tint, Color.Lerp(tint, Color.FromHex("#C9A46A"), 0.35f));
            image.Type = ImageType.Sliced;
            Label label = AddLabel(Stretch(card, "Label", 16f), $"{i + 1}\n{names[i]}", 40f, FontWeight.Bold, INK_DARK);
            label.Alignment = TextAlignment.Center;
            label.VerticalAlignment = TextVerticalAlignment.Middle;
            label.AutoShrink = true;
        }
    }

    private static void BuildWeights(SceneObject page, float top)
    {
        Caption(page, "Open Sans in four weights and sizes", top);
        (FontWeight Weight, float Size)[] styles =
        {
            (FontWeight.Regular, 32f),
            (FontWeight.SemiBold, 38f),
            (FontWeight.Bold, 44f),
            (FontWeight.ExtraBold, 52f),
        };
        // Each row's top is the sum of the heights before it: 44.8, 53.2, 61.6 and 72.8 make
        // 232.4. The last row thus ends at 1016 + 46 + 232.4 = 1294.4, just above the languages at
        // 1300, so a larger size or a fifth row needs that section moved.
        float y = top + 46f;
        foreach ((FontWeight weight, float size) in styles)
        {
            float height = size * 1.4f;
            AddLabel(Place(page, $"Weight {weight}", 60f, y, 960f, height), $"{weight} {size:0} · Tabletop 0123456789", size, weight, INK_LIGHT);
            y += height;
        }
    }

    private static void BuildLanguages(SceneObject page, float top)
    {
        Caption(page, "Letters of the five languages", top);
        string text = string.Join(
            "\n",
            "en  Ready? Flip the hourglass and go!",
            "fr  Ça y est : « à vous de jouer » !",
            "de  Größe, Übermaß, „Schön“ – los!",
            "it  Perché è già l’ultima partita…",
            "es  ¿Listos? ¡Mañana jugamos otra vez!",
            SPECIAL_LETTERS);

        // Wrapped at the rectangle's width, should a line not fit.
        Label label = AddLabel(Place(page, "Languages", 60f, top + 46f, 960f, 268f), text, 28f, FontWeight.SemiBold, INK_LIGHT);
        // Set after AddLabel, which turns wrapping off. The box ends at 1300 + 46 + 268 = 1614,
        // exactly where the motion section begins, so there is no room below it for more lines.
        label.WordWrap = true;
    }

    private static void BuildMotion(SceneObject page, float top)
    {
        Caption(page, "Alignment tags, a looping clip, particles", top);

        SceneObject alignBox = Place(page, "Alignment", 60f, top + 50f, 420f, 200f);
        Image alignBack = alignBox.AddComponent<Image>();
        alignBack.Picture = new ShapePicture("gallery align box", new Vector2(90f, 90f), 24f, new Color(1f, 1f, 1f, 0.10f));
        alignBack.Type = ImageType.Sliced;
        Label align = AddLabel(Stretch(alignBox, "Label", 18f), "<align=left>Left</align>\n<align=center><b>Centre</b></align>\n<align=right><color=#E8A33D>Right</color></align>", 38f, FontWeight.SemiBold, INK_LIGHT);
        align.VerticalAlignment = TextVerticalAlignment.Middle;

        // The gem sits in a holder that the clip moves, so the clip's pose is relative to the layout.
        SceneObject holder = Place(page, "Bobbing", 545f, top + 65f, 170f, 170f);
        // Place leaves the pivot at the top-left corner. Moving it to the centre would shift the
        // box, so the position below adds half of the 170 units on each axis to keep the same
        // rectangle.
        holder.Node.Layout!.Pivot = new Vector2(0.5f, 0.5f);
        holder.Node.Layout!.AnchoredPosition = new Vector2(545f + 85f, -(top + 65f + 85f));
        SceneObject bob = Stretch(holder, "Gem", 0f);
        Image gem = bob.AddComponent<Image>();
        gem.Picture = SvgPicture.Parse(GEM_SVG, "gallery gem small", out _) ?? (Picture)new PlaceholderPicture("gallery gem small");
        gem.PreserveAspect = true;
        AnimationPlayer player = holder.AddComponent<AnimationPlayer>();
        var clip = new AnimationClip("bob", AnimationWrapMode.Loop);
        // Tracks name their target by its path below the player's object, so "Gem" must match the
        // child created above; the holder itself keeps its layout position. First and last keys
        // are equal, so the loop restarts without a jump.
        clip.AddTrack("Gem", AnimatedProperty.LocalPositionY, AnimationCurve.Smooth((0f, -14f), (1f, 14f), (2f, -14f)));
        clip.AddTrack("Gem", AnimatedProperty.LocalRotation, AnimationCurve.Smooth((0f, -10f), (1f, 10f), (2f, -10f)));
        player.AddClip(clip);
        // Must equal the name given to the clip above.
        player.PlayAutomatically = "bob";

        SceneObject spray = Place(page, "Spray", 760f, top + 50f, 260f, 200f);
        Image sprayBack = spray.AddComponent<Image>();
        sprayBack.Picture = new ShapePicture("gallery spray box", new Vector2(90f, 90f), 24f, new Color(0f, 0f, 0f, 0.18f));
        sprayBack.Type = ImageType.Sliced;
        SceneObject nozzle = page.Scene.CreateObject("Emitter", spray.Node);
        // Anchored to the middle of the box's bottom edge and raised by 24 units, so the particles
        // start low and have the height of the box to rise in.
        nozzle.Node.MakeLayoutRect().Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 24f), new Vector2(10f, 10f));
        ParticleEmitter emitter = nozzle.AddComponent<ParticleEmitter>();
        emitter.Texture = ParticleTextures.RoundedSquare;
        emitter.RateOverTime = 40f;
        emitter.Lifetime = new FloatRange(0.7f, 1.0f);
        emitter.StartSpeed = new FloatRange(230f, 320f);
        emitter.StartSize = new FloatRange(12f, 22f);
        emitter.Spin = new FloatRange(-180f, 180f);
        emitter.Direction = 90f;
        emitter.Spread = 30f;
        // Pulls against the upward launch. The fastest particle, shot straight up at 320, rises
        // about 320² / (2 × 420) = 122 units, which stays below the top of the 200-unit box.
        emitter.Gravity = new Vector2(0f, -420f);

        // Shrinking rather than fading keeps the falling bits bright against the dark box.
        emitter.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.15f);
        emitter.StartColor = ACCENT;
        // The colour holds from 0.6 to 0.85 of the life and only the last 15% fades to
        // transparent, so particles do not vanish abruptly.
        emitter.ColorOverLife = new ColorGradient((0f, Color.FromHex("#FFD36E")), (0.6f, Color.FromHex("#F28C6B")), (0.85f, Color.FromHex("#F28C6B")), (1f, Color.FromHex("#F28C6B").WithAlpha(0f)));
        emitter.Looping = true;
        emitter.Play();
    }

    /// <summary>
    /// Builds a sliced background, the button and a centred label on a child object. The caller
    /// gives the top-left corner, as for Place, and attaches its own click handler to the returned
    /// button.
    /// </summary>
    private static Button AddButton(SceneObject parent, string name, float x, float y, float width, float height, string text)
    {
        SceneObject buttonObject = Place(parent, name, x, y, width, height);

        // Scaled about its centre by the press clip.
        LayoutRect rect = buttonObject.Node.Layout!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // Makes up for the centred pivot so the button still covers the rectangle asked for: x 0,
        // y 0, 340 × 130 gives (170, -65).
        rect.AnchoredPosition = new Vector2(x + (width / 2f), -(y + (height / 2f)));
        Image image = buttonObject.AddComponent<Image>();
        image.Picture = new ShapePicture($"gallery button {name}", new Vector2(120f, 120f), 40f, ACCENT, ACCENT_DARK);
        image.Type = ImageType.Sliced;
        Button button = buttonObject.AddComponent<Button>();
        Label label = AddLabel(Stretch(buttonObject, "Label", 24f), text, 44f, FontWeight.Bold, INK_DARK);
        label.Alignment = TextAlignment.Center;
        label.VerticalAlignment = TextVerticalAlignment.Middle;
        label.AutoShrink = true;
        return button;
    }

    /// <summary>
    /// The caption is 46 units high, so sections start their content 46 or 50 units below the same
    /// top.
    /// </summary>
    private static void Caption(SceneObject page, string text, float top) =>
        AddLabel(Place(page, $"Caption {text}", 60f, top, 960f, 46f), text, 30f, FontWeight.SemiBold, CAPTION);

    /// <summary>
    /// Sets the defaults the page's labels share; callers change alignment, wrapping or shrinking
    /// on the returned label.
    /// </summary>
    private static Label AddLabel(SceneObject owner, string text, float size, FontWeight weight, Color color)
    {
        Label label = owner.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.FontWeight = weight;
        label.Color = color;
        label.WordWrap = false;
        // Labels lie on top of their buttons, so they must not take the taps meant for the button
        // beneath.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A child placed by its top-left corner, measured down from the parent's top-left corner.</summary>
    private static SceneObject Place(SceneObject parent, string name, float x, float top, float width, float height)
    {
        SceneObject child = parent.Scene.CreateObject(name, parent.Node);
        // Anchors and pivot are all the top-left corner, (0, 1), and y grows upwards, so the
        // distance down is negated: a top of 30 becomes y = -30.
        child.Node.MakeLayoutRect().Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -top), new Vector2(width, height));
        return child;
    }

    /// <summary>
    /// The child follows the parent's size, less the inset on each side: an inset of 20 in the 380
    /// × 200 panel leaves 340 × 160.
    /// </summary>
    private static SceneObject Stretch(SceneObject parent, string name, float inset)
    {
        SceneObject child = parent.Scene.CreateObject(name, parent.Node);
        child.Node.MakeLayoutRect().Stretch(inset, inset, inset, inset);
        return child;
    }

    /// <summary>A small tile of diagonal stripes that repeats without a seam.</summary>
    private static Texture Stripes()
    {
        const int SIZE = 64;
        var bitmap = new SKBitmap(new SKImageInfo(SIZE, SIZE, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (int y = 0; y < SIZE; y++)
        {
            for (int x = 0; x < SIZE; x++)
            {
                // The modulus must equal the tile size for the edges to meet. In row 0, pixels 0
                // to 31 are teal and 32 to 63 yellow, and the next tile's pixel 0 continues as
                // pixel 64 would.
                bool band = ((x + y) % SIZE) < SIZE / 2;
                bitmap.SetPixel(x, y, band ? new SKColor(0x2A, 0x9D, 0x8F) : new SKColor(0xE9, 0xC4, 0x6A));
            }
        }

        return new Texture("gallery stripes", bitmap);
    }
}
