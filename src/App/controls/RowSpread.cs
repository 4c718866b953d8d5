using System.Numerics;
using Platform.Keyboard;
using Platform.Scenes;
using Platform.Ui;

namespace TabletopPal.Controls;

/// <summary>
/// Editor data helper on a panel whose rows hang from its top edge: when the panel is drawn taller
/// than it was laid out for, the rows move apart (up to a limit) so the extra height spreads
/// between them instead of lying blank below the last one. The sizes of the rows stay as they are.
/// While the on-screen keyboard is up the rows close up again: it covers the lower part anyway, and
/// the rows being edited then need the room above it.
/// </summary>
public sealed partial class RowSpread : Component, ITicking
{
    private float _designHeight = 1f;
    private float _maxSpread = 1f;
    private SceneNode? _follower;
    private readonly List<(LayoutRect Rect, float FromTop)> _rows = new();
    private float _spread = 1f;

    public FrameStage Stage => FrameStage.Layout;

    /// <summary>How far apart the rows are drawn, 1 as laid out.</summary>
    public float Spread => _spread;

    public void Tick(float dt) => Refresh();

    /// <summary>Places the rows for the panel's present height and keyboard.</summary>
    public void Refresh()
    {
        if (Node.Layout is not { } rect || !(_designHeight > 0f))
        {
            return;
        }

        if (_rows.Count == 0)
        {
            var top = new Vector2(0.5f, 1f);
            foreach (SceneNode child in Node.Children)
            {
                if (child.Layout is { } row && row.AnchorMin == top && row.AnchorMax == top && !ReferenceEquals(child, _follower))
                {
                    _rows.Add((row, row.AnchoredPosition.Y));
                }
            }
        }

        bool typing = Scene.Engine.GetSystem<KeyboardSystem>()?.Current is { Active: true };
        float spread = typing ? 1f : Math.Clamp(rect.Size.Y / _designHeight, 1f, Math.Max(1f, _maxSpread));
        if (!float.IsFinite(spread) || MathF.Abs(spread - _spread) < 0.0001f)
        {
            return;
        }

        // Opening up waits for the press to end: a tap that ended the typing lands on what it began on.
        if (spread > _spread && Scene.Engine.Input.TouchCount > 0)
        {
            return;
        }

        // The follower was placed on a row as the rows stood: it goes where that row goes.
        if (_follower?.Layout is { } follower && !_follower.SceneObject.IsDestroyed)
        {
            follower.AnchoredPosition = follower.AnchoredPosition with { Y = follower.AnchoredPosition.Y * spread / _spread };
        }

        _spread = spread;
        Replace();
    }

    /// <summary>Puts every row back where the present spread places it, after something else moved one.</summary>
    public void Replace()
    {
        foreach ((LayoutRect row, float fromTop) in _rows)
        {
            if (!row.Node.SceneObject.IsDestroyed)
            {
                row.AnchoredPosition = row.AnchoredPosition with { Y = fromTop * _spread };
            }
        }
    }
}
