using System.Globalization;
using System.Numerics;
using Platform.Logging;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Games.Mossvale;

/// <summary>
/// The score sheet: closed, a summary of each player's total; open, a table of a score cell per
/// player and chapter, a crystal cell per player and the totals. Scores are typed on the keyboard,
/// crystals added with the editing buttons; every entry goes to the controller, which sends the
/// whole model back.
/// </summary>
public partial class MossvaleScorePanel : View
{
    public const string ZERO_PLACEHOLDER = "--";

    private const int MAX_TYPED_LENGTH = 3;
    private const int MAX_SHOWN_SCORE = 9999;

    // Window pixels kept free between the edited rows and the header above or the pad below.
    private const float KEYBOARD_CLEARANCE = 12f;

    // The table shrinks no further than this to fit above the pad; below it rows would be hard to read.
    private const float MIN_TABLE_SCALE = 0.8f;

    // Window pixels between the close button and the pinned headings' letters, and between the headings and the edited row.
    private const float PINNED_GAP = 2f;

    // Table units kept free on each side of the hint while it stands beside the close button.
    private const float HINT_BESIDE_CLOSE = 170f;

    private SceneObject? _openedSceneObject;
    private Label? _chapterLabel;
    private Label? _totalLabel;
    private Label?[] _playerLabelsOpened = Array.Empty<Label?>();
    private SceneObject? _headingBand;
    private Label?[] _totalScoreLabelsOpened = Array.Empty<Label?>();
    private Label? _hintLabel;
    private MossvaleChapterScoreForwarder?[] _chapterScoreButtons = Array.Empty<MossvaleChapterScoreForwarder?>();
    private MossvaleCrystalScoreForwarder?[] _crystalScoreButtons = Array.Empty<MossvaleCrystalScoreForwarder?>();
    private SceneNode? _selectionIndicator;
    private SceneObject? _crystalEditingPanel;
    private CrystalForwarder?[] _crystalEditingButtons = Array.Empty<CrystalForwarder?>();
    private Label?[] _playerLabelsClosed = Array.Empty<Label?>();
    private Label?[] _totalScoreLabelsClosed = Array.Empty<Label?>();
    private Label? _labelClosed;
    private ButtonForwarder? _openButton;
    private ButtonForwarder? _closeButton;
    private LayoutRect? _closeButtonContainer;
    private IMossvaleController? _controllerInterface;
    private State _state;
    private string _selectTableEntryHintText = string.Empty;
    private string _scoreEditingHintText = string.Empty;
    private string _crystalEditingHintText = string.Empty;
    private string _zeroOrMoreHintText = string.Empty;
    private List<List<MossvaleChapterScoreForwarder>> _chapterScoreButtonsTable = new();
    private MossvaleChapterScoreForwarder? _selectedChapterScoreButton;
    private MossvaleCrystalScoreForwarder? _selectedCrystalScoreButton;

    // Where the table sits while no keyboard covers it; set aside while it is moved up over one.
    private (LayoutRect Rect, Vector2 Position, Vector3 Scale)? _restingPlacement;

    // Set while the player headings stand lower than their row, over rows lifted under the close button.
    private bool _headingsPinned;
    private Vector2 _restingBandSize;
    private Vector2? _restingHintSize;

#pragma warning disable IDE1006
    public bool inputEnabled
    {
        set
        {
            bool cells = value && isInAnActiveState;
            foreach (MossvaleChapterScoreForwarder? cell in _chapterScoreButtons)
            {
                if (cell is not null)
                {
                    cell.interactable = cells;
                }
            }

            foreach (MossvaleCrystalScoreForwarder? cell in _crystalScoreButtons)
            {
                if (cell is not null)
                {
                    cell.interactable = cells;
                }
            }

            bool editing = value && _state == State.CrystalSelected;
            foreach (CrystalForwarder? button in _crystalEditingButtons)
            {
                if (button is not null)
                {
                    button.interactable = editing;
                }
            }

            if (_closeButton is not null)
            {
                _closeButton.interactable = value;
            }
        }
    }

    public bool isInAnActiveState => _state is State.Opened or State.ScoreSelected or State.CrystalSelected;

    public bool openButtonInteractable
    {
        set
        {
            if (_openButton is not null)
            {
                _openButton.interactable = value;
            }
        }
    }
#pragma warning restore IDE1006

    /// <summary>The state the sheet is in, for the keyboard's cell cursor.</summary>
    internal State CurrentState => _state;

