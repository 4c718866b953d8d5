using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// A copy of one frame's draw list, to tell whether the next frame draws exactly the same: same
/// size, clear colour, offset, commands, texture pixels (by version) and vertices, bit for bit.
/// A window may then keep showing what it shows. Reuses its buffers, so once they have grown to
/// size neither <see cref="Matches"/> nor <see cref="Capture"/> allocates.
/// </summary>
internal sealed class DrawListSnapshot
{
    // A disposed texture draws nothing, so it must not look like the live one it was.
    private const int DISPOSED_VERSION = -1;

    // Sized like a fresh draw list, so the copy does not grow on a peak the list already has room for.
    private Vertex[] _vertices = new Vertex[DrawList.INITIAL_VERTICES];
    private DrawCommand[] _commands = new DrawCommand[DrawList.INITIAL_COMMANDS];
    private int[] _textureVersions = new int[DrawList.INITIAL_COMMANDS];
    private int _vertexCount;
    private int _commandCount;
    private int _width;
    private int _height;
    private Color _clearColor;
    private Vector2 _offset;

    /// <summary>False until the first capture: an empty snapshot matches nothing.</summary>
    public bool HasFrame { get; private set; }

    /// <summary>The offset of the frame captured.</summary>
    public Vector2 Offset => _offset;

    /// <summary>
    /// For the very list captured, kept as it was: whether every texture it draws still has the pixels it had
    /// (same version, not disposed). Compares commands only, not vertices.
    /// </summary>
    public bool TexturesMatch(DrawList drawList)
    {
        ReadOnlySpan<DrawCommand> commands = drawList.CommandSpan;
        if (!HasFrame || commands.Length != _commandCount)
        {
            return false;
        }

        for (int i = 0; i < commands.Length; i++)
        {
            if (!ReferenceEquals(commands[i].Texture, _commands[i].Texture) || VersionOf(commands[i].Texture) != _textureVersions[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Where a list that does not match the captured one first differs, for a failure message.</summary>
    public string DescribeDifference(DrawList drawList)
    {
        if (drawList.Width != _width || drawList.Height != _height || !BitEquality.Same(drawList.ClearColor, _clearColor))
        {
            return $"size or clear colour: {drawList.Width}x{drawList.Height} {drawList.ClearColor} against {_width}x{_height} {_clearColor}";
        }

        ReadOnlySpan<DrawCommand> commands = drawList.CommandSpan;
        int count = Math.Min(commands.Length, _commandCount);
        for (int i = 0; i < count; i++)
        {
            DrawCommand now = commands[i];
            DrawCommand then = _commands[i];
            if (!ReferenceEquals(now.Texture, then.Texture) || now.Clip != then.Clip || VersionOf(now.Texture) != _textureVersions[i])
            {
                return $"command {i}: {now.Texture?.ToString() ?? "plain"} v{VersionOf(now.Texture)} clip {now.Clip} against {then.Texture?.ToString() ?? "plain"} v{_textureVersions[i]} clip {then.Clip}";
            }

            if (now.FirstVertex != then.FirstVertex || now.QuadCount != then.QuadCount)
            {
                return $"command {i} ({now.Texture?.ToString() ?? "plain"}): quads {now.FirstVertex / 4}+{now.QuadCount} against {then.FirstVertex / 4}+{then.QuadCount}";
            }

            ReadOnlySpan<Vertex> nowVertices = drawList.VertexSpan.Slice(now.FirstVertex, now.QuadCount * 4);
            ReadOnlySpan<Vertex> thenVertices = _vertices.AsSpan(then.FirstVertex, then.QuadCount * 4);
            for (int v = 0; v < nowVertices.Length; v++)
            {
                if (!BitEquality.Same(nowVertices[v], thenVertices[v]))
                {
                    return $"command {i} ({now.Texture?.ToString() ?? "plain"}), quad {v / 4}: {nowVertices[v]} against {thenVertices[v]}";
                }
            }
        }

        return commands.Length != _commandCount
            ? $"{commands.Length} commands against {_commandCount}"
            : $"offset {drawList.Offset} against {_offset}";
    }

    public bool Matches(DrawList drawList)
    {
        if (!HasFrame
            || drawList.Width != _width
            || drawList.Height != _height
            || !BitEquality.Same(drawList.ClearColor, _clearColor)
            || !BitEquality.Same(drawList.Offset, _offset)
            || drawList.Commands.Count != _commandCount
            || drawList.Vertices.Count != _vertexCount)
        {
            return false;
        }

        ReadOnlySpan<DrawCommand> commands = drawList.CommandSpan;
        for (int i = 0; i < commands.Length; i++)
        {
            DrawCommand now = commands[i];
            DrawCommand then = _commands[i];
            if (!ReferenceEquals(now.Texture, then.Texture)
                || now.FirstVertex != then.FirstVertex
                || now.QuadCount != then.QuadCount
                || now.Clip != then.Clip
                || VersionOf(now.Texture) != _textureVersions[i])
            {
                return false;
            }
        }

        // Bitwise, so a NaN coordinate compares equal to itself and the check stays one memory compare.
        return MemoryMarshal.AsBytes(drawList.VertexSpan).SequenceEqual(MemoryMarshal.AsBytes(_vertices.AsSpan(0, _vertexCount)));
    }

    public void Capture(DrawList drawList)
    {
        ReadOnlySpan<Vertex> vertices = drawList.VertexSpan;
        ReadOnlySpan<DrawCommand> commands = drawList.CommandSpan;
        Grow(ref _vertices, vertices.Length);
        Grow(ref _commands, commands.Length);
        Grow(ref _textureVersions, commands.Length);
        vertices.CopyTo(_vertices);
        commands.CopyTo(_commands);
        for (int i = 0; i < commands.Length; i++)
        {
            _textureVersions[i] = VersionOf(commands[i].Texture);
        }

        // Texture references are kept only while they are compared; clear the rest so none is held on to.
        Array.Clear(_commands, commands.Length, _commandCount > commands.Length ? _commandCount - commands.Length : 0);
        _vertexCount = vertices.Length;
        _commandCount = commands.Length;
        _width = drawList.Width;
        _height = drawList.Height;
        _clearColor = drawList.ClearColor;
        _offset = drawList.Offset;
        HasFrame = true;
    }

    /// <summary>Forgets the frame, so the next one counts as changed.</summary>
    public void Clear()
    {
        Array.Clear(_commands);
        _vertexCount = 0;
        _commandCount = 0;
        HasFrame = false;
    }

    private static int VersionOf(Texture? texture) =>
        texture is null ? 0 : texture.IsDisposed ? DISPOSED_VERSION : texture.Version;

    private static void Grow<T>(ref T[] array, int count)
    {
        if (array.Length < count)
        {
            Array.Resize(ref array, Math.Max(count, array.Length * 2));
        }
    }
}
