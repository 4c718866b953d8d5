using System.Numerics;
using System.Runtime.InteropServices;

namespace Platform.Rendering;

/// <summary>
/// What one frame draws, in back-to-front order. Reused from frame to frame, so building it
/// allocates nothing once its lists have grown to size.
/// </summary>
public sealed class DrawList
{
    /// <summary>
    /// Room for the busiest screen from the start (the open score sheet draws about 2900 vertices), so
    /// a rare peak (a crowd of fireworks) does not grow the buffers in the middle of a running state.
    /// </summary>
    internal const int INITIAL_VERTICES = 4096;

    internal const int INITIAL_COMMANDS = 256;

    private readonly List<Vertex> _vertices = new(INITIAL_VERTICES);
    private readonly List<DrawCommand> _commands = new(INITIAL_COMMANDS);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Pixel offset applied to everything drawn (the desktop's vibration shake).</summary>
    public Vector2 Offset { get; set; }

    public IReadOnlyList<Vertex> Vertices => _vertices;

    public IReadOnlyList<DrawCommand> Commands => _commands;

    /// <summary>
    /// True when this frame draws exactly what the frame before it drew (set by the engine just
    /// before presenting); a window that still shows that frame need not draw it again.
    /// </summary>
    public bool MatchesPrevious { get; set; }

    internal ReadOnlySpan<Vertex> VertexSpan => CollectionsMarshal.AsSpan(_vertices);

    internal ReadOnlySpan<DrawCommand> CommandSpan => CollectionsMarshal.AsSpan(_commands);

    public void Reset(int width, int height, Color clearColor)
    {
        Width = width;
        Height = height;
        ClearColor = clearColor;
        Offset = Vector2.Zero;
        MatchesPrevious = false;
        _vertices.Clear();
        _commands.Clear();
    }

    /// <summary>Adds one quad with corners in window pixels (top-left origin), clockwise from top-left.</summary>
    public void AddQuad(Texture? texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, UvRect uv, Color color, ClipRect? clip)
    {
        if (color.A <= 0f)
        {
            return;
        }

        int first = _vertices.Count;
        _vertices.Add(new Vertex(topLeft, new Vector2(uv.U0, uv.V0), color));
        _vertices.Add(new Vertex(topRight, new Vector2(uv.U1, uv.V0), color));
        _vertices.Add(new Vertex(bottomRight, new Vector2(uv.U1, uv.V1), color));
        _vertices.Add(new Vertex(bottomLeft, new Vector2(uv.U0, uv.V1), color));

        if (_commands.Count > 0)
        {
            DrawCommand last = _commands[^1];
            if (ReferenceEquals(last.Texture, texture) && last.Clip == clip && last.FirstVertex + (last.QuadCount * 4) == first)
            {
                _commands[^1] = last with { QuadCount = last.QuadCount + 1 };
                return;
            }
        }

        _commands.Add(new DrawCommand(texture, first, 1, clip));
    }

    /// <summary>Axis-aligned convenience form of <see cref="AddQuad"/>.</summary>
    public void AddRect(Texture? texture, float x, float y, float width, float height, UvRect uv, Color color, ClipRect? clip = null) =>
        AddQuad(texture, new Vector2(x, y), new Vector2(x + width, y), new Vector2(x + width, y + height), new Vector2(x, y + height), uv, color, clip);
}
