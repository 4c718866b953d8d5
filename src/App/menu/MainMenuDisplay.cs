/*
 * Runs the home screen by turning scroll reports, touches and arrow clicks into glides between
 * cards. Wake builds the cards and attaches the handlers; Show then picks the welcome card or the
 * carousel, and dismissing the welcome card leads to the same carousel setup. While a finger
 * drags, OnScrollRectValueChanged keeps the last two positions. AutoScrollUpdate, registered with
 * the update manager, derives one target from them after the release and moves the carousel there;
 * arrow clicks feed the same calculation. Hide removes the listener and the callback that the
 * carousel setup added.
 */
using System.Globalization;
using System.Numerics;
using Morvane.Quonta.Bitsel.Utils;
using Platform.Animation;
using Platform.Hosting;
using Platform.Logging;
using Platform.Input;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Menu;

/// <summary>
/// The home screen: a snapping carousel of one card per game with arrows on both sides, the
/// privacy button in the header, and on the first run a welcome card in the carousel's place.
/// After a drag is let go, the carousel glides on to the next card in the direction of the last
/// reported movement, along the editor's easing curve.
/// </summary>
public partial class MainMenuDisplay : Display, IMainMenuDisplay
{
    /// <summary>The privacy page's path on the maker's host; {0} takes the language suffix.</summary>
    public const string DATA_USAGE_URL_FORMAT = "/mobile/tabletop_pal/privacy.html{0}";
    public const string DATA_USAGE_URL_ENG_ADDITION = "?lang=en";

    /// <summary>
    /// The movement an arrow click pretends to make, in normalized scroll units. It has to stay
    /// smaller than the gap between two cards, 0.5 with three of them, or a click could skip one.
    /// </summary>
    private const float DIRECTION_STEP = 0.1f;
    private const float ARROW_MARGIN = 0.1f;
    /// <summary>
    /// Multiplies delta time in the glide parameter: at 5, the parameter gets from 0 to 1 once the
    /// deltas add up to 0.2.
    /// </summary>
    private const float AUTO_SCROLL_SPEED = 5f;

    private Template? _gameItemTemplate;
    private SceneObject? _itemsContainer;
    private ScrollView? _scrollRect;
    private AnimationCurve? _autoScrollCurve;
    private ButtonForwarder? _leftButton;
    private ButtonForwarder? _rightButton;
    private ButtonForwarder? _dataUsageButton;
    private WellcomeForwarder? _wellcomeButton;
    private ButtonForwarder? _resetWellcomeButton;
    private LayoutRect? _headerTransform;
    private string _dataUsageHost = string.Empty;
    private List<GameItem> _gameItems = new();
    /// <summary>
    /// Scroll position of each card, in the order of _gameItems; empty until LayoutItems has found
    /// both a container and a viewport.
    /// </summary>
    private List<float> _normalizedItemPositions = new();
    private bool _deltaWasCalculated;
    private UiHitTester? _raycaster;
    private readonly List<HitResult> _hits = new();
    /// <summary>
    /// Kept across Hide, so the carousel reopens at the game chosen last; it starts at 0, the first
    /// card.
    /// </summary>
    private int _lastClickedIndex;
    private float _lastNormalizedPosition;
    private float _currentNormalizedPosition;
    private float _autoScrollStartPosition;
    private float _nextNormalizedPosition;
    private float _autoScrollParameter;
    private bool _doAutoScroll;

#pragma warning disable IDE1006
    /// <summary>The first touch rests on an arrow button itself (not on one of its children).</summary>
    public bool isBlockedByDirectionButtons
    {
        get
        {
            IReadOnlyList<Touch> touches = Scene.Engine.Input.Touches;
            if (touches.Count == 0)
            {
                return false;
            }

            Vector2 point = touches[0].Position;
            // One list is reused for the tests and cleared once the topmost hit is taken, so it
            // holds no scene objects between calls.
            List<HitResult> hits = _hits;
            if (_raycaster is not null)
            {
                _raycaster.HitTest(point, hits);
            }
            else
            {
                UiHitTester.HitTest(Scene, point, hits);
            }

            SceneObject? top = hits.Count > 0 ? hits[0].SceneObject : null;
            hits.Clear();
            // The null check matters: with nothing hit and an arrow missing, ReferenceEquals would
            // compare null with null and report a block.
            return top is not null && (ReferenceEquals(top, _leftButton?.SceneObject) || ReferenceEquals(top, _rightButton?.SceneObject));
        }
    }

