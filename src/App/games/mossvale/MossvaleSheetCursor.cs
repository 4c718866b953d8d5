using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Games.Mossvale;

/// <summary>
/// The open score sheet by keyboard: the arrow keys move a cursor over the score cells and the
/// crystal row (held, they repeat); Return or a digit opens the cell's edit (a digit starts the text
/// with it); on the crystal row Y, G, R, B and W add a gem and Backspace takes the last one back.
/// The cursor starts on the first player's first chapter each time the sheet opens. Every action
/// presses the cell or button as a tap would.
/// </summary>
internal sealed class MossvaleSheetCursor
{
    public const string CURSOR_NAME = "Cell Cursor";

    // How long a keyed gem or digit waits for its cell's selection (the press clip) before it is dropped.
    private const float PENDING_SECONDS = 2f;

    private static readonly Color CURSOR_COLOR = new(0.95f, 0.55f, 0.1f, 1f);

    private static readonly (Key Key, MossvaleCrystalKind Kind)[] GEMS =
    {
        (Key.Y, MossvaleCrystalKind.Yellow),
        (Key.G, MossvaleCrystalKind.Green),
        (Key.R, MossvaleCrystalKind.Red),
        (Key.B, MossvaleCrystalKind.Blue),
        (Key.W, MossvaleCrystalKind.White),
        (Key.Backspace, MossvaleCrystalKind.None),
    };

    private readonly MossvaleScorePanel _panel;
    private readonly KeyShortcuts _keys;
    private readonly Picture _ringPicture = KeyFocus.RingPicture(CURSOR_COLOR);
    private bool _wasOpen;
    private SceneObject? _ring;
    private SceneObject? _ringOn;
    private MossvaleCrystalKind? _pendingGem;
    private char? _pendingDigit;
    private float _pendingSince;

    public MossvaleSheetCursor(MossvaleScorePanel panel, KeyShortcuts keys)
    {
        _panel = panel;
        _keys = keys;
    }

    /// <summary>The cursor's player (column, from 0).</summary>
    public int Player { get; private set; }

    /// <summary>The cursor's row: a chapter from 0, or <see cref="MossvaleScorePanel.Chapters"/> for the crystal row.</summary>
    public int Row { get; private set; }

    /// <summary>The cell the cursor is on while the sheet is open, else null.</summary>
    public SceneObject? Cell => _wasOpen ? _panel.CellAt(Player, Row)?.SceneObject : null;

    /// <summary>Runs the sheet's keys; true when the sheet is open (the screen's own shortcuts then stay off).</summary>
    public bool Update(InputState input)
    {
        bool open = !_panel.IsDestroyed && _panel.isInAnActiveState && _panel.SceneObject.ActiveInHierarchy;
        if (open && !_wasOpen)
        {
            Player = 0;
            Row = 0;
            _pendingGem = null;
            _pendingDigit = null;
        }

        _wasOpen = open;
        if (!open)
        {
            HideRing();
            return false;
        }

        RunPending();
        bool typing = TextInputManager.Instance?.isTyping == true;
        if (!typing && !input.ControlHeld && !input.AltHeld)
        {
            Move(input);
            Act(input);
        }

        PlaceRing(typing);
        return true;
    }

    private void Move(InputState input)
    {
        int rows = _panel.Chapters + 1;
        int players = Math.Max(1, _panel.Players);
        if (input.GetKeyDownOrRepeat(Key.Left))
        {
            Player = Math.Max(0, Player - 1);
        }

        if (input.GetKeyDownOrRepeat(Key.Right))
        {
            Player = Math.Min(players - 1, Player + 1);
        }

        if (input.GetKeyDownOrRepeat(Key.Up))
        {
            Row = Math.Max(0, Row - 1);
        }

        if (input.GetKeyDownOrRepeat(Key.Down))
        {
            Row = Math.Min(rows - 1, Row + 1);
        }
    }

    private void Act(InputState input)
    {
        bool crystalRow = Row == _panel.Chapters;
        SceneObject? cell = _panel.CellAt(Player, Row)?.SceneObject;
        if (input.GetKeyDown(Key.Return) && _keys.Press(cell))
        {
            input.ConsumeKeyDown(Key.Return);
            return;
        }

        if (!crystalRow)
        {
            for (int d = 0; d <= 9; d++)
            {
                if (input.GetKeyDown(Key.D0 + d) && _keys.Press(cell))
                {
                    input.ConsumeKeyDown(Key.D0 + d);
                    Pend(digit: (char)('0' + d));
                    return;
                }
            }

            return;
        }

        foreach ((Key key, MossvaleCrystalKind kind) in GEMS)
        {
            if (!input.GetKeyDown(key))
            {
                continue;
            }

            input.ConsumeKeyDown(key);
            if (ReferenceEquals(_panel.SelectedCrystalCell?.SceneObject, cell))
            {
                _keys.Press(_panel.EditingButton(kind)?.SceneObject);
            }
            else if (_keys.Press(cell))
            {
                // The cell's selection lands after its press clip; the gem follows then.
                Pend(gem: kind);
            }

            return;
        }
    }

    private void Pend(MossvaleCrystalKind? gem = null, char? digit = null)
    {
        _pendingGem = gem;
        _pendingDigit = digit;
        _pendingSince = (float)_panel.Scene.Engine.Time.GameTime;
    }

    private void RunPending()
    {
        if (_pendingGem is null && _pendingDigit is null)
        {
            return;
        }

        if ((float)_panel.Scene.Engine.Time.GameTime - _pendingSince > PENDING_SECONDS)
        {
            _pendingGem = null;
            _pendingDigit = null;
            return;
        }

        if (_pendingGem is { } gem && _panel.SelectedCrystalCell is not null
            && _keys.Press(_panel.EditingButton(gem)?.SceneObject))
        {
            _pendingGem = null;
        }

        if (_pendingDigit is { } digit && TextInputManager.Instance is { isTyping: true, Keyboard: { Active: true } keyboard })
        {
            keyboard.Text = digit.ToString();
            _pendingDigit = null;
        }
    }

    private void PlaceRing(bool typing)
    {
        SceneObject? cell = typing ? null : _panel.CellAt(Player, Row)?.SceneObject;
        if (ReferenceEquals(cell, _ringOn) && (cell is null || _ring is { IsDestroyed: false }))
        {
            return;
        }

        HideRing();
        if (cell is not null)
        {
            _ring = KeyFocus.CreateRing(cell, CURSOR_NAME, _ringPicture);
            _ringOn = cell;
        }
    }

    private void HideRing()
    {
        if (_ring is { IsDestroyed: false })
        {
            _ring.Destroy();
        }

        _ring = null;
        _ringOn = null;
    }
}
