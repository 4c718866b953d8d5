using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Rendering;

namespace Platform.Desktop;

/// <summary>
/// Finds where a frame can differ from the one before: the window rectangles of the quads that are not
/// in both frames in the same order (moved, another picture or version, another tint, clip or text,
/// shown or hidden). Outside those, every pixel is covered by the same quads in the same order, so it
/// comes out the same. Quads are matched by walking both frames together and, where they part, by the
/// nearest pair that agrees again. Remembers each frame's quads in buffers of its own, so a steady
/// frame allocates nothing.
/// </summary>
public sealed class DamageTracker
{
    /// <summary>More rectangles cost more passes over the draw list; fewer redraw more pixels.</summary>
    public const int MAX_RECTS = 16;

    /// <summary>
    /// Pixels a merge of two rectangles may add and still be taken: about what one more pass over the draw
    /// list costs. Rectangles further apart stay apart (they may overlap: each is drawn from its base up).
    /// </summary>
    public const long MERGE_SLACK = 64 * 64;

    /// <summary>Damage over this share of the window is drawn as a whole frame: fewer passes, same pixels.</summary>
    public const double WHOLE_SHARE = 0.5;

    // How far ahead two frames are searched for the next quad they share; past it the quads count as changed.
    private const int LOOKAHEAD = 32;

    // Quads of both frames counted as changed together when no pair within the lookahead agrees.
    private const int SKIP_UNMATCHED = LOOKAHEAD / 4;

    private const int DISPOSED_VERSION = -1;

    private Quads _previous = new();
    private Quads _current = new();
    private readonly ClipRect[] _rects = new ClipRect[MAX_RECTS + 1];
    private int _rectCount;
    private int _width;
    private int _height;
    private Color _clearColor;
    private Vector2 _offset;
    private bool _hasFrame;
    private readonly Func<Texture, int, ClipRect?>? _contentOf;

    /// <param name="contentOf">
    /// The texels of a texture's version that draw anything (null when not known): a quad then counts
    /// only where those land, not all of its area.
    /// </param>
    public DamageTracker(Func<Texture, int, ClipRect?>? contentOf = null)
    {
        _contentOf = contentOf;
    }

    /// <summary>
    /// Which quads are narrowed to the texels that draw anything: none, only those drawn upright, or all.
    /// Only where the renderer leaves a pixel unchanged under a transparent texel (<see cref="SdlRenderer"/> checks).
    /// </summary>
    public ContentNarrowing Narrowing { get; set; }

    /// <summary>The rectangles found by the last <see cref="Compare"/>, in window pixels.</summary>
    public ReadOnlySpan<ClipRect> Rects => _rects.AsSpan(0, _rectCount);

    /// <summary>Pixels inside <see cref="Rects"/>, counted once per rectangle (what drawing them covers).</summary>
    public long DamagedArea { get; private set; }

    /// <summary>Window rectangles of the frame last compared, by quad (empty where a quad draws nothing).</summary>
    public ReadOnlySpan<ClipRect> QuadBounds => _previous.Bounds.AsSpan(0, _previous.Count);

    /// <summary>
    /// Compares the frame with the one remembered and remembers it. False when the whole window is to be
    /// drawn: no frame before, another size, clear colour or offset, or damage over <see cref="WHOLE_SHARE"/>
    /// of the window; else <see cref="Rects"/> hold the damage (none when nothing changed).
    /// </summary>
    public bool Compare(DrawList drawList)
    {
        Read(drawList, _current);
        bool comparable = _hasFrame
            && drawList.Width == _width && drawList.Height == _height
            && BitEqual(drawList.ClearColor, _clearColor) && BitEqual(drawList.Offset, _offset);
        _rectCount = 0;
        DamagedArea = 0;
        if (comparable)
        {
            long limit = (long)(WHOLE_SHARE * drawList.Width * drawList.Height);
            comparable = Diff(_previous, _current, limit);
        }

        if (!comparable)
        {
            _rectCount = 0;
            DamagedArea = (long)drawList.Width * drawList.Height;
        }

        (_previous, _current) = (_current, _previous);
        _width = drawList.Width;
        _height = drawList.Height;
        _clearColor = drawList.ClearColor;
        _offset = drawList.Offset;
        _hasFrame = true;
        return comparable;
    }

