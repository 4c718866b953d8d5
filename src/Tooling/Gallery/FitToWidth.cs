using System.Numerics;
using Platform.Scenes;

namespace TabletopPal.Tooling.Gallery;

/// <summary>
/// Shrinks a reference-sized page when its parent is narrower than the page (tall, narrow screens
/// under a height-matched canvas), so nothing at its sides is cut off.
/// </summary>
public sealed class FitToWidth : Component, ITicking
{
    public FrameStage Stage => FrameStage.Layout;

    public void Tick(float deltaTime)
    {
        if (Node.Layout is not { } rect || Node.Parent?.Layout is not { } parent)
        {
            return;
        }

        float width = rect.Size.X;
        float available = parent.Size.X;
        float fit = width > 0f && float.IsFinite(available) && available > 0f ? Math.Min(1f, available / width) : 1f;
        Node.LocalScale = new Vector3(fit, fit, 1f);
    }
}