    internal int Players => PlayerCount;

    internal int Chapters => ChapterCount;

    /// <summary>The score cell of a player and chapter, or, at row <see cref="Chapters"/>, the player's crystal cell.</summary>
    internal View? CellAt(int player, int row) =>
        row == ChapterCount ? ElementOrNull(_crystalScoreButtons, player) : row >= 0 && row < ChapterCount && player >= 0 && player < PlayerCount ? GetScoreButton(player, row) : null;

    /// <summary>The crystal cell whose gems the editing buttons change now, or null.</summary>
    internal MossvaleCrystalScoreForwarder? SelectedCrystalCell => _state == State.CrystalSelected ? _selectedCrystalScoreButton : null;

    /// <summary>The editing button adding a gem of this kind; <see cref="MossvaleCrystalKind.None"/> is the take-back button.</summary>
    internal CrystalForwarder? EditingButton(MossvaleCrystalKind kind)
    {
        foreach (CrystalForwarder? button in _crystalEditingButtons)
        {
            if (button is not null && button.Kind == kind)
            {
                return button;
            }
        }

        return null;
    }

    private static int PlayerCount => Catalog.instance?.mossvaleConfig?.maxPlayerCount ?? 0;

    private static int ChapterCount => Catalog.instance?.mossvaleConfig?.maxChapterCount ?? 0;

    public void Wake(IMossvaleController controllerInterface)
    {
        _controllerInterface = controllerInterface;
        int players = PlayerCount;
        int chapters = ChapterCount;
        _chapterScoreButtonsTable = new List<List<MossvaleChapterScoreForwarder>>();
        for (int c = 0; c < chapters; c++)
        {
            var row = new List<MossvaleChapterScoreForwarder>();
            for (int p = 0; p < players; p++)
            {
                MossvaleChapterScoreForwarder? cell = GetScoreButton(p, c);
                if (cell is null)
                {
                    Scene.Engine.Log.Error($"Score sheet '{SceneObject.Path}' has no score cell for player {p}, chapter {c}.");
                    continue;
                }

                cell.Wake(p, c, OnChapterScoreButtonClick);
                row.Add(cell);
            }

            _chapterScoreButtonsTable.Add(row);
        }

        for (int p = 0; p < players && p < _crystalScoreButtons.Length; p++)
        {
            _crystalScoreButtons[p]?.Wake(p, OnCrystalScoreButtonClick);
        }

        foreach (CrystalForwarder? button in _crystalEditingButtons)
        {
            button?.Wake(OnCrystalEditingButtonClick);
        }

        _openButton?.Wake(OnOpenButtonClick);
        _closeButton?.Wake(OnCloseButtonClick);
        _state = State.Inactive;
        Close();
        if (_closeButtonContainer is not null)
        {
            ScreenManager.instance?.RegisterSafeAreaHugger(_closeButtonContainer);
        }
    }

    public void Localize()
    {
        LocalizationManager? texts = LocalizationManager.Instance;
        if (texts is null)
        {
            return;
        }

        SetText(_chapterLabel, texts.Get(LocalizationKeys.MOSSVALE_CHAPTER));
        SetText(_totalLabel, texts.Get(LocalizationKeys.MOSSVALE_TOTAL));
        SetText(_labelClosed, texts.Get(LocalizationKeys.MOSSVALE_SCORES_LABEL));
        NumberHeadings(_playerLabelsOpened, texts.Get(LocalizationKeys.COMMON_PLAYER_ABREVIATION));
        NumberHeadings(_playerLabelsClosed, texts.Get(LocalizationKeys.COMMON_PLAYER));
        _selectTableEntryHintText = texts.Get(LocalizationKeys.MOSSVALE_HINT_EDITING);
        _scoreEditingHintText = texts.Get(LocalizationKeys.MOSSVALE_HINT_SCORE);
        _crystalEditingHintText = texts.Get(LocalizationKeys.MOSSVALE_HINT_CRYSTALS);
        _zeroOrMoreHintText = texts.Get(LocalizationKeys.MOSSVALE_HINT_ZERO_OR_MORE);
    }

    public void SetState(State state)
    {
        _state = state;
        switch (state)
        {
            case State.Inactive:
            case State.Closed:
                Close();
                break;
            case State.Opened:
                Open();
                break;
            case State.ScoreSelected:
                ShowScoreEditing();
                break;
            case State.CrystalSelected:
                ShowCrystalEditing();
                break;
        }
    }