    /// <summary>Forgets the frame, so that the next one is drawn whole.</summary>
    public void Forget()
    {
        _hasFrame = false;
        _previous.Clear();
        _current.Clear();
        _rectCount = 0;
        DamagedArea = 0;
    }

    private bool Diff(Quads before, Quads now, long limit)
    {
        int i = 0;
        int j = 0;
        while (i < before.Count || j < now.Count)
        {
            if (i < before.Count && j < now.Count && Same(before, i, now, j))
            {
                i++;
                j++;
                continue;
            }

            // The nearest pair (i + a, j + b) that agrees again, by a + b; all skipped on the way changed.
            (int skipBefore, int skipNow) = Resync(before, i, now, j);
            for (int k = 0; k < skipBefore; k++)
            {
                AddDamage(before.Bounds[i + k]);
            }

            for (int k = 0; k < skipNow; k++)
            {
                AddDamage(now.Bounds[j + k]);
            }

            i += skipBefore;
            j += skipNow;
            DamagedArea = 0;
            foreach (ClipRect rect in Rects)
            {
                DamagedArea += Area(rect);
            }

            if (DamagedArea > limit)
            {
                return false;
            }
        }

        return true;
    }

    private static (int SkipBefore, int SkipNow) Resync(Quads before, int i, Quads now, int j)
    {
        int leftBefore = before.Count - i;
        int leftNow = now.Count - j;
        for (int distance = 1; distance <= 2 * LOOKAHEAD; distance++)
        {
            for (int a = Math.Max(0, distance - LOOKAHEAD); a <= Math.Min(distance, LOOKAHEAD); a++)
            {
                int b = distance - a;
                if (a < leftBefore && b < leftNow && Same(before, i + a, now, j + b))
                {
                    return (a, b);
                }
            }
        }

        // Nothing shared nearby: a run of changed quads (particles, say). Counting a stretch of it as
        // changed at once only adds damage, and spares a search per quad.
        return (Math.Min(SKIP_UNMATCHED, leftBefore), Math.Min(SKIP_UNMATCHED, leftNow));
    }

    private static bool Same(Quads a, int i, Quads b, int j) =>
        a.Hashes[i] == b.Hashes[j]
        && ReferenceEquals(a.Textures[i], b.Textures[j])
        && a.Versions[i] == b.Versions[j]
        && a.Clips[i] == b.Clips[j]
        && MemoryMarshal.AsBytes(a.Vertices.AsSpan(i * 4, 4)).SequenceEqual(MemoryMarshal.AsBytes(b.Vertices.AsSpan(j * 4, 4)));

