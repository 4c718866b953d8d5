using System.Numerics;
using Platform.Scenes;
using Platform.Ui;

namespace TabletopPal.Controls;

/// <summary>
/// Editor data helper on a screen's root: a screen is drawn for a box 1080 units wide and 1440 to
/// 1920 tall. On windows wider than 9:16 the root takes the box that fills the window's height at
/// the largest scale that still keeps the full width, so a 3:4 window draws everything a third
/// larger instead of leaving it small between wide margins; the nodes given a short placement move
/// and shrink towards it as the box gets shorter, so the rows still fit.
/// </summary>
public sealed class ScreenFit : Component, ITicking
{
    public const float DESIGN_WIDTH = 1080f;
    public const float TALL_HEIGHT = 1920f;
    public const float SHORT_HEIGHT = 1440f;

    private static readonly Vector2 CENTRE = new(0.5f, 0.5f);

    private readonly List<Placement> _placements = new();
    private float _placedAt = -1f;

    public FrameStage Stage => FrameStage.Layout;

    /// <summary>0 on a box 1920 units tall (9:16 and thinner windows), 1 on the shortest box (3:4 and wider).</summary>
    public float Shortness { get; private set; }

    /// <summary>Where a node sits and how large it is drawn on the shortest box; the node's present values hold on the tallest.</summary>
    public void AddShortPlacement(SceneNode node, Vector2 shortPosition, float shortScale)
    {
        LayoutRect rect = node.MakeLayoutRect();
        _placements.Add(new Placement(rect, rect.AnchoredPosition, node.LocalScale.X, shortPosition, shortScale));
        _placedAt = -1f;
    }

    /// <summary>How much larger than on the plain canvas the screen a node is on draws: 1 when no fitted screen holds it.</summary>
    public static float ScaleOf(SceneNode node)
    {
        for (SceneNode? at = node; at is not null; at = at.Parent)
        {
            if (at.SceneObject.GetComponent<ScreenFit>() is { } fit)
            {
                float scale = fit.Node.LocalScale.Y;
                return float.IsFinite(scale) && scale > 0f ? scale : 1f;
            }
        }

        return 1f;
    }

    public void Tick(float dt)
    {
        LayoutRect rect = Node.MakeLayoutRect();
        if (Node.Parent?.Layout is not { } parent)
        {
            return;
        }

        Vector2 area = parent.Size;
        float scale = Math.Max(1f, Math.Min(area.X / DESIGN_WIDTH, area.Y / SHORT_HEIGHT));
        if (!float.IsFinite(scale) || !(area.X > 0f) || !(area.Y > 0f))
        {
            return;
        }

        Vector2 box = area / scale;
        if (rect.AnchorMin != CENTRE || rect.AnchorMax != CENTRE || rect.Pivot != CENTRE || rect.AnchoredPosition != Vector2.Zero || Vector2.DistanceSquared(rect.Size, box) > 0.0001f)
        {
            rect.Set(CENTRE, CENTRE, CENTRE, Vector2.Zero, box);
        }

        if (MathF.Abs(Node.LocalScale.X - scale) > 0.00001f || MathF.Abs(Node.LocalScale.Y - scale) > 0.00001f)
        {
            Node.LocalScale = new Vector3(scale, scale, 1f);
        }

        Shortness = Math.Clamp((TALL_HEIGHT - box.Y) / (TALL_HEIGHT - SHORT_HEIGHT), 0f, 1f);
        if (Shortness == _placedAt)
        {
            return;
        }

        _placedAt = Shortness;
        foreach (Placement placement in _placements)
        {
            if (placement.Rect.Node.SceneObject.IsDestroyed)
            {
                continue;
            }

            float s = placement.TallScale + ((placement.ShortScale - placement.TallScale) * Shortness);
            placement.Rect.AnchoredPosition = Vector2.Lerp(placement.TallPosition, placement.ShortPosition, Shortness);
            placement.Rect.Node.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private readonly record struct Placement(LayoutRect Rect, Vector2 TallPosition, float TallScale, Vector2 ShortPosition, float ShortScale);
}
