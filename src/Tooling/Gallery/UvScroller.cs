using System.Numerics;
using Platform.Devices;
using Platform.Scenes;
using Platform.Ui;

namespace TabletopPal.Tooling.Gallery;

/// <summary>Moves a raw image's texture window steadily, so a tiling texture seems to flow.</summary>
public sealed class UvScroller : Component, ITicking
{
    /// <summary>Texture widths (and heights) per second.</summary>
    public Vector2 Speed { get; set; } = new(0.25f, 0.1f);

    public FrameStage Stage => FrameStage.Animation;

    public void Tick(float deltaTime)
    {
        if (SceneObject.GetComponent<RawImage>() is not { } image)
        {
            return;
        }

        RectF uv = image.UvRect;

        // Kept within one tile, so the offsets never grow large enough to lose precision.
        float x = (uv.X + (Speed.X * deltaTime)) % 1f;
        float y = (uv.Y + (Speed.Y * deltaTime)) % 1f;
        image.UvRect = new RectF(x, y, uv.Width, uv.Height);
    }
}