    public void SetScores(
        IReadOnlyList<IReadOnlyList<int>> chapterScores,
        IReadOnlyList<IReadOnlyList<MossvaleCrystalKind>> crystals,
        IReadOnlyList<int> totalScores)
    {
        for (int p = 0; p < chapterScores.Count; p++)
        {
            IReadOnlyList<int> scores = chapterScores[p];
            for (int c = 0; c < scores.Count; c++)
            {
                if (c < _chapterScoreButtonsTable.Count && p < _chapterScoreButtonsTable[c].Count)
                {
                    _chapterScoreButtonsTable[c][p].text = GetScoreString(scores[c]);
                }
            }
        }

        for (int p = 0; p < totalScores.Count; p++)
        {
            string total = GetScoreString(totalScores[p]);
            SetText(ElementOrNull(_totalScoreLabelsClosed, p), total);
            SetText(ElementOrNull(_totalScoreLabelsOpened, p), total);
        }

        for (int p = 0; p < crystals.Count && p < _crystalScoreButtons.Length; p++)
        {
            _crystalScoreButtons[p]?.SetCrystals(crystals[p]);
        }
    }

    /// <summary>Clamped to 0..9999; 0 (and so every negative) shows the placeholder.</summary>
    public static string GetScoreString(int score)
    {
        int shown = Math.Clamp(score, 0, MAX_SHOWN_SCORE);
        return shown == 0 ? ZERO_PLACEHOLDER : shown.ToString(CultureInfo.InvariantCulture);
    }

    public void OnChapterScoreButtonClick(int columnIndex, int rowIndex)
    {
        _selectedChapterScoreButton = GetScoreButton(columnIndex, rowIndex);
        ShowIndicatorOn(_selectedChapterScoreButton);

        // A typing under way is replaced by the new one; its unfinished text is dropped.
        _controllerInterface?.SelectChapterScoreInput(columnIndex, rowIndex);
    }

    public void OnCrystalScoreButtonClick(int index)
    {
        CancelTyping();
        _selectedCrystalScoreButton = ElementOrNull(_crystalScoreButtons, index);
        ShowIndicatorOn(_selectedCrystalScoreButton);
        _controllerInterface?.SelectCrystalScoreInput(index);
    }

    public void OnCrystalEditingButtonClick(MossvaleCrystalKind kind)
    {
        if (kind != MossvaleCrystalKind.None)
        {
            _controllerInterface?.AddCrystalInput(kind);
        }
        else
        {
            _controllerInterface?.RemoveCrystalInput();
        }
    }

    /// <summary>The controller is not told: the sheet opens as through the screen's scores button.</summary>
    public void OnOpenButtonClick()
    {
        _state = State.Opened;
        Open();
    }

    public void OnCloseButtonClick()
    {
        CancelTyping();
        _controllerInterface?.HideScoreInput();
    }

    /// <summary>Completion applies the typed text once more; the state stays ScoreSelected so the next cell can be chosen at once.</summary>
    public void OnTypingCompleted(bool success)
    {
        if (success)
        {
            UpdateFromTextInput();
        }

        _selectionIndicator?.SceneObject.SetActive(false);
        SetText(_hintLabel, _selectTableEntryHintText);
        UpdateManager.instance?.DeregisterUpdateCallback(UpdateFromTextInput);

        // A press beside the pad ends the typing as it goes down; the table stays where it is until
        // that press is released, so a tap on another cell still lands on the cell it began on.
        UpdateManager.instance?.RegisterUpdateCallback(RestoreTableOnceReleased);
    }

    /// <summary>Per frame after an edit: puts the table back once no press is held.</summary>
    public void RestoreTableOnceReleased()
    {
        if (Scene.Engine.Input.TouchCount > 0)
        {
            return;
        }

        UpdateManager.instance?.DeregisterUpdateCallback(RestoreTableOnceReleased);
        RestoreTablePlacement();
    }

    /// <summary>Text that is not a whole number counts as 0.</summary>
    public void UpdateFromTextInput()
    {
        string typed = TextInputManager.Instance?.text ?? string.Empty;
        bool parsed = int.TryParse(typed, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value);
        if (!parsed)
        {
            value = 0;
        }

        if (_selectedChapterScoreButton is not null)
        {
            _selectedChapterScoreButton.text = parsed ? GetScoreString(value) : ZERO_PLACEHOLDER;
        }

        _controllerInterface?.SetScoreInput(value);
    }

