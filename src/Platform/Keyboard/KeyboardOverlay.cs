using System.Numerics;
using Platform.Animation;
using Platform.Art;
using Platform.Devices;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;

namespace Platform.Keyboard;

/// <summary>
/// The keyboard's view: a root object with its own canvas, kept last among the scene's roots so it
/// is drawn over everything and hit first. A sheet with a soft shadow slides up from the bottom edge
/// with the text field and the keys (digits, minus, delete, cancel and OK, all at least 120 design
/// units tall) and slides back down when the edit ends, then removes itself. The sheet takes every
/// tap that lands on it, so nothing under it is pressed.
/// </summary>
public sealed class KeyboardOverlay : Component, ITicking
{
    public const string OBJECT_NAME = "On-Screen Keyboard";

    public const float SLIDE_IN_SECONDS = 0.22f;
    public const float SLIDE_OUT_SECONDS = 0.18f;
    public const float KEY_HEIGHT = 132f;
    public const float KEY_AREA_WIDTH = 1080f;

    private const float PADDING = 36f;
    private const float GAP = 18f;
    private const float FIELD_HEIGHT = 150f;
    private const float NOTE_HEIGHT = 60f;
    private const float CORNER = 44f;
    private const float OVERHANG = 64f;
    private const float SHADOW_SPREAD = 40f;
    private const float KEY_CORNER = 26f;
    private const float PRESSED_SCALE = 0.92f;
    private const float CARET_BLINK = 1.06f;

    public const string NOTE_TEXT = "Letters come from the physical keyboard";

    private readonly List<KeyView> _keys = new();
    private OnScreenKeyboard _keyboard = null!;
    private KeyboardPalette _palette = KeyboardPalette.Light;
    private LayoutRect _sheet = null!;
    private SceneObject _keyArea = null!;
    private Label _field = null!;
    private Image _caret = null!;
    private UiHitTester _hitTester = null!;
    private readonly List<HitResult> _hits = new();
    private float _height;
    private float _time;
    private bool _leaving;
    private float _leaveTime;

    public FrameStage Stage => FrameStage.Layout;

    public OnScreenKeyboard Keyboard => _keyboard;

    /// <summary>How far the sheet has come up: 0 hidden below the edge, 1 fully shown.</summary>
    public float Shown { get; private set; }

    /// <summary>Design height of the sheet above the screen's bottom edge, at full width.</summary>
    public float SheetHeight => _height;

    /// <summary>
    /// How far up from the window's bottom edge the sheet reaches once fully shown, in window pixels:
    /// what a screen must keep its edited content above.
    /// </summary>
    public float ShownHeightPixels
    {
        get
        {
            Canvas? canvas = SceneObject.GetComponent<Canvas>();
            canvas?.Refresh();
            float canvasWidth = SceneObject.Node.Layout?.Size.X ?? KEY_AREA_WIDTH;
            float fit = float.IsFinite(canvasWidth) && canvasWidth > 0f ? Math.Min(1f, canvasWidth / KEY_AREA_WIDTH) : 1f;
            return ((_height * fit) + BottomInset()) * (canvas?.ScaleFactor ?? 1f);
        }
    }

    /// <summary>The label showing the text (or the placeholder).</summary>
    public Label Field => _field;

    /// <summary>True when the field shows the greyed placeholder rather than text.</summary>
    public bool ShowsPlaceholder { get; private set; }

    /// <summary>The keys' buttons; their objects are named "Key 0" to "Key 9", "Key Minus", "Key Delete", "Key Cancel" and "Key OK".</summary>
    public IEnumerable<Button> Keys => _keys.Select(static k => k.Button);

