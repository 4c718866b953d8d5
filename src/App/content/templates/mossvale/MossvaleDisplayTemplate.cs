/*
 * Builds the Mossvale screen's scene tree and connects it to MossvaleDisplay. Build creates the
 * pieces from back to front, because later siblings draw over earlier ones, and registers a second
 * placement with ScreenFit for the readout, hourglass, music row and pills. The private helpers
 * each build one piece and return the component the display needs. Those references are then
 * copied into display.Editor, and the time's-up flash is added last, since it addresses the
 * readout by its path.
 */
using System.Numerics;
using Platform.Art;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Content.Templates.Controls;
using TabletopPal.Controls;
using TabletopPal.Games.Mossvale;
using static TabletopPal.Content.Templates.Mossvale.MossvaleWidgets;
using Timer = TabletopPal.Controls.Timer;

namespace TabletopPal.Content.Templates.Mossvale;

/// <summary>
/// Editor data: the Mossvale screen. Back to front: the forest; the readout and the hourglass
/// above the middle, the music row and the timer pills below it (all from the centre, so a tall
/// screen spreads them evenly); the closed score summary on the bottom edge; a header
/// held to the safe area's top edge with the scores button and the close button; the score sheet;
/// the confirmation prompt on top of everything.
/// </summary>
public static class MossvaleDisplayTemplate
{
    public const string NAME = "MossvaleDisplay";

    private const float READOUT_FONT = 150f;
    /// <summary>
    /// The Y values of the rows count from the screen's centre, with up positive. Each row also has
    /// a SHORT_ value for short screens, so moving a row means checking both.
    /// </summary>
    private const float READOUT_Y = 670f;
    private const float HOURGLASS_Y = 240f;
    private const float HOURGLASS_SCALE = 0.95f;
    private const float MUSIC_Y = -310f;
    private const float MUSIC_BUTTON = 180f;
    /// <summary>
    /// Distance between disc centres. Discs of 180 at a spacing of 230 leave gaps of 50.
    /// </summary>
    private const float MUSIC_SPACING = 230f;
    /// <summary>
    /// Wider than a disc by 50, so 25 units of marker show all round the disc it is centred on.
    /// </summary>
    private const float MUSIC_MARKER = 230f;
    private const float PILLS_Y = -520f;
    private const float PILL_OFFSET = 235f;
    private const float HEADER_HEIGHT = 200f;
    private const float SHORT_READOUT_Y = 450f;
    private const float SHORT_HOURGLASS_Y = 158f;
    private const float SHORT_HOURGLASS_SCALE = 0.575f;
    private const float SHORT_MUSIC_Y = -120f;
    private const float SHORT_MUSIC_SCALE = 0.8f;
    private const float SHORT_PILLS_Y = -290f;
    private const float CLOSE_BUTTON = 140f;
    /// <summary>
    /// Half the header's height of 200, so a button centred at this depth sits in the header's
    /// middle. A close button of 140 then keeps 30 units to the top and right edges.
    /// </summary>
    private const float CLOSE_INSET = 100f;

    private static readonly Vector4 PANEL_BORDER = new(72f, 80f, 72f, 72f);
    private static readonly Color GREEN_INK = Color.FromHex("#0F2E1A");
    private static readonly Color WOOD_INK = Color.FromHex("#FFF3DF");
    private static readonly Color AMBER_INK = Color.FromHex("#3F2610");
    private static readonly Color DIGITS = Color.FromHex("#E4F7B0");
    private static readonly Color SAND_TOP = Color.FromHex("#D8F57E");
    private static readonly Color SAND_BOTTOM = Color.FromHex("#86C440");
    private static readonly Color NOTES = Color.FromHex("#E8F4C0");
    private static readonly Color NOTES_SELECTED = Color.FromHex("#5E3A1C");

    public static Template Create() => new(NAME, Build);