    private void Close()
    {
        // A sheet closed by anything but its own close button (a run starting, the screen leaving)
        // must not leave the keyboard up and its typing mirror writing into a hidden sheet.
        CancelTyping();
        UpdateManager.instance?.DeregisterUpdateCallback(RestoreTableOnceReleased);
        RestoreTablePlacement();
        inputEnabled = false;
        _crystalEditingPanel?.SetActive(false);
        _openedSceneObject?.SetActive(false);
        _selectionIndicator?.SceneObject.SetActive(false);
        SetText(_hintLabel, string.Empty);
        if (_closeButton is not null)
        {
            BackButtonManager.Instance?.Unsubscribe(_closeButton);
        }
    }

    private void Open()
    {
        _crystalEditingPanel?.SetActive(false);
        _openedSceneObject?.SetActive(true);
        SetText(_hintLabel, _selectTableEntryHintText);
        inputEnabled = true;
        if (_closeButton is not null)
        {
            // Opening an open sheet (its summary tapped again) keeps one entry, or the close would leave one behind.
            BackButtonManager.Instance?.Unsubscribe(_closeButton);
            BackButtonManager.Instance?.Subscribe(_closeButton, OnCloseButtonClick);
        }
    }

    private void ShowScoreEditing()
    {
        _crystalEditingPanel?.SetActive(false);
        _openedSceneObject?.SetActive(true);
        SetText(_hintLabel, _scoreEditingHintText);
        inputEnabled = true;
        string current = _selectedChapterScoreButton?.text ?? string.Empty;
        string initialText = current == ZERO_PLACEHOLDER ? string.Empty : current;
        TextInputManager? input = TextInputManager.Instance;
        if (input is null)
        {
            Scene.Engine.Log.Warning("No text input manager is running; the score cannot be typed.");
            return;
        }

        input.StartTyping(initialText, ZERO_PLACEHOLDER, MAX_TYPED_LENGTH, true, OnTypingCompleted, _zeroOrMoreHintText, backAlsoReachesOwner: true);
        UpdateManager.instance?.RegisterUpdateCallback(UpdateFromTextInput);
        KeepEditedRowsAboveKeyboard();
    }