    internal static KeyboardOverlay Create(Scene scene, OnScreenKeyboard keyboard)
    {
        SceneObject root = scene.CreateObject(OBJECT_NAME);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.MatchHeight;
        KeyboardOverlay overlay = root.AddComponent<KeyboardOverlay>();
        overlay._hitTester = root.AddComponent<UiHitTester>();
        overlay._keyboard = keyboard;
        overlay._palette = keyboard.Options.Palette ?? (keyboard.Options.Alert ? KeyboardPalette.Dark : KeyboardPalette.Light);
        overlay.Build();
        overlay.Refresh();
        return overlay;
    }

    /// <summary>True when a screen point (pixels, bottom-left origin) lands on the keyboard.</summary>
    public bool Covers(Vector2 screenPoint)
    {
        _hitTester.HitTest(screenPoint, _hits);
        bool covered = _hits.Count > 0;
        _hits.Clear();
        return covered;
    }

    public void Tick(float deltaTime)
    {
        KeepOnTop();
        float dt = float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime : 0f;
        _time += dt;
        if (_leaving)
        {
            _leaveTime += dt;
            Shown = 1f - Easing.CubicIn(_leaveTime / SLIDE_OUT_SECONDS);
            if (_leaveTime >= SLIDE_OUT_SECONDS)
            {
                SceneObject.Destroy();
                return;
            }
        }
        else
        {
            Shown = Easing.CubicOut(_time / SLIDE_IN_SECONDS);
        }

        foreach (KeyView key in _keys)
        {
            float target = key.Button.IsPressed ? PRESSED_SCALE : 1f;
            key.Scale += (target - key.Scale) * Math.Min(1f, dt * 40f);
            key.Button.Node.LocalScale = new Vector3(key.Scale, key.Scale, 1f);
            if (key.Face is { } face)
            {
                // The face sinks onto its edge as the key squashes.
                float sink = (1f - key.Scale) / (1f - PRESSED_SCALE);
                float depth = Math.Clamp(_palette.KeyDepth, 0f, KEY_HEIGHT / 4f);
                face.Stretch(0f, depth * sink, 0f, depth * (1f - sink));
                if (key.Content is { } content)
                {
                    // Labels fill the face; the delete icon keeps its size and rides on the face's centre.
                    if (content.AnchorMin == content.AnchorMax)
                    {
                        content.AnchoredPosition = new Vector2(0f, depth * (0.5f - sink));
                    }
                    else
                    {
                        content.Stretch(0f, depth * sink, 0f, depth * (1f - sink));
                    }
                }
            }
        }

        Refresh();
    }

    /// <summary>Moves the overlay back to the end of the scene's roots if anything was added after it.</summary>
    internal void KeepOnTop()
    {
        IReadOnlyList<SceneObject> roots = Scene.RootObjects;
        if (roots.Count > 0 && !ReferenceEquals(roots[^1], SceneObject))
        {
            Node.SetAsLastSibling();
        }
    }

    /// <summary>Starts the slide down; the keys stop taking taps at once.</summary>
    internal void SlideAway()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        _leaveTime = SLIDE_OUT_SECONDS * (1f - Math.Clamp(Shown, 0f, 1f));
        foreach (Graphic graphic in SceneObject.GetComponentsInChildren<Graphic>())
        {
            graphic.RaycastTarget = false;
        }