    /// <summary>
    /// Covers the cards, the privacy button and the arrows; the welcome button is switched by the
    /// two Prepare methods instead.
    /// </summary>
    public bool interactionEnabled
    {
        set
        {
            foreach (GameItem item in _gameItems)
            {
                item.interactable = value;
            }

            _dataUsageButton?.interactable = value;
            _leftButton?.interactable = value;
            _rightButton?.interactable = value;
        }
    }

    public IMainMenuController mainMenuControllerInterface =>
        _controllerInterface as IMainMenuController
        ?? throw new InvalidOperationException("The main menu screen was woken with a controller that is not a main menu controller.");
#pragma warning restore IDE1006

    internal IReadOnlyList<GameItem> GameItems => _gameItems;

    internal IReadOnlyList<float> NormalizedItemPositions => _normalizedItemPositions;

    internal bool IsAutoScrolling => _doAutoScroll;

    public override void Wake(IController controllerInterface)
    {
        base.Wake(controllerInterface);
        _raycaster = SceneObject.GetComponentInParent<UiHitTester>();
        if (_raycaster is null)
        {
            Scene.Engine.Log.Warning("Main menu: no hit tester above the screen; arrow touches are tested against the whole scene.");
        }

        CreateItems();
        WakeButtons();
        HandleResetWelcomeButtons();
        if (_headerTransform is not null)
        {
            ScreenManager.instance?.RegisterSafeAreaHugger(_headerTransform);
        }
    }

    public override void Localize()
    {
        if (_dataUsageButton is not null && LocalizationManager.Instance is { } texts)
        {
            _dataUsageButton.text = texts.Get(LocalizationKeys.MAIN_MENU_DATA_USAGE);
        }

        _wellcomeButton?.Localize();
    }

    public virtual void Show(bool displayWellcome)
    {
        active = true;
        if (displayWellcome)
        {
            PrepareWellcomeDisplay();
        }
        else
        {
            PrepareStandardDisplay();
        }
    }

    public override void Hide()
    {
        active = false;
        interactionEnabled = false;
        if (_scrollRect is not null)
        {
            _scrollRect.ValueChanged -= OnScrollRectValueChanged;
        }

        UpdateManager.instance?.DeregisterUpdateCallback(AutoScrollUpdate);
        if (_dataUsageButton is not null)
        {
            BackButtonManager.Instance?.Unsubscribe(_dataUsageButton);
        }
    }

    public void OnItemSelected(GameKind kind)
    {
        _lastClickedIndex = (int)kind;
        mainMenuControllerInterface.GameItemSelectedInput(kind);
    }

    public void OnDataUsageButtonCLick()
    {
        LanguageKind language = LocalizationManager.Instance?.PreferredLanguage ?? LanguageKind.en;
        string suffix = language == LanguageKind.en ? DATA_USAGE_URL_ENG_ADDITION : string.Empty;
        // The path begins with a slash, so the host's own trailing ones are cut. The host stays
        // outside the format call, where braces in it would be read as placeholders.
        string url = _dataUsageHost.TrimEnd('/') + string.Format(CultureInfo.InvariantCulture, DATA_USAGE_URL_FORMAT, suffix);
        if (!Scene.Engine.Device.OpenUrl(url))
        {
            Scene.Engine.Log.Warning($"Main menu: the privacy page '{url}' could not be opened.");
        }
    }

    public void OnLeftButtonClick() => OnDirectionButtonClick(-DIRECTION_STEP);

    public void OnRightButtonClick() => OnDirectionButtonClick(DIRECTION_STEP);

    public void OnWellcomeButtonClick()
    {
        mainMenuControllerInterface.WellcomeClickedInput();
        if (_wellcomeButton is not null)
        {
            BackButtonManager.Instance?.Unsubscribe(_wellcomeButton);
        }

        // Lays out the carousel and adds its listener and update callback now, since the welcome
        // path of Show left them out.
        PrepareStandardDisplay();
    }

    public void OnScrollRectValueChanged(Vector2 position)
    {
        // Coasting after a release can report positions too; recording them would replace the two
        // values the glide's direction is taken from.
        if (!IsDragTouch())
        {
            return;
        }

        _lastNormalizedPosition = _currentNormalizedPosition;
        _currentNormalizedPosition = position.X;
    }

    /// <summary>
    /// A drag clears both flags, the first update after the release computes the target, and later
    /// ones carry on the glide. Before any drag or arrow click both recorded positions are 0, so
    /// the calculation finds no target.
    /// </summary>
    public void AutoScrollUpdate()
    {
        if (IsDragTouch())
        {
            // A finger on the carousel stops a running glide at once.
            _deltaWasCalculated = false;
            _doAutoScroll = false;
        }
        else
        {
            if (!_deltaWasCalculated)
            {
                CalculateNextAutoScrollPosition();
            }

            if (_doAutoScroll)
            {
                DoAutoScroll();
            }
        }

        CheckButtons();
    }