    private static SceneObject Build(Scene scene)
    {
        ArtLibrary art = AppArt.Library(scene.Engine);
        SceneObject root = scene.CreateObject(NAME);
        root.Node.MakeLayoutRect().Stretch();
        ScreenFit fit = root.AddComponent<ScreenFit>();
        MossvaleDisplay display = root.AddComponent<MossvaleDisplay>();

        Backdrop(scene, root, art);
        Timer timer = Readout(scene, root, art);
        HourGlass hourGlass = HourGlass(scene, root, art);

        // On a short screen the rows close up above the summary and the hourglass draws smaller.
        fit.AddShortPlacement(timer.Node.Parent!, new Vector2(0f, SHORT_READOUT_Y), 1f);
        // The helpers return the inner Timer and HourGlass, whose parents are the positioned
        // groups. The short placement must go to the group, as the inner node sits at offset zero
        // within it.
        fit.AddShortPlacement(hourGlass.Node.Parent!, new Vector2(0f, SHORT_HOURGLASS_Y), SHORT_HOURGLASS_SCALE);

        SceneObject music = Group(scene, root, "MusicButtons", CENTRE, new Vector2(0f, MUSIC_Y), new Vector2(4f * MUSIC_SPACING, MUSIC_MARKER));
        // Created before the discs so that it draws behind them. It starts at the row's centre,
        // between the second and third discs, and the display receives its node as MusicIndicator.
        Image marker = Picture(scene, music, "MusicMarker", art.Get("mossvale/music_marker"), Vector2.Zero, new Vector2(MUSIC_MARKER, MUSIC_MARKER));
        var musicButtons = new SelectionForwarder[4];
        // Subtracting 1.5 centres four discs on the row: x is -345, -115, 115 and 345. Names and
        // icon art count from 1, hence i + 1.
        for (int i = 0; i < 4; i++)
        {
            musicButtons[i] = MusicButton(scene, music, art, i + 1, new Vector2((i - 1.5f) * MUSIC_SPACING, 0f));
        }

        fit.AddShortPlacement(music.Node, new Vector2(0f, SHORT_MUSIC_Y), SHORT_MUSIC_SCALE);

        SceneObject pills = Group(scene, root, "TimerButtons", CENTRE, new Vector2(0f, PILLS_Y), new Vector2(1080f, PILL_SIZE.Y));
        fit.AddShortPlacement(pills.Node, new Vector2(0f, SHORT_PILLS_Y), 1f);
        // Start stands alone in the centre, while Pause and Resume share the left place at -235
        // and Stop takes the right one at 235. Pause and Resume would cover each other if both
        // were active, and Start lies between the two places.
        ButtonForwarder start = Pill(scene, pills, art, "StartButton", "mossvale/pill_button", Vector2.Zero, GREEN_INK);
        ButtonForwarder pause = Pill(scene, pills, art, "PauseButton", "mossvale/pill_button_secondary", new Vector2(-PILL_OFFSET, 0f), WOOD_INK);
        ButtonForwarder resume = Pill(scene, pills, art, "ResumeButton", "mossvale/pill_button", new Vector2(-PILL_OFFSET, 0f), GREEN_INK);
        ButtonForwarder stop = Pill(scene, pills, art, "StopButton", "mossvale/pill_button_secondary", new Vector2(PILL_OFFSET, 0f), WOOD_INK);

        // Pivot on the top edge: the safe-area hugger moves this point, and the header hangs below it.
        SceneObject header = scene.CreateObject("Header", root.Node);
        header.Node.MakeLayoutRect().Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, HEADER_HEIGHT));
        ButtonForwarder scores = Pill(scene, header, art, "ScoresButton", "mossvale/scores_button", Vector2.Zero, AMBER_INK);
        // Moves the pill from the centre, where it was created, to the header's top left corner.
        // Adding half the pill's width to 40 leaves 40 units free at its left when the pivot is
        // central, and CLOSE_INSET puts it level with the close button.
        Anchor(scores, new Vector2(0f, 1f), new Vector2(40f + (PILL_SIZE.X / 2f), -CLOSE_INSET));
        ButtonForwarder close = CloseButton(scene, header, art);

        // The sheet and the prompt come after the header so that they cover it, and the prompt
        // comes last so that it also covers the sheet.
        MossvaleScorePanel panel = MossvaleScoreSheetTemplate.Build(scene, root, art);
        MossvaleConfirmationPrompt prompt = MossvalePromptTemplate.Build(scene, root, art);

        display.Editor.Timer = timer;
        display.Editor.MusicIndicator = marker.Node;
        display.Editor.HourGlass = hourGlass;
        display.Editor.StartButton = start;
        display.Editor.PauseButton = pause;
        display.Editor.ResumeButton = resume;
        display.Editor.StopButton = stop;
        // The array counts from 0 and the display's fields from 1, so index 0 is the disc with one
        // note.
        display.Editor.MusicButton1 = musicButtons[0];
        display.Editor.MusicButton2 = musicButtons[1];
        display.Editor.MusicButton3 = musicButtons[2];
        display.Editor.MusicButton4 = musicButtons[3];
        display.Editor.CloseButton = close;
        display.Editor.ScoresButton = scores;
        display.Editor.ScorePanel = panel;
        display.Editor.ConfirmationPrompt = prompt;
        display.Editor.HeaderTransform = header.Node.Layout;
        // The path must match the group name in Readout and the template name given there;
        // renaming either would leave the clip's scale track without its target. The beat scales
        // the Timer node while the short placement acts on its parent, so the two do not overwrite
        // each other.
        display.Editor.TimeUpFlash = TimeUpTemplate.Add(scene, root, art, "Readout/Timer", Color.FromHex("#FFF1A8"));
        return root;
    }

    /// <summary>The round wooden "X" at the header's right end; the score sheet's own sits on the same spot.</summary>
    internal static ButtonForwarder CloseButton(Scene scene, SceneObject header, ArtLibrary art)
    {
        // The offset counts from the top right corner of the header passed in, so another header
        // gives the same spot only if its corner lies in the same place.
        SceneObject copy = Place(scene, header, ButtonTemplates.RoundButton("CloseButton", CLOSE_BUTTON, art: art, artName: "mossvale/close_button"), new Vector2(1f, 1f), new Vector2(-CLOSE_INSET, -CLOSE_INSET));
        return copy.GetComponent<ButtonForwarder>()!;
    }

    internal static float HeaderHeight => HEADER_HEIGHT;

    /// <summary>The forest keeps its proportions on every screen shape: it covers the screen and the overflow is cut.</summary>
    private static void Backdrop(Scene scene, SceneObject root, ArtLibrary art)
    {
        SceneObject forest = scene.CreateObject("Background", root.Node);
        // Sets the 9 : 16 shape that is to cover the screen. On a 1080 by 2400 page, covering
        // takes a factor of 1.25, which makes the forest 1350 wide, with 135 units cut at each
        // side.
        forest.Node.MakeLayoutRect().SetSize(new Vector2(1080f, 1920f));
        Image image = forest.AddComponent<Image>();
        image.Picture = art.Get("mossvale/background");
        image.RaycastTarget = false;
        forest.AddComponent<CoverFit>();
    }

    private static Timer Readout(Scene scene, SceneObject root, ArtLibrary art)
    {
        SceneObject readout = Group(scene, root, "Readout", CENTRE, new Vector2(0f, READOUT_Y), new Vector2(1080f, 260f));
        Vector2 size = DigitReadoutTemplate.SizeFor(READOUT_FONT);
        // Sized from the digits, with 35 units to spare left and right and 15 above and below, so
        // it follows READOUT_FONT. Slicing keeps its corners unstretched. As a sibling of the
        // timer, it stays still while the time's-up beat scales the digits.
        Picture(scene, readout, "Panel", art.Get("mossvale/readout_panel", PANEL_BORDER), Vector2.Zero, size + new Vector2(70f, 30f), sliced: true);
        return Place(scene, readout, DigitReadoutTemplate.Create("Timer", READOUT_FONT, DIGITS, Color.Clear), CENTRE, Vector2.Zero).GetComponent<Timer>()!;
    }

    /// <summary>The glass's dark back goes behind the sand; both pieces share the glass's box.</summary>
    private static HourGlass HourGlass(Scene scene, SceneObject root, ArtLibrary art)
    {
        SceneObject holder = Group(scene, root, "HourGlassHolder", CENTRE, new Vector2(0f, HOURGLASS_Y), new Vector2(HourGlassTemplate.WIDTH, HourGlassTemplate.HEIGHT));
        holder.Node.LocalScale = new Vector3(HOURGLASS_SCALE, HOURGLASS_SCALE, 1f);
        // Must be created before the glass is placed, or it would draw over the sand.
        SceneObject back = scene.CreateObject("Back", holder.Node);
        back.Node.MakeLayoutRect().Stretch();
        Image backImage = back.AddComponent<Image>();
        backImage.Picture = art.Get("mossvale/hourglass_back");
        backImage.PreserveAspect = true;
        backImage.RaycastTarget = false;

        Template glass = HourGlassTemplate.Create("HourGlass", art, "mossvale/hourglass_glass", "mossvale/hourglass_glass", SAND_TOP, SAND_BOTTOM);
        SceneObject copy = Place(scene, holder, glass, CENTRE, Vector2.Zero);

        // The shared stream is golden; a lime tint matches this screen's sand. Its clips animate only the alpha.
        RawImage? stream = copy.Node.Find("Sand/Stream")?.SceneObject.GetComponent<RawImage>();
        // The lookup goes by path, so if the stream is renamed or moved the tint is skipped
        // without an error and the stream keeps its shared colour.
        if (stream is not null)
        {
            // Only red, green and blue change. The stream's own alpha is kept, because replacing
            // it would alter how visible the stream is before a clip sets it.
            stream.Color = SAND_TOP with { A = stream.Color.A };
        }

        return copy.GetComponent<HourGlass>()!;
    }

    /// <summary>A disc with one to four notes; the notes take the label's selection ink, gold disc or moss disc.</summary>
    private static SelectionForwarder MusicButton(Scene scene, SceneObject row, ArtLibrary art, int number, Vector2 position)
    {
        var size = new Vector2(MUSIC_BUTTON, MUSIC_BUTTON);
        Template template = ButtonTemplates.SelectionButton("MusicButton" + number, size, art: art, selectedArtName: "mossvale/music_button_selected", deselectedArtName: "mossvale/music_button");
        SceneObject copy = Place(scene, row, template, CENTRE, position);
        SelectionForwarder button = copy.GetComponent<SelectionForwarder>()!;
        button.Editor.SelectedTextColor = NOTES_SELECTED;
        button.Editor.DeselectedTextColor = NOTES;

        // The notes hang under the body, so whatever scales or moves the body carries them along.
        SceneObject body = copy.Node.Find(ButtonTemplates.BODY)!.SceneObject;
        Image icon = Picture(scene, body, "Icon", art.Get("mossvale/music_icon_" + number), new Vector2(0f, 5f), new Vector2(90f, 90f));
        // Matches the deselected ink set above, so the notes have the right colour before the tint
        // first copies one.
        icon.Color = NOTES;
        MossvaleIconTint tint = icon.SceneObject.AddComponent<MossvaleIconTint>();
        // The label is the link between selection and icon: it supplies the ink that the tint
        // gives to the notes. Inactive children are searched too, so the label is found even when
        // its object is switched off.
        tint.Editor.Source = copy.GetComponentInChildren<Label>(includeInactive: true);
        tint.Editor.Icon = icon;
        return button;
    }

    /// <summary>
    /// Pins a widget that already exists to one point of its parent. With both anchors equal, the
    /// position is an offset from that point and the size does not depend on the parent. Size and
    /// pivot stay as they were.
    /// </summary>
    private static void Anchor(Component widget, Vector2 anchor, Vector2 position)
    {
        LayoutRect rect = widget.Node.MakeLayoutRect();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }
}
