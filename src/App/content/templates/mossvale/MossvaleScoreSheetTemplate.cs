using System.Globalization;
using System.Numerics;
using Platform.Animation;
using Platform.Art;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Content.Configs;
using TabletopPal.Controls;
using TabletopPal.Games.Mossvale;
using static TabletopPal.Content.Templates.Mossvale.MossvaleWidgets;

namespace TabletopPal.Content.Templates.Mossvale;

/// <summary>
/// Editor data: the score sheet. Closed, a parchment summary at the bottom of the screen with
/// each player's total, itself the button that opens the sheet. Open, a dimmed screen that takes
/// every tap, the parchment sheet with a column per player and a row per chapter, the crystal row,
/// the totals row, the hint line and the gem buttons, and its close button on the header's spot.
/// </summary>
internal static class MossvaleScoreSheetTemplate
{
    public const int PLAYERS = MossvaleConfigData.MAX_PLAYER_COUNT;
    public const int CHAPTERS = MossvaleConfigData.MAX_CHAPTER_COUNT;
    public const int CRYSTAL_SLOTS = 6;

    /// <summary>Gems spread over this width; with the gem's width it fills the cell inside its frame.</summary>
    public const float CRYSTAL_AREA = 106f;

    private const float SUMMARY_Y = 176f;
    private const float SUMMARY_GAP = 290f;
    private const float SUMMARY_COVER_GAP = 10f;
    private const float SHEET_WIDTH = 1060f;
    private const float SHEET_MIN_HEIGHT = 1200f;
    private const float MAX_ROW_SPREAD = 1.3f;
    private const float LABEL_COLUMN = 138f;
    private const float PLAYER_COLUMN = 166f;
    private const float CONTENT_LEFT = -484f;
    private const float HINT_ROW = 90f;
    private const float HEADER_ROW = 166f;
    private const float FIRST_CHAPTER_ROW = 262f;
    private const float ROW_STEP = 132f;
    private const float CRYSTAL_ROW = 796f;
    private const float TOTAL_ROW = 950f;
    private const float EDITING_ROW = 1080f;
    private const float GEM_BUTTON = 136f;
    private const float GEM_SPACING = 152f;
    private const float TEXT_MIN = 30f;

    private static readonly Vector2 CELL = new(156f, 124f);
    private static readonly Vector2 CRYSTAL_SIZE = new(30f, 48f);
    private static readonly Vector2 INDICATOR = new(180f, 148f);
    private static readonly Vector2 EMPTY_MARK = new(46f, 12f);
    private static readonly Vector2 HEADING_BAND = new(SHEET_WIDTH - 44f, 64f);
    private static readonly Vector4 CELL_BORDER = new(28f, 28f, 28f, 28f);
    private static readonly Vector4 FRAME_BORDER = new(88f, 88f, 88f, 88f);
    private static readonly Vector4 SHEET_BORDER = new(140f, 140f, 140f, 140f);
    private static readonly Vector4 INDICATOR_BORDER = new(44f, 44f, 44f, 44f);
    private static readonly Color DIM = new(0.016f, 0.071f, 0.035f, 0.72f);
    private static readonly Color RULE = Color.FromHex("#3F2610").WithAlpha(0.35f);
    private static readonly Color BAND = Color.FromHex("#F6E5BD");
    private static readonly Color BAND_BOTTOM = Color.FromHex("#EFD9A8");
    private static readonly Color MARK = Color.FromHex("#3F2610").WithAlpha(0.42f);

    private static readonly (MossvaleCrystalKind Kind, string Art)[] CRYSTALS =
    {
        (MossvaleCrystalKind.Yellow, "mossvale/crystal_yellow"),
        (MossvaleCrystalKind.Green, "mossvale/crystal_green"),
        (MossvaleCrystalKind.Red, "mossvale/crystal_red"),
        (MossvaleCrystalKind.Blue, "mossvale/crystal_blue"),
        (MossvaleCrystalKind.White, "mossvale/crystal_white"),
    };

