using System.Numerics;
using Platform.Devices;

namespace Platform.Rendering;

/// <summary>Handed to each drawable: the draw list, the camera's mapping and the current clip.</summary>
public sealed class DrawContext
{
    private readonly Stack<ClipRect?> _clips = new();

    public DrawContext(DrawList drawList)
    {
        DrawList = drawList;
    }

    public DrawList DrawList { get; }

    public Camera? Camera { get; internal set; }

    /// <summary>
    /// Set while a frame is built by anything whose drawing changes from frame to frame without telling
    /// (live particles, drawables of other assemblies): the next frame is then built again.
    /// </summary>
    public bool Volatile { get; private set; }

    /// <summary>Says that what is being drawn may differ next frame with no change the scene reports.</summary>
    public void MarkVolatile() => Volatile = true;

    /// <summary>The clip in force for what is drawn now, or null.</summary>
    public ClipRect? Clip => _clips.Count == 0 ? null : _clips.Peek();

    /// <summary>Maps a world point to window pixels from the top-left.</summary>
    public Vector2 WorldToWindow(Vector2 world)
    {
        if (Camera is null)
        {
            return new Vector2(world.X, DrawList.Height - world.Y);
        }

        Vector3 screen = Camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, DrawList.Height - screen.Y);
    }

    /// <summary>Draws a texture (or plain colour) over a world-space parallelogram given by its corners.</summary>
    public void DrawWorldQuad(Texture? texture, Vector2 worldTopLeft, Vector2 worldTopRight, Vector2 worldBottomRight, Vector2 worldBottomLeft, UvRect uv, Color color)
    {
        DrawList.AddQuad(texture, WorldToWindow(worldTopLeft), WorldToWindow(worldTopRight), WorldToWindow(worldBottomRight), WorldToWindow(worldBottomLeft), uv, color, Clip);
    }

    /// <summary>
    /// As <see cref="DrawWorldQuad"/>, for art drawn at the size it was rasterized: when the quad lands
    /// upright and within a pixel of its texels' size, it is put on whole window pixels at exactly that
    /// size, so the renderer draws it texel for pixel (nearest sampling gives what linear would). It moves
    /// by less than a pixel; a turned or scaled quad is drawn where it is.
    /// </summary>
    public void DrawWorldQuadOnPixels(Texture texture, Vector2 worldTopLeft, Vector2 worldTopRight, Vector2 worldBottomRight, Vector2 worldBottomLeft, UvRect uv, Color color)
    {
        Vector2 tl = WorldToWindow(worldTopLeft);
        Vector2 tr = WorldToWindow(worldTopRight);
        Vector2 br = WorldToWindow(worldBottomRight);
        Vector2 bl = WorldToWindow(worldBottomLeft);
        if (tl.Y == tr.Y && bl.Y == br.Y && tl.X == bl.X && tr.X == br.X
            && PixelSnap.TrySnap(tl.X, tr.X, (uv.U1 - uv.U0) * texture.Width, uv.U0 * texture.Width, out float left, out float right)
            && PixelSnap.TrySnap(tl.Y, bl.Y, (uv.V1 - uv.V0) * texture.Height, uv.V0 * texture.Height, out float top, out float bottom))
        {
            (tl, tr, br, bl) = (new Vector2(left, top), new Vector2(right, top), new Vector2(right, bottom), new Vector2(left, bottom));
        }

        DrawList.AddQuad(texture, tl, tr, br, bl, uv, color, Clip);
    }

    internal void PushClip(ClipRect? clip)
    {
        ClipRect? current = Clip;
        if (clip is null)
        {
            _clips.Push(current);
            return;
        }

        _clips.Push(current is null ? clip : current.Value.Intersect(clip.Value));
    }

    internal void PopClip() => _clips.Pop();

    internal void ResetClips() => _clips.Clear();

    internal void ResetVolatile() => Volatile = false;
}