    private void CreateItems()
    {
        _gameItems = new List<GameItem>();
        foreach (GameKind kind in Enum.GetValues<GameKind>().OrderBy(k => (int)k))
        {
            GameItem? item = SceneObjectUtils.InstantiateFromTemplateAndGetComponent<GameItem>(
                _gameItemTemplate, _itemsContainer?.Node, false, kind + "Item");
            if (item is null)
            {
                Scene.Engine.Log.Error($"Main menu: the game card template carries no card; {kind} has none.");
                continue;
            }

            item.Wake(kind, OnItemSelected);
            _gameItems.Add(item);
        }
    }

    private void WakeButtons()
    {
        _dataUsageButton?.Wake(OnDataUsageButtonCLick);
        _leftButton?.Wake(OnLeftButtonClick);
        _rightButton?.Wake(OnRightButtonClick);
        _wellcomeButton?.Wake(OnWellcomeButtonClick);
    }

    private void HandleResetWelcomeButtons()
    {
        if (_resetWellcomeButton is not null)
        {
            _resetWellcomeButton.active = false;
        }
    }

    /// <summary>One viewport width per card; each card centred in its page.</summary>
    private void LayoutItems()
    {
        _normalizedItemPositions = new List<float>();
        LayoutRect? container = _itemsContainer?.Node.MakeLayoutRect();
        LayoutRect? viewport = _itemsContainer?.Node.Parent?.Layout;
        if (container is null || viewport is null)
        {
            return;
        }

        float w = viewport.Size.X;
        int n = _gameItems.Count;
        // Example for a viewport 100 wide and three cards: the container becomes 300 wide at x
        // 150, the cards sit at -100, 0 and 100 inside it, and their scroll positions are 0, 0.5
        // and 1.
        container.SizeDelta = new Vector2(w * n, 0f);
        Vector3 position = container.Node.LocalPosition;
        container.Node.LocalPosition = new Vector3(w * n / 2f, position.Y, 0f);
        for (int i = 0; i < n; i++)
        {
            _gameItems[i].localPosition = new Vector3((w / 2f) + (w * i) - (w * n / 2f), 0f, 0f);
            // A single card gets 0, as the quotient would otherwise be 0 / 0, which is NaN for
            // floats.
            _normalizedItemPositions.Add(n > 1 ? i / (float)(n - 1) : 0f);
        }
    }

    /// <summary>
    /// With card positions 0, 0.5 and 1 the left arrow shows from 0.4 on and the right one up to
    /// 0.6, so both show around the middle card. With fewer than two positions the arrows stay as
    /// they are.
    /// </summary>
    private void CheckButtons()
    {
        List<float> p = _normalizedItemPositions;
        if (_scrollRect is null || p.Count < 2)
        {
            return;
        }

        float x = _scrollRect.HorizontalNormalizedPosition;
        SetActive(_leftButton, x >= p[1] - ARROW_MARGIN);
        SetActive(_rightButton, x <= p[^2] + ARROW_MARGIN);
    }