    public static MossvaleScorePanel Build(Scene scene, SceneObject screen, ArtLibrary art)
    {
        SceneObject root = scene.CreateObject("ScorePanel", screen.Node);
        root.Node.MakeLayoutRect().Stretch();
        MossvaleScorePanel panel = root.AddComponent<MossvaleScorePanel>();
        Summary(scene, root, art, panel);

        SceneObject opened = scene.CreateObject("Sheet", root.Node);
        opened.Node.MakeLayoutRect().Stretch();
        Image dim = opened.AddComponent<Image>();
        dim.Color = DIM;
        dim.RaycastTarget = true;

        // The sheet hangs from the header held to the safe area, so the score rows stay above a
        // keyboard rising from the bottom on every screen shape.
        SceneObject header = scene.CreateObject("CloseHeader", opened.Node);
        header.Node.MakeLayoutRect().Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, MossvaleDisplayTemplate.HeaderHeight));
        SceneObject sheet = scene.CreateObject("Parchment", header.Node);
        sheet.Node.MakeLayoutRect().Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(SHEET_WIDTH, SHEET_MIN_HEIGHT));
        Image parchment = sheet.AddComponent<Image>();
        parchment.Picture = art.Get("mossvale/sheet_panel", SHEET_BORDER);
        parchment.Type = ImageType.Sliced;
        parchment.RaycastTarget = true;

        // The sheet reaches down over the summary's top edge, so no button of the screen shows
        // between the two; what is left of the summary below reads as the sheet's closed form.
        FillDown fill = sheet.AddComponent<FillDown>();
        fill.Editor.Reference = root.Node.Layout;
        fill.Editor.BottomGap = SUMMARY_GAP;
        fill.Editor.MinHeight = SHEET_MIN_HEIGHT;
        fill.Editor.CoverGap = SUMMARY_COVER_GAP;

        Table(scene, sheet, art, panel);
        GemButtons(scene, sheet, art, panel);
        PinToTop(sheet);

        // On a tall screen the rows move apart into the sheet's extra height rather than leaving it blank below the totals.
        RowSpread spread = sheet.AddComponent<RowSpread>();
        spread.Editor.DesignHeight = SHEET_MIN_HEIGHT;
        spread.Editor.MaxSpread = MAX_ROW_SPREAD;
        spread.Editor.Follower = sheet.Node.Find("SelectionIndicator");
        ButtonForwarder close = MossvaleDisplayTemplate.CloseButton(scene, header, art);

        panel.Editor.OpenedSceneObject = opened;
        panel.Editor.CloseButton = close;
        panel.Editor.CloseButtonContainer = header.Node.Layout;
        return panel;
    }

    /// <summary>The closed summary: title, a heading and a total per player; the whole plate opens the sheet.</summary>
    private static void Summary(Scene scene, SceneObject root, ArtLibrary art, MossvaleScorePanel panel)
    {
        var size = new Vector2(1000f, 300f);
        ButtonForwarder open = Tappable<ButtonForwarder>(scene, root, "Summary", Vector2.Zero, size, art.Get("mossvale/score_summary", FRAME_BORDER), FRAME_BORDER, out SceneObject body);
        LayoutRect rect = open.Node.MakeLayoutRect();
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, SUMMARY_Y);

        Label title = Text(scene, body, "Title", "Score sheet", new Vector2(0f, 92f), new Vector2(800f, 56f), 40f, PARCHMENT_INK, FontWeight.ExtraBold);
        title.MinFontSize = TEXT_MIN;
        var players = new Label?[PLAYERS];
        var totals = new Label?[PLAYERS];
        float column = 180f;
        for (int p = 0; p < PLAYERS; p++)
        {
            float x = (p - ((PLAYERS - 1) / 2f)) * column;

            // A long word for "player" wraps its number onto a second line rather than shrinking.
            Label player = Text(scene, body, "Player" + (p + 1), "Player " + (p + 1), new Vector2(x, 22f), new Vector2(column - 10f, 84f), 34f, PARCHMENT_INK, FontWeight.Bold);
            player.WordWrap = true;
            player.MinFontSize = TEXT_MIN;
            players[p] = player;
            totals[p] = Text(scene, body, "Total" + (p + 1), MossvaleScorePanel.ZERO_PLACEHOLDER, new Vector2(x, -62f), new Vector2(column - 10f, 80f), 60f, PARCHMENT_INK, FontWeight.ExtraBold);
            EmptyMarkFor(scene, totals[p]!, new Vector2(52f, 14f));
        }

        panel.Editor.LabelClosed = title;
        panel.Editor.PlayerLabelsClosed = players;
        panel.Editor.TotalScoreLabelsClosed = totals;
        panel.Editor.OpenButton = open;
    }

    /// <summary>The drawn dash an empty score or total shows in place of the placeholder's glyphs.</summary>
    private static void EmptyMarkFor(Scene scene, Label label, Vector2 size)
    {
        Image mark = Picture(scene, label.SceneObject, "EmptyMark", new ShapePicture("mossvale/empty_mark", size, size.Y / 2f, MARK), Vector2.Zero, size, sliced: true);
        mark.SceneObject.SetActive(false);
        EmptyMark empty = label.SceneObject.AddComponent<EmptyMark>();
        empty.Editor.Label = label;
        empty.Editor.Mark = mark.SceneObject;
        empty.Editor.Placeholder = MossvaleScorePanel.ZERO_PLACEHOLDER;
    }

    private static void Table(Scene scene, SceneObject sheet, ArtLibrary art, MossvaleScorePanel panel)
    {
        // The chapter heading runs up beside the chapter numbers, where a narrow column holds any language.
        float rows = (CHAPTERS - 1) * ROW_STEP;
        Label chapter = Text(scene, sheet, "ChapterHeading", "Chapter", At(CONTENT_LEFT + 40f, FIRST_CHAPTER_ROW + (rows / 2f)), new Vector2(rows + CELL.Y, 60f), 38f, PARCHMENT_INK, FontWeight.Bold);
        chapter.MinFontSize = TEXT_MIN;
        chapter.Node.LocalRotation = 90f;
        Picture cell = art.Get("mossvale/table_cell", CELL_BORDER);
        var scoreCells = new MossvaleChapterScoreForwarder?[PLAYERS * CHAPTERS];
        for (int c = 0; c < CHAPTERS; c++)
        {
            float y = FIRST_CHAPTER_ROW + (c * ROW_STEP);
            Text(scene, sheet, "ChapterNumber" + (c + 1), (c + 1).ToString(CultureInfo.InvariantCulture), At(NumberX, y), new Vector2(56f, 90f), 52f, PARCHMENT_INK, FontWeight.ExtraBold);
            for (int p = 0; p < PLAYERS; p++)
            {
                MossvaleChapterScoreForwarder scoreCell = Tappable<MossvaleChapterScoreForwarder>(scene, sheet, $"ScoreCell{p + 1}x{c + 1}", At(PlayerX(p), y), CELL, cell, CELL_BORDER, out SceneObject body);
                Label score = Text(scene, body, "Score", MossvaleScorePanel.ZERO_PLACEHOLDER, Vector2.Zero, CELL - new Vector2(24f, 20f), 54f, PARCHMENT_INK, FontWeight.ExtraBold);
                EmptyMarkFor(scene, score, EMPTY_MARK);
                scoreCells[p + (c * PLAYERS)] = scoreCell;
            }
        }

        Picture(scene, sheet, "CrystalHeading", art.Get("mossvale/crystal_white"), At(NumberX, CRYSTAL_ROW), new Vector2(70f, 70f));
        var crystalCells = new MossvaleCrystalScoreForwarder?[PLAYERS];
        for (int p = 0; p < PLAYERS; p++)
        {
            crystalCells[p] = CrystalCell(scene, sheet, art, cell, p);
        }

        Picture(scene, sheet, "Rule", new ShapePicture("mossvale/rule", new Vector2(940f, 4f), 2f, RULE), At(0f, TOTAL_ROW - 58f), new Vector2(940f, 4f), sliced: true);
        Label total = Text(scene, sheet, "TotalHeading", "Total", At(CONTENT_LEFT + (LABEL_COLUMN / 2f) + 4f, TOTAL_ROW), new Vector2(LABEL_COLUMN + 6f, 60f), 34f, PARCHMENT_INK, FontWeight.Bold);
        total.MinFontSize = TEXT_MIN;
        var totals = new Label?[PLAYERS];
        for (int p = 0; p < PLAYERS; p++)
        {
            totals[p] = Text(scene, sheet, "Total" + (p + 1), MossvaleScorePanel.ZERO_PLACEHOLDER, At(PlayerX(p), TOTAL_ROW), new Vector2(PLAYER_COLUMN - 8f, 80f), 56f, PARCHMENT_INK, FontWeight.ExtraBold);
            EmptyMarkFor(scene, totals[p]!, EMPTY_MARK);
        }

        // Drawn after the cells: while the number pad is up the headings may stand over rows lifted under them, on this band.
        Image band = Picture(scene, sheet, "HeadingBand", new ShapePicture("mossvale/heading_band", HEADING_BAND, 22f, BAND, BAND_BOTTOM, RULE, 3f), At(0f, HEADER_ROW), HEADING_BAND, sliced: true, hit: true);
        band.SceneObject.SetActive(false);
        var players = new Label?[PLAYERS];
        for (int p = 0; p < PLAYERS; p++)
        {
            players[p] = Text(scene, sheet, "PlayerHeading" + (p + 1), "P " + (p + 1), At(PlayerX(p), HEADER_ROW), new Vector2(PLAYER_COLUMN - 8f, 64f), 44f, PARCHMENT_INK, FontWeight.ExtraBold);
        }

        Label hint = Text(scene, sheet, "Hint", string.Empty, At(0f, HINT_ROW), new Vector2(940f, 92f), 34f, PARCHMENT_INK);
        hint.MinFontSize = TEXT_MIN;
        hint.WordWrap = true;

        Image indicator = Picture(scene, sheet, "SelectionIndicator", art.Get("mossvale/cell_selection", INDICATOR_BORDER), Vector2.Zero, INDICATOR, sliced: true);

        panel.Editor.ChapterLabel = chapter;
        panel.Editor.TotalLabel = total;
        panel.Editor.PlayerLabelsOpened = players;
        panel.Editor.HeadingBand = band.SceneObject;
        panel.Editor.TotalScoreLabelsOpened = totals;
        panel.Editor.HintLabel = hint;
        panel.Editor.ChapterScoreButtons = scoreCells;
        panel.Editor.CrystalScoreButtons = crystalCells;
        panel.Editor.SelectionIndicator = indicator.Node;
    }

    /// <summary>A cell with six gem slots spread over the cell and the dashed empty mark in the middle.</summary>
    private static MossvaleCrystalScoreForwarder CrystalCell(Scene scene, SceneObject sheet, ArtLibrary art, Picture cell, int player)
    {
        MossvaleCrystalScoreForwarder crystalCell = Tappable<MossvaleCrystalScoreForwarder>(scene, sheet, "CrystalCell" + (player + 1), At(PlayerX(player), CRYSTAL_ROW), CELL, cell, CELL_BORDER, out SceneObject body);
        Image empty = Picture(scene, body, "Empty", art.Get("mossvale/crystal_empty"), Vector2.Zero, new Vector2(64f, 64f));
        var slots = new Image?[CRYSTAL_SLOTS];
        for (int i = 0; i < CRYSTAL_SLOTS; i++)
        {
            // Drawn taller than wide, as crystal shards, so six still stand apart in one cell.
            Image slot = Picture(scene, body, "Crystal" + (i + 1), art.Get(CRYSTALS[0].Art), Vector2.Zero, CRYSTAL_SIZE);
            slot.PreserveAspect = false;
            slots[i] = slot;
        }

        var sprites = new Picture?[CRYSTALS.Length];
        for (int k = 0; k < CRYSTALS.Length; k++)
        {
            sprites[(int)CRYSTALS[k].Kind - 1] = art.Get(CRYSTALS[k].Art);
        }

        crystalCell.Editor.CrystalSprites = sprites;
        crystalCell.Editor.CrystalImages = slots;
        crystalCell.Editor.EmptyIndicator = empty.SceneObject;
        crystalCell.Editor.TotalArea = CRYSTAL_AREA;
        crystalCell.Editor.PositionDistributionCurve = DistributionCurve();
        return crystalCell;
    }

    /// <summary>
    /// Even spacing that reaches the area's right end at the last slot, (n - 1) / n, since the
    /// curve is never evaluated at 1.
    /// </summary>
    private static AnimationCurve DistributionCurve()
    {
        float last = (CRYSTAL_SLOTS - 1f) / CRYSTAL_SLOTS;
        return AnimationCurve.Linear(0f, 0f, last, 1f);
    }

    /// <summary>Five gems and the take-back button, shown while a crystal cell is selected.</summary>
    private static void GemButtons(Scene scene, SceneObject sheet, ArtLibrary art, MossvaleScorePanel panel)
    {
        SceneObject row = Group(scene, sheet, "CrystalEditing", new Vector2(0.5f, 1f), new Vector2(0f, -EDITING_ROW), new Vector2(6f * GEM_SPACING, GEM_BUTTON));
        var buttons = new CrystalForwarder?[CRYSTALS.Length + 1];
        var size = new Vector2(GEM_BUTTON, GEM_BUTTON);
        for (int k = 0; k < CRYSTALS.Length; k++)
        {
            CrystalForwarder gem = Tappable<CrystalForwarder>(scene, row, "Gem" + CRYSTALS[k].Kind, new Vector2((k - 2.5f) * GEM_SPACING, 0f), size, art.Get("mossvale/crystal_button"), Vector4.Zero, out SceneObject body);
            Picture(scene, body, "Gem", art.Get(CRYSTALS[k].Art), new Vector2(0f, 4f), new Vector2(66f, 66f));
            gem.Editor.CrystalKind = CRYSTALS[k].Kind;
            buttons[k] = gem;
        }

        CrystalForwarder takeBack = Tappable<CrystalForwarder>(scene, row, "TakeBack", new Vector2(2.5f * GEM_SPACING, 0f), size, art.Get("mossvale/takeback_button"), Vector4.Zero, out _);
        takeBack.Editor.CrystalKind = MossvaleCrystalKind.None;
        buttons[^1] = takeBack;

        panel.Editor.CrystalEditingPanel = row;
        panel.Editor.CrystalEditingButtons = buttons;
    }

    private static float NumberX => CONTENT_LEFT + LABEL_COLUMN - 40f;

    private static float PlayerX(int player) => CONTENT_LEFT + LABEL_COLUMN + (PLAYER_COLUMN / 2f) + (player * PLAYER_COLUMN);

    /// <summary>A point of the sheet given from its centre line and its top edge.</summary>
    private static Vector2 At(float x, float fromTop) => new(x, (SHEET_MIN_HEIGHT / 2f) - fromTop);

    /// <summary>The table keeps its place under the sheet's top edge while the sheet grows downwards.</summary>
    private static void PinToTop(SceneObject sheet)
    {
        var top = new Vector2(0.5f, 1f);
        foreach (SceneNode child in sheet.Node.Children)
        {
            LayoutRect? rect = child.Layout;
            if (rect is null || rect.AnchorMin == top)
            {
                continue;
            }

            Vector2 position = rect.AnchoredPosition;
            rect.AnchorMin = top;
            rect.AnchorMax = top;
            rect.AnchoredPosition = position - new Vector2(0f, SHEET_MIN_HEIGHT / 2f);
        }
    }
}
