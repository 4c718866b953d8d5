using System.Numerics;
using Platform.Devices;
using Platform.Scenes;

namespace Platform.Ui;

/// <summary>
/// Root of a widget tree in design units (a 1080 × 1920 reference). It covers the camera's view:
/// its node sits on the camera's centre and is scaled so that one design unit is
/// <see cref="ScaleFactor"/> screen pixels, matched to the screen's height or width. The rectangle
/// is refreshed in the layout stage and on demand (<see cref="Refresh"/>), so world positions of
/// widgets agree with the camera's screen-to-world mapping.
/// </summary>
public sealed class Canvas : Component, ITicking
{
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    // What the last refresh placed the canvas from, and the node's version it left: the same again places it
    // the same, so it is not written (writing would clear every widget's cached layout and redraw the frame).
    private RefreshInputs _placedFrom;
    private int _placedVersion = -1;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchHeight;

    public Vector2 ReferenceSize { get; set; } = new(REFERENCE_WIDTH, REFERENCE_HEIGHT);

    /// <summary>Screen pixels per design unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public FrameStage Stage => FrameStage.Layout;

    public LayoutRect Rect => Node.MakeLayoutRect();

    /// <summary>Places and sizes the canvas for the current screen and camera.</summary>
    public void Refresh()
    {
        IDeviceServices device = Scene.Engine.Device;
        float width = Math.Max(1, device.ScreenWidth);
        float height = Math.Max(1, device.ScreenHeight);
        ScaleFactor = ScaleMode == CanvasScaleMode.MatchHeight ? height / ReferenceSize.Y : width / ReferenceSize.X;
        if (ScaleFactor <= 0f || float.IsNaN(ScaleFactor))
        {
            ScaleFactor = 1f;
        }

        Camera? camera = Scene.FindSingle<Camera>();
        float unitsPerPixel = camera?.UnitsPerPixel ?? 1f;
        Vector3 centre = camera is null ? new Vector3(width / 2f, height / 2f, 0f) : camera.Node.Position with { Z = 0f };
        SceneNode? parent = Node.Parent;
        var inputs = new RefreshInputs(
            width, height, ScaleMode, ReferenceSize, unitsPerPixel, centre,
            parent?.WorldMatrix ?? Matrix3x2.Identity, parent?.WorldZ ?? 0f, parent?.LossyScale ?? Vector3.One);
        if (Node.Version == _placedVersion && Node.Layout is not null && BitEquality.Same(inputs, _placedFrom))
        {
            return;
        }

        LayoutRect rect = Rect;
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height) / ScaleFactor);
        float scale = ScaleFactor * unitsPerPixel;
        Vector3 parentScale = Node.Parent?.LossyScale ?? Vector3.One;
        float sx = parentScale.X == 0f ? scale : scale / parentScale.X;
        float sy = parentScale.Y == 0f ? scale : scale / parentScale.Y;
        Node.LocalScale = new Vector3(sx, sy, 1f);
        Node.Rotation = 0f;
        Node.Position = centre with { Z = Node.Position.Z };
        _placedFrom = inputs;
        _placedVersion = Node.Version;
    }

    public void Tick(float deltaTime) => Refresh();

    protected internal override void OnAttached() => Refresh();

    private readonly record struct RefreshInputs(
        float Width, float Height, CanvasScaleMode Mode, Vector2 Reference, float UnitsPerPixel, Vector3 Centre,
        Matrix3x2 ParentWorld, float ParentZ, Vector3 ParentScale);
}
