using System.Numerics;
using System.Runtime.InteropServices;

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

    public bool Matches(DrawList drawList)
    {
        if (!HasFrame
            || drawList.Width != _width
            || drawList.Height != _height
            || !BitEqual(drawList.ClearColor, _clearColor)
            || !BitEqual(drawList.Offset, _offset)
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

    private static bool BitEqual<T>(T a, T b)
        where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));

    private static void Grow<T>(ref T[] array, int count)
    {
        if (array.Length < count)
        {
            Array.Resize(ref array, Math.Max(count, array.Length * 2));
        }
    }
}