    /// <summary>
    /// A finger down counts as a drag of the carousel unless it rests on an arrow. A touch that
    /// ends in this frame is no longer down: the scroll view's coasting right after the release
    /// still follows the smoothed, older direction and must not overrule the last real movement.
    /// </summary>
    private bool IsDragTouch()
    {
        IReadOnlyList<Touch> touches = Scene.Engine.Input.Touches;
        bool down = false;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                down = true;
                break;
            }
        }

        // The arrow test looks at the first touch alone, so while that one holds an arrow, a
        // second finger on the cards is no drag.
        return down && !isBlockedByDirectionButtons;
    }

    /// <summary>
    /// Looks for the nearest card strictly beyond the current position in the direction of
    /// movement. With cards at 0, 0.5 and 1, going from 0.2 to 0.3 targets 0.5, and going from 0.5
    /// to 0.45 targets 0. No movement, or no card further on, starts no glide.
    /// </summary>
    private void CalculateNextAutoScrollPosition()
    {
        float d = _currentNormalizedPosition - _lastNormalizedPosition;
        float c = _currentNormalizedPosition;
        float? target = null;
        if (d > 0f)
        {
            for (int i = 0; i < _normalizedItemPositions.Count; i++)
            {
                if (_normalizedItemPositions[i] > c)
                {
                    target = _normalizedItemPositions[i];
                    break;
                }
            }
        }
        else if (d < 0f)
        {
            for (int i = _normalizedItemPositions.Count - 1; i >= 0; i--)
            {
                if (_normalizedItemPositions[i] < c)
                {
                    target = _normalizedItemPositions[i];
                    break;
                }
            }
        }

        if (target is { } next)
        {
            _nextNormalizedPosition = next;
            _autoScrollStartPosition = c;
            _autoScrollParameter = 0f;
            _doAutoScroll = true;
        }

        // Cleared so that a later touch without any reported movement gives a difference of 0 and
        // starts no glide.
        _lastNormalizedPosition = 0f;
        _currentNormalizedPosition = 0f;
        _deltaWasCalculated = true;
    }

    private void DoAutoScroll()
    {
        if (_scrollRect is null)
        {
            ResetAutoScroll();
            return;
        }

        if (_autoScrollParameter < 1f)
        {
            float eased = _autoScrollCurve?.Evaluate(_autoScrollParameter) ?? _autoScrollParameter;
            // Clamping keeps an overshooting curve from passing the target, and a NaN or infinite
            // result counts as 1, which puts the carousel at the target. Between 0.6 and 1, a
            // factor of 0.5 gives 0.8.
            float factor = float.IsFinite(eased) ? Math.Clamp(eased, 0f, 1f) : 1f;
            _scrollRect.HorizontalNormalizedPosition = _autoScrollStartPosition + ((_nextNormalizedPosition - _autoScrollStartPosition) * factor);
            _autoScrollParameter += Scene.Engine.Time.DeltaTime * AUTO_SCROLL_SPEED;
        }
        else
        {
            // The parameter can step past 1 without a frame at exactly 1, so the target itself is
            // written once at the end.
            _scrollRect.HorizontalNormalizedPosition = _nextNormalizedPosition;
            ResetAutoScroll();
        }
    }

    private void ResetAutoScroll()
    {
        _doAutoScroll = false;
        _autoScrollParameter = 0f;
        _autoScrollStartPosition = 0f;
        _nextNormalizedPosition = 0f;
    }

    private void OnDirectionButtonClick(float direction)
    {
        // Clicks during a glide are dropped, so its start and target are not replaced midway.
        if (_doAutoScroll || _scrollRect is null)
        {
            return;
        }

        float x = _scrollRect.HorizontalNormalizedPosition;
        _lastNormalizedPosition = x;
        // Imitates a short drag in the arrow's direction: at 0.5, a right click gives 0.6 and so
        // the target 1. The glide then starts from the shifted 0.6, not from 0.5.
        _currentNormalizedPosition = x + direction;
        CalculateNextAutoScrollPosition();
    }

    /// <summary>
    /// Registers no update callback, as CheckButtons would then show the arrows again. The
    /// subscription gives the back button manager the same handler as a click on the card.
    /// </summary>
    private void PrepareWellcomeDisplay()
    {
        _scrollRect?.SceneObject.SetActive(false);
        SetActive(_leftButton, false);
        SetActive(_rightButton, false);
        if (_wellcomeButton is null)
        {
            return;
        }

        _wellcomeButton.active = true;
        _wellcomeButton.interactable = true;
        BackButtonManager.Instance?.Subscribe(_wellcomeButton, OnWellcomeButtonClick);
    }

    private void PrepareStandardDisplay()
    {
        // Has to run before the scroll position is restored below, which reads the card positions
        // computed here.
        LayoutItems();
        CheckButtons();
        if (_scrollRect is not null)
        {
            _scrollRect.SceneObject.SetActive(true);
            if (_lastClickedIndex >= 0 && _lastClickedIndex < _normalizedItemPositions.Count)
            {
                _scrollRect.HorizontalNormalizedPosition = _normalizedItemPositions[_lastClickedIndex];
            }

            // Never twice: a doubled listener would see every report as no movement.
            _scrollRect.ValueChanged -= OnScrollRectValueChanged;
            _scrollRect.ValueChanged += OnScrollRectValueChanged;
        }

        UpdateManager.instance?.RegisterUpdateCallback(AutoScrollUpdate);
        if (_wellcomeButton is not null)
        {
            _wellcomeButton.active = false;
            _wellcomeButton.interactable = false;
        }

        interactionEnabled = true;
        if (_dataUsageButton is not null && BackButtonManager.Instance is { } back)
        {
            // Unsubscribing first avoids a second subscription when Show runs again without a
            // Hide. The privacy button identifies the entry, which Hide removes; the action itself
            // is to minimize the app.
            back.Unsubscribe(_dataUsageButton);
            back.Subscribe(_dataUsageButton, back.MinimizeApp);
        }
    }

    private static void SetActive(View? view, bool value)
    {
        if (view is not null)
        {
            view.active = value;
        }
    }
}