    private void AddDamage(ClipRect rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        // Joined with a rectangle where the union costs little more than both; the union may then join another.
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int k = 0; k < _rectCount; k++)
            {
                if (Growth(_rects[k], rect) <= MERGE_SLACK)
                {
                    rect = Union(_rects[k], rect);
                    _rects[k] = _rects[--_rectCount];
                    merged = true;
                    break;
                }
            }
        }

        _rects[_rectCount++] = rect;
        if (_rectCount > MAX_RECTS)
        {
            MergeCheapestPair();
        }
    }

    /// <summary>Pixels the union of two rectangles draws beyond drawing both apart.</summary>
    private static long Growth(ClipRect a, ClipRect b) => Area(Union(a, b)) - Area(a) - Area(b);

    private void MergeCheapestPair()
    {
        int bestA = 0;
        int bestB = 1;
        long bestGrowth = long.MaxValue;
        for (int a = 0; a < _rectCount; a++)
        {
            for (int b = a + 1; b < _rectCount; b++)
            {
                long growth = Growth(_rects[a], _rects[b]);
                if (growth < bestGrowth)
                {
                    bestGrowth = growth;
                    bestA = a;
                    bestB = b;
                }
            }
        }

        ClipRect joined = Union(_rects[bestA], _rects[bestB]);
        _rects[bestB] = _rects[--_rectCount];
        _rects[bestA] = _rects[--_rectCount];
        AddDamage(joined);
    }

    private static ClipRect Union(ClipRect a, ClipRect b)
    {
        int x = Math.Min(a.X, b.X);
        int y = Math.Min(a.Y, b.Y);
        return new ClipRect(x, y, Math.Max(a.X + a.Width, b.X + b.Width) - x, Math.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    private static long Area(ClipRect r) => (long)r.Width * r.Height;

    private void Read(DrawList drawList, Quads into)
    {
        ReadOnlySpan<Vertex> vertices = drawList.VertexSpan;
        ReadOnlySpan<DrawCommand> commands = drawList.CommandSpan;
        int count = vertices.Length / 4;
        into.Ensure(count);
        vertices.CopyTo(into.Vertices);
        var window = new ClipRect(0, 0, drawList.Width, drawList.Height);
        Vector2 offset = drawList.Offset;
        foreach (DrawCommand command in commands)
        {
            Texture? texture = command.Texture;
            int version = texture is null ? 0 : texture.IsDisposed ? DISPOSED_VERSION : texture.Version;
            int first = command.FirstVertex / 4;
            for (int q = 0; q < command.QuadCount; q++)
            {
                int index = first + q;
                into.Textures[index] = texture;
                into.Versions[index] = version;
                into.Clips[index] = command.Clip;
                ReadOnlySpan<Vertex> quad = vertices.Slice(index * 4, 4);
                bool narrowed = Narrowing == ContentNarrowing.All || (Narrowing == ContentNarrowing.Upright && QuadFacts.IsAxisAligned(quad));
                ClipRect? content = !narrowed || texture is null || version == DISPOSED_VERSION ? null : _contentOf?.Invoke(texture, version);
                into.Bounds[index] = BoundsOf(quad, offset, command.Clip, window, content, texture);
                into.Hashes[index] = HashOf(vertices.Slice(index * 4, 4), texture, version);
            }
        }

        // Quads past the last command's are not drawn; only the frame's own count is kept.
        Array.Clear(into.Textures, count, Math.Max(0, into.Count - count));
        into.Count = count;
    }

    /// <summary>
    /// The pixels a quad can touch: its corners' box rounded out, inside its clip and the window; with the
    /// texels of its texture that draw anything (<paramref name="content"/>), only where those land.
    /// </summary>
    internal static ClipRect BoundsOf(ReadOnlySpan<Vertex> quad, Vector2 offset, ClipRect? clip, ClipRect window, ClipRect? content = null, Texture? texture = null)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int v = 0; v < 4; v++)
        {
            corners[v] = quad[v].Position + offset;
        }

        if (content is { } drawn && texture is not null && !ContentCorners(quad, drawn, texture.Width, texture.Height, corners))
        {
            return default;
        }

        float minX = float.PositiveInfinity;
        float minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity;
        float maxY = float.NegativeInfinity;
        foreach (Vector2 p in corners)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        ClipRect box;
        if (!float.IsFinite(minX) || !float.IsFinite(minY) || !float.IsFinite(maxX) || !float.IsFinite(maxY))
        {
            // What a broken quad draws is not known: count all of the window.
            box = window;
        }
        else
        {
            // A pixel further on each side: filtering and the rasterizer's rounding stay inside.
            float x0 = MathF.Max(MathF.Floor(minX) - 1f, window.X);
            float y0 = MathF.Max(MathF.Floor(minY) - 1f, window.Y);
            float x1 = MathF.Min(MathF.Ceiling(maxX) + 1f, window.X + window.Width);
            float y1 = MathF.Min(MathF.Ceiling(maxY) + 1f, window.Y + window.Height);
            box = x1 <= x0 || y1 <= y0 ? default : new ClipRect((int)x0, (int)y0, (int)(x1 - x0), (int)(y1 - y0));
        }

        if (clip is { } c)
        {
            // The renderer moves clips by the whole-pixel part of the offset.
            box = box.Intersect(new ClipRect(c.X + (int)offset.X, c.Y + (int)offset.Y, c.Width, c.Height));
        }

        box = box.Intersect(window);
        return box.Width <= 0 || box.Height <= 0 ? default : box;
    }

    /// <summary>
    /// Narrows a quad's corners (window positions, in order top-left, top-right, bottom-right, bottom-left)
    /// to where its texture's drawn texels land, for a parallelogram whose texture coordinates run along its
    /// sides; leaves any other quad whole. False when none of those texels is inside the quad.
    /// </summary>
    private static bool ContentCorners(ReadOnlySpan<Vertex> quad, ClipRect content, int width, int height, Span<Vector2> corners)
    {
        if (content.Width <= 0 || content.Height <= 0)
        {
            return false;
        }

        Vector2 t0 = quad[0].Uv;
        Vector2 t2 = quad[2].Uv;
        bool alongSides = quad[1].Uv == new Vector2(t2.X, t0.Y) && quad[3].Uv == new Vector2(t0.X, t2.Y) && t0.X != t2.X && t0.Y != t2.Y;
        Vector2 along = corners[1] - corners[0];
        Vector2 down = corners[3] - corners[0];
        Vector2 skew = corners[0] + corners[2] - corners[1] - corners[3];
        // Coordinates outside 0..1 repeat the texture: no narrowing there (nor for broken ones).
        bool inside = t0.X is >= 0f and <= 1f && t0.Y is >= 0f and <= 1f && t2.X is >= 0f and <= 1f && t2.Y is >= 0f and <= 1f;
        if (!alongSides || !inside || width <= 0 || height <= 0 || !(MathF.Abs(skew.X) <= 0.01f) || !(MathF.Abs(skew.Y) <= 0.01f))
        {
            return true;
        }

        // A texel further on each side for filtering; content at an edge of the texture reaches the quad's side.
        float u0 = content.X <= 0 ? float.NegativeInfinity : (content.X - 1f) / width;
        float v0 = content.Y <= 0 ? float.NegativeInfinity : (content.Y - 1f) / height;
        float u1 = content.X + content.Width >= width ? float.PositiveInfinity : (content.X + content.Width + 1f) / width;
        float v1 = content.Y + content.Height >= height ? float.PositiveInfinity : (content.Y + content.Height + 1f) / height;

        // The drawn texels as fractions of the quad's sides, within the quad.
        float s0 = Math.Clamp(((t2.X > t0.X ? u0 : u1) - t0.X) / (t2.X - t0.X), 0f, 1f);
        float s1 = Math.Clamp(((t2.X > t0.X ? u1 : u0) - t0.X) / (t2.X - t0.X), 0f, 1f);
        float r0 = Math.Clamp(((t2.Y > t0.Y ? v0 : v1) - t0.Y) / (t2.Y - t0.Y), 0f, 1f);
        float r1 = Math.Clamp(((t2.Y > t0.Y ? v1 : v0) - t0.Y) / (t2.Y - t0.Y), 0f, 1f);
        if (!(s1 > s0) || !(r1 > r0))
        {
            return false;
        }

        Vector2 origin = corners[0];
        corners[0] = origin + (s0 * along) + (r0 * down);
        corners[1] = origin + (s1 * along) + (r0 * down);
        corners[2] = origin + (s1 * along) + (r1 * down);
        corners[3] = origin + (s0 * along) + (r1 * down);
        return true;
    }

    private static ulong HashOf(ReadOnlySpan<Vertex> quad, Texture? texture, int version)
    {
        ulong hash = 14695981039346656037UL ^ (ulong)(texture?.Id ?? 0) ^ ((ulong)(uint)version << 32);
        foreach (ulong word in MemoryMarshal.Cast<Vertex, ulong>(quad))
        {
            hash = (hash ^ word) * 1099511628211UL;
            hash ^= hash >> 29;
        }

        return hash;
    }

    private static bool BitEqual<T>(T a, T b)
        where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));

    /// <summary>One frame's quads, column by column.</summary>
    private sealed class Quads
    {
        public int Count;
        public Vertex[] Vertices = new Vertex[DrawList.INITIAL_VERTICES];
        public ulong[] Hashes = new ulong[DrawList.INITIAL_VERTICES / 4];
        public Texture?[] Textures = new Texture?[DrawList.INITIAL_VERTICES / 4];
        public int[] Versions = new int[DrawList.INITIAL_VERTICES / 4];
        public ClipRect?[] Clips = new ClipRect?[DrawList.INITIAL_VERTICES / 4];
        public ClipRect[] Bounds = new ClipRect[DrawList.INITIAL_VERTICES / 4];

        public void Ensure(int quads)
        {
            if (Hashes.Length >= quads)
            {
                return;
            }

            int size = Math.Max(quads, Hashes.Length * 2);
            Array.Resize(ref Vertices, size * 4);
            Array.Resize(ref Hashes, size);
            Array.Resize(ref Textures, size);
            Array.Resize(ref Versions, size);
            Array.Resize(ref Clips, size);
            Array.Resize(ref Bounds, size);
        }

        public void Clear()
        {
            Array.Clear(Textures);
            Count = 0;
        }
    }
}