    /// <summary>
    /// The number pad covers the lower half of the screen: the table moves up (and shrinks a little
    /// where it must) so that the edited row, the rows below it, the crystal row and the totals stay
    /// in sight between the header and the pad.
    /// </summary>
    private void KeepEditedRowsAboveKeyboard()
    {
        UpdateManager.instance?.DeregisterUpdateCallback(RestoreTableOnceReleased);
        RestoreTablePlacement();

        // Spread rows close up while the pad is up; measured after that.
        _selectionIndicator?.Parent?.SceneObject.GetComponent<RowSpread>()?.Refresh();
        Platform.Keyboard.KeyboardOverlay? pad = Scene.Engine.GetSystem<Platform.Keyboard.KeyboardSystem>()?.Overlay;
        SceneNode? table = _selectionIndicator?.Parent;
        if (pad is null || table?.Layout is not { } rect || _selectedChapterScoreButton is null
            || WindowRectOf(table.SceneObject) is not { } tableRect || WindowRectOf(_selectedChapterScoreButton.SceneObject) is not { } edited)
        {
            return;
        }

        float bottom = edited.YMax;
        foreach (Label? total in _totalScoreLabelsOpened)
        {
            if (total is not null && WindowRectOf(total.SceneObject) is { } totalRect)
            {
                bottom = Math.Max(bottom, totalRect.YMax);
            }
        }

        float top = edited.Y - KEYBOARD_CLEARANCE;
        Platform.Devices.RectF? closeRect = _closeButton is not null ? WindowRectOf(_closeButton.SceneObject) : null;
        float ceiling = closeRect is { } close ? close.YMax : tableRect.Y;
        float floor = Scene.Engine.Device.ScreenHeight - pad.ShownHeightPixels - KEYBOARD_CLEARANCE;
        if (bottom <= floor || tableRect.Height <= 0f || !float.IsFinite(floor))
        {
            return;
        }

        // The table scales about its top edge (its pivot), then moves up until the totals clear the pad.
        // A screen drawn larger than the plain canvas lets the table shrink back towards its plain size.
        float minScale = Math.Min(1f, MIN_TABLE_SCALE / ScreenFit.ScaleOf(table));
        float pixelsPerUnit = tableRect.Height / Math.Max(1f, rect.Size.Y);
        (float scale, float lift) = Lift(tableRect.Y, top, bottom, ceiling, floor, minScale);

        // Headings lifted under the close button (or off the window) come down to stand below it, on
        // their band, over the rows above the edited one; the edited row then stays below the band.
        // Where the headings and the edited row fit in together, they stay in their place; where the
        // band would push the totals under the pad, the totals win. Neither shrinks the cells further.
        minScale = scale;
        Platform.Devices.RectF? headings = _headingBand is not null ? WindowRectOf(_headingBand) : null;
        bool pin = headings is not null && HeadingsHidden(tableRect, scale, lift, closeRect);
        if (pin && HeadingsTop() is { } headingsTop)
        {
            (float Scale, float Lift) together = Lift(tableRect.Y, headingsTop - KEYBOARD_CLEARANCE, bottom, ceiling, floor, minScale);
            if (Fits(together) && !HeadingsHidden(tableRect, together.Scale, together.Lift, closeRect))
            {
                (scale, lift, pin) = (together.Scale, together.Lift, false);
            }
        }

        // Pinned, the headings' letters stand just below the close button and the edited row just below the headings.
        float headingHeight = _playerLabelsOpened.FirstOrDefault(l => l is not null) is { } first && WindowRectOf(first.SceneObject) is { } firstRect ? firstRect.Height : 0f;
        if (pin && headingHeight > 0f)
        {
            (float Scale, float Lift) pinned = Lift(tableRect.Y, edited.Y - PINNED_GAP, bottom, ceiling + (2f * PINNED_GAP) + (headingHeight * 0.75f * scale), floor, minScale);
            if (Fits(pinned) || !Fits((scale, lift)))
            {
                (scale, lift) = pinned;
            }
            else
            {
                pin = false;
            }
        }

        bool Fits((float Scale, float Lift) placement) => tableRect.Y + ((bottom - tableRect.Y) * placement.Scale) - placement.Lift <= floor + 0.5f;

        _restingPlacement = (rect, rect.AnchoredPosition, table.LocalScale);
        table.LocalScale = new Vector3(table.LocalScale.X * scale, table.LocalScale.Y * scale, table.LocalScale.Z);
        rect.AnchoredPosition += new Vector2(0f, lift / pixelsPerUnit);
        if (pin)
        {
            float bandTop = tableRect.Y + ((headings!.Value.Y - tableRect.Y) * scale) - lift;
            float pinnedTop = ceiling + PINNED_GAP - (headingHeight / 4f * scale);
            PinHeadings((pinnedTop - bandTop) / (pixelsPerUnit * scale), Math.Max(0f, pinnedTop) / (pixelsPerUnit * scale));
        }
    }

    /// <summary>The window top of the headings' letters as the table stands, or null.</summary>
    private float? HeadingsTop()
    {
        float? top = null;
        foreach (Label? heading in _playerLabelsOpened)
        {
            if (heading is not null && WindowRectOf(heading.SceneObject) is { } rect)
            {
                top = Math.Min(top ?? float.MaxValue, rect.Y + (rect.Height / 4f));
            }
        }

        return top;
    }