        foreach (KeyView key in _keys)
        {
            key.Button.Interactable = false;
        }
    }

    /// <summary>Shows the keyboard's current text, the slide position and the caret.</summary>
    private void Refresh()
    {
        // On screens narrower than the reference the keys shrink together, so none is cut off.
        float canvasWidth = SceneObject.Node.Layout?.Size.X ?? KEY_AREA_WIDTH;
        float fit = float.IsFinite(canvasWidth) && canvasWidth > 0f ? Math.Min(1f, canvasWidth / KEY_AREA_WIDTH) : 1f;
        _keyArea.Node.LocalScale = new Vector3(fit, fit, 1f);

        // The keys stay above the screen's bottom inset (a home indicator); the sheet fills below them.
        float inset = BottomInset();
        _keyArea.Node.Layout!.AnchoredPosition = new Vector2(0f, OVERHANG + inset);
        float height = (_height * fit) + inset;
        _sheet.SizeDelta = new Vector2(0f, height + OVERHANG);
        _sheet.AnchoredPosition = new Vector2(0f, -OVERHANG - ((1f - Shown) * (height + OVERHANG + SHADOW_SPREAD)));

        string text = _keyboard.Text;
        ShowsPlaceholder = text.Length == 0;
        string shown = ShowsPlaceholder ? _keyboard.Placeholder : _keyboard.Options.Secure ? new string('\u2022', text.Length) : text;

        // Typed text is shown as typed: a zero-width space after each '<' keeps it from reading as a style tag.
        shown = shown.Replace("<", "<\u200B", StringComparison.Ordinal);
        _field.Text = shown;
        _field.Color = ShowsPlaceholder ? _palette.PlaceholderInk : _palette.TextInk;

        bool blinkOn = _keyboard.Active && (_time % CARET_BLINK) < CARET_BLINK * 0.6f;
        _caret.SceneObject.SetActive(blinkOn);
        if (!blinkOn)
        {
            return;
        }

        RectF rect = _field.Rect.Rect;
        float x = rect.X;
        float y = rect.Y + (rect.Height / 2f);
        if (!ShowsPlaceholder && _field.CharacterCount > 0)
        {
            var box = _field.GetCharacterBox(_field.CharacterCount - 1);
            x = box.BottomRight.X + 4f;
            y = (box.TopRight.Y + box.BottomRight.Y) / 2f;
        }

        _caret.Node.LocalPosition = new Vector3(x, y, 0f);
    }

    private float BottomInset()
    {
        RectF safe = Scene.Engine.Device.SafeArea;
        float scale = SceneObject.GetComponent<Canvas>()?.ScaleFactor ?? 1f;
        float inset = safe.Y / (scale > 0f ? scale : 1f);
        return float.IsFinite(inset) ? Math.Clamp(inset, 0f, 400f) : 0f;
    }

    private void Build()
    {
        string noteText = _keyboard.Options.Note.Length > 0 ? _keyboard.Options.Note : _keyboard.Type == KeyboardType.Default ? NOTE_TEXT : string.Empty;
        bool note = noteText.Length > 0;
        float keysHeight = (5f * KEY_HEIGHT) + (4f * GAP);
        _height = PADDING + FIELD_HEIGHT + 24f + (note ? NOTE_HEIGHT + 8f : 0f) + keysHeight + PADDING;

        SceneObject sheet = Child("Sheet", SceneObject);
        _sheet = sheet.Node.MakeLayoutRect().Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -OVERHANG), new Vector2(0f, _height + OVERHANG));

        Image shadow = Child("Shadow", sheet).AddComponent<Image>();
        shadow.Node.Layout!.Stretch(-SHADOW_SPREAD, -SHADOW_SPREAD - 6f, -SHADOW_SPREAD, -SHADOW_SPREAD);
        shadow.Picture = new SoftShadowPicture("keyboard shadow", CORNER, SHADOW_SPREAD, _palette.Shadow);
        shadow.Type = ImageType.Sliced;
        shadow.RaycastTarget = false;

        Image panel = Child("Panel", sheet).AddComponent<Image>();
        panel.Node.Layout!.Stretch();
        panel.Picture = new ShapePicture("keyboard sheet", new Vector2(CORNER * 3f, CORNER * 3f), CORNER, _palette.SheetTop, _palette.SheetBottom);
        panel.Type = ImageType.Sliced;

        // The keys keep a phone's width in the middle of a wide window.
        SceneObject area = Child("Keys", panel.SceneObject);
        _keyArea = area;
        area.Node.MakeLayoutRect().Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, OVERHANG), new Vector2(KEY_AREA_WIDTH, _height));

        BuildField(area, _height - PADDING - FIELD_HEIGHT);
        if (note)
        {
            Label noteLabel = AddLabel(Child("Note", area, PADDING, _height - PADDING - FIELD_HEIGHT - 16f - NOTE_HEIGHT, KEY_AREA_WIDTH - (2f * PADDING), NOTE_HEIGHT), noteText, 38f, FontWeight.SemiBold, _palette.NoteColor);
            noteLabel.Alignment = TextAlignment.Center;
        }

        float keyWidth = (KEY_AREA_WIDTH - (2f * PADDING) - (2f * GAP)) / 3f;
        string[][] rows =
        {
            new[] { "1", "2", "3" },
            new[] { "4", "5", "6" },
            new[] { "7", "8", "9" },
            new[] { "-", "0", "Delete" },
        };
        for (int row = 0; row < rows.Length; row++)
        {
            float y = PADDING + ((4 - row) * (KEY_HEIGHT + GAP));
            for (int column = 0; column < 3; column++)
            {
                AddKey(rows[row][column], PADDING + (column * (keyWidth + GAP)), y, keyWidth);
            }
        }

        float actionWidth = (KEY_AREA_WIDTH - (2f * PADDING) - GAP) / 2f;
        AddKey("Cancel", PADDING, PADDING, actionWidth);
        AddKey("OK", PADDING + actionWidth + GAP, PADDING, actionWidth);
    }

    private void BuildField(SceneObject area, float y)
    {
        SceneObject field = Child("Field", area, PADDING, y, KEY_AREA_WIDTH - (2f * PADDING), FIELD_HEIGHT);
        Image back = field.AddComponent<Image>();
        back.Picture = new ShapePicture("keyboard field", new Vector2(120f, 120f), 30f, _palette.FieldFill, _palette.FieldFill, _palette.FieldOutline, 4f);
        back.Type = ImageType.Sliced;

        SceneObject textObject = Child("Text", field);
        textObject.Node.Layout!.Stretch(40f, 10f, 40f, 10f);
        _field = AddLabel(textObject, string.Empty, 84f, FontWeight.Bold, _palette.TextInk);
        _field.WordWrap = _keyboard.Options.Multiline;
        _field.AutoShrink = true;
        _field.MinFontSize = 36f;

        SceneObject caret = Scene.CreateObject("Caret", textObject.Node);
        caret.Node.MakeLayoutRect().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(7f, 92f));
        _caret = caret.AddComponent<Image>();
        _caret.Color = _palette.Caret;
        _caret.RaycastTarget = false;
    }

    private void AddKey(string id, float x, float y, float width)
    {
        bool function = id is "-" or "Delete" or "Cancel";
        bool confirm = id == "OK";
        string name = id == "-" ? "Key Minus" : $"Key {id}";
        SceneObject key = Child(name, _keyArea, x, y, width, KEY_HEIGHT);

        // Keys scale about their centre when pressed.
        LayoutRect rect = key.Node.Layout!;
        rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(x + (width / 2f), y + (KEY_HEIGHT / 2f)), new Vector2(width, KEY_HEIGHT));

        Color top = confirm ? _palette.ConfirmTop : function ? _palette.FunctionTop : _palette.KeyTop;
        Color bottom = confirm ? _palette.ConfirmBottom : function ? _palette.FunctionBottom : _palette.KeyBottom;
        Color? outline = confirm ? null : _palette.KeyOutline;
        Image image = key.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        Button button = key.AddComponent<Button>();
        Color ink = confirm ? _palette.ConfirmInk : _palette.KeyInk;

        // A key with depth: the key's own picture is its darker edge, the face stands on it and the
        // label (still the key's own child) sits over the face; a flat key is one picture.
        float depth = Math.Clamp(_palette.KeyDepth, 0f, KEY_HEIGHT / 4f);
        LayoutRect? face = null;
        LayoutRect? content = null;
        if (depth > 0f)
        {
            Color edge = confirm ? _palette.ConfirmEdge : function ? _palette.FunctionEdge : _palette.KeyEdge;
            image.Picture = new ShapePicture($"keyboard key edge {id}", new Vector2(120f, 120f), KEY_CORNER, edge, edge);
            SceneObject faceObject = Scene.CreateObject("Face", key.Node);
            face = faceObject.Node.MakeLayoutRect();
            face.Stretch(0f, 0f, 0f, depth);
            Image faceImage = faceObject.AddComponent<Image>();
            faceImage.Picture = new ShapePicture($"keyboard key {id}", new Vector2(120f, 120f), KEY_CORNER, top, bottom, outline, 2f);
            faceImage.Type = ImageType.Sliced;
            faceImage.RaycastTarget = false;
        }
        else
        {
            image.Picture = new ShapePicture($"keyboard key {id}", new Vector2(120f, 120f), KEY_CORNER, top, bottom, outline, 2f);
        }

        if (id == "Delete")
        {
            SceneObject icon = Scene.CreateObject("Icon", key.Node);
            LayoutRect iconRect = icon.Node.MakeLayoutRect().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, depth / 2f), new Vector2(96f, 64f));
            content = face is null ? null : iconRect;
            Image iconImage = icon.AddComponent<Image>();
            iconImage.Picture = new BackspaceIconPicture(ink);
            iconImage.RaycastTarget = false;
        }
        else
        {
            SceneObject labelObject = Scene.CreateObject("Label", key.Node);
            LayoutRect labelRect = labelObject.Node.MakeLayoutRect().Stretch(0f, 0f, 0f, face is null ? 0f : depth);
            content = face is null ? null : labelRect;
            bool word = id is "Cancel" or "OK";
            string text = id switch
            {
                "-" => "\u2212",
                "Cancel" when !string.IsNullOrWhiteSpace(_keyboard.Options.CancelText) => _keyboard.Options.CancelText,
                _ => id,
            };
            Label label = AddLabel(labelObject, text, word ? 52f : 72f, FontWeight.Bold, ink);
            label.Alignment = TextAlignment.Center;
        }

        button.Clicked += () => OnKey(id);
        _keys.Add(new KeyView(button) { Face = face, Content = content });
    }

    private void OnKey(string id)
    {
        switch (id)
        {
            case "Delete":
                _keyboard.DeleteBack();
                break;
            case "Cancel":
                _keyboard.End(KeyboardStatus.Canceled);
                break;
            case "OK":
                _keyboard.End(KeyboardStatus.Done);
                break;
            default:
                _keyboard.Insert(id);
                break;
        }

        Refresh();
    }

    private Label AddLabel(SceneObject owner, string text, float size, FontWeight weight, Color color)
    {
        Label label = owner.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.FontWeight = weight;
        label.Color = color;
        label.VerticalAlignment = TextVerticalAlignment.Middle;
        label.WordWrap = false;
        label.RaycastTarget = false;
        return label;
    }

    private SceneObject Child(string name, SceneObject parent)
    {
        SceneObject child = Scene.CreateObject(name, parent.Node);
        child.Node.MakeLayoutRect().Stretch();
        return child;
    }

    /// <summary>A child placed by its bottom-left corner in the parent's rectangle.</summary>
    private SceneObject Child(string name, SceneObject parent, float x, float y, float width, float height)
    {
        SceneObject child = Scene.CreateObject(name, parent.Node);
        child.Node.MakeLayoutRect().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return child;
    }

    private sealed class KeyView
    {
        public KeyView(Button button)
        {
            Button = button;
        }

        public Button Button { get; }

        public float Scale { get; set; } = 1f;

        /// <summary>The face of a key with depth, null on a flat key.</summary>
        public LayoutRect? Face { get; init; }

        /// <summary>What rides on the face: the label or the icon's holder.</summary>
        public LayoutRect? Content { get; init; }
    }
}