    /// <summary>Whether a player heading, with the table scaled about its top and lifted so, would be off the window or under the close button.</summary>
    private bool HeadingsHidden(Platform.Devices.RectF table, float scale, float lift, Platform.Devices.RectF? close)
    {
        float tableTop = table.Y;
        foreach (Label? heading in _playerLabelsOpened)
        {
            if (heading is null || WindowRectOf(heading.SceneObject) is not { } rect)
            {
                continue;
            }

            // The letters fill the middle half of the label's box; its empty margins may touch the button.
            float top = tableTop + ((rect.Y + (rect.Height / 4f) - tableTop) * scale) - lift;
            float bottom = tableTop + ((rect.YMax - (rect.Height / 4f) - tableTop) * scale) - lift;
            float left = table.Center.X + ((rect.X + (rect.Width / 4f) - table.Center.X) * scale);
            float right = table.Center.X + ((rect.XMax - (rect.Width / 4f) - table.Center.X) * scale);
            bool underClose = close is { } c && top < c.YMax && bottom > c.Y && left < c.XMax && right > c.X;
            if (top < 0f || underClose)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The scale about the table's top and the lift that keep the rows from top to bottom between the ceiling and the floor, as far as they fit.</summary>
    private static (float Scale, float Lift) Lift(float tableTop, float top, float bottom, float ceiling, float floor, float minScale)
    {
        float scale = Math.Clamp((floor - ceiling) / (bottom - top), minScale, 1f);
        float scaledTop = tableTop + ((top - tableTop) * scale);
        float scaledBottom = tableTop + ((bottom - tableTop) * scale);
        return (scale, Math.Min(scaledBottom - floor, Math.Max(0f, scaledTop - ceiling)));
    }

    /// <summary>
    /// Moves the player headings down by this many table units and shows their band, reaching up
    /// over the rows lifted above them to the window's top edge.
    /// </summary>
    private void PinHeadings(float down, float up)
    {
        if (_headingBand?.Node.Layout is not { } band || !(down > 0f) || !float.IsFinite(down) || !float.IsFinite(up))
        {
            return;
        }

        _headingsPinned = true;
        _restingBandSize = band.SizeDelta;
        _headingBand.SetActive(true);
        band.SizeDelta += new Vector2(0f, up);
        band.AnchoredPosition -= new Vector2(0f, down - (up / 2f));
        foreach (Label? heading in _playerLabelsOpened)
        {
            if (heading?.Node.Layout is { } rect)
            {
                rect.AnchoredPosition -= new Vector2(0f, down);
            }
        }

        // The band's part above the headings, beside the close button, holds the hint.
        if (_hintLabel?.Node.Layout is { } hint && up >= hint.SizeDelta.Y)
        {
            _restingHintSize = hint.SizeDelta;
            float bandTop = band.AnchoredPosition.Y + (band.SizeDelta.Y / 2f);
            hint.AnchoredPosition = hint.AnchoredPosition with { Y = bandTop - (up / 2f) };
            hint.SizeDelta = hint.SizeDelta with { X = Math.Max(hint.SizeDelta.X / 2f, band.SizeDelta.X - (2f * HINT_BESIDE_CLOSE)) };
        }
    }

    private void RestoreTablePlacement()
    {
        if (_headingsPinned)
        {
            // The rows' own placer knows where the headings and their band belong at the present spread.
            _headingsPinned = false;
            _headingBand?.SetActive(false);
            if (_headingBand?.Node.Layout is { } band)
            {
                band.SizeDelta = _restingBandSize;
            }

            if (_restingHintSize is { } hintSize && _hintLabel?.Node.Layout is { } hint)
            {
                hint.SizeDelta = hintSize;
            }

            _restingHintSize = null;

            _selectionIndicator?.Parent?.SceneObject.GetComponent<RowSpread>()?.Replace();
        }

        if (_restingPlacement is not { } resting)
        {
            return;
        }

        _restingPlacement = null;
        if (!resting.Rect.Node.SceneObject.IsDestroyed)
        {
            resting.Rect.AnchoredPosition = resting.Position;
            resting.Rect.Node.LocalScale = resting.Scale;
        }
    }

    private static Platform.Devices.RectF? WindowRectOf(SceneObject sceneObject) => Platform.Ui.WindowGeometry.WindowRect(sceneObject);

    private void ShowCrystalEditing()
    {
        _crystalEditingPanel?.SetActive(true);
        _openedSceneObject?.SetActive(true);
        SetText(_hintLabel, _crystalEditingHintText);
        inputEnabled = true;
    }

    /// <summary>The manager reports the cancellation through the completion callback before this returns.</summary>
    private static void CancelTyping()
    {
        TextInputManager? input = TextInputManager.Instance;
        if (input is not null && input.isTyping)
        {
            input.CancelTyping();
        }
    }

    private MossvaleChapterScoreForwarder? GetScoreButton(int columnIndex, int rowIndex) =>
        ElementOrNull(_chapterScoreButtons, columnIndex + (rowIndex * PlayerCount));

    private void ShowIndicatorOn(View? cell)
    {
        if (_selectionIndicator is null || cell is null)
        {
            return;
        }

        _selectionIndicator.SceneObject.SetActive(true);
        _selectionIndicator.Position = cell.globalPosition;
    }

    private static void NumberHeadings(Label?[] labels, string word)
    {
        for (int i = 0; i < labels.Length; i++)
        {
            SetText(labels[i], word + " " + (i + 1).ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static T? ElementOrNull<T>(T?[] items, int index)
        where T : class =>
        index >= 0 && index < items.Length ? items[index] : null;
}
