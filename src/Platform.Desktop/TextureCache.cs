namespace Platform.Desktop;

/// <summary>
/// Bookkeeping for uploaded textures by texture id: which upload is current (version and size)
/// and when each was last drawn, so that textures not drawn for a while can be freed. An upload
/// stored as the only copy (the texture let its own pixels go) is kept until replaced or cleared. Holds
/// opaque handles; the renderer creates and destroys the real ones.
/// </summary>
internal sealed class TextureCache
{
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _expired = new();

    public TextureCache(int idleFrames)
    {
        IdleFrames = Math.Max(1, idleFrames);
    }

    /// <summary>Frames a texture may go undrawn before it is freed.</summary>
    public int IdleFrames { get; }

    /// <summary>Uploads held (entries set aside, <see cref="SetAsideNotDrawnSince"/>, not counted).</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (Entry entry in _entries.Values)
            {
                count += entry.Handle != IntPtr.Zero ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>
    /// The cached handle for a texture when its upload is still current (same version and size);
    /// marks it drawn in this frame.
    /// </summary>
    public bool TryGetCurrent(int id, int version, int width, int height, long frame, out IntPtr handle, out bool sizeMatches)
    {
        if (_entries.TryGetValue(id, out Entry entry))
        {
            sizeMatches = entry.Handle != IntPtr.Zero && entry.Width == width && entry.Height == height;
            handle = entry.Handle;
            entry.LastFrame = frame;
            _entries[id] = entry;
            return sizeMatches && entry.Version == version;
        }

        handle = IntPtr.Zero;
        sizeMatches = false;
        return false;
    }

    /// <summary>Whether the texture's upload is current (<see cref="TryGetCurrent"/>), without marking it drawn.</summary>
    public bool IsCurrent(int id, int version, int width, int height) =>
        _entries.TryGetValue(id, out Entry entry) && entry.Handle != IntPtr.Zero && entry.Version == version && entry.Width == width && entry.Height == height;

    /// <summary>
    /// Records an upload; <paramref name="opaque"/> tells that every pixel has full alpha. Returns the handle
    /// it replaces (to destroy), or zero. An upload that is the only copy of its pixels
    /// (<paramref name="onlyCopy"/>) is never evicted.
    /// </summary>
    /// <param name="source">The texture uploaded; once it is disposed its upload goes at the next eviction.</param>
    /// <param name="content">The texels that draw anything (<see cref="QuadFacts.ContentBounds"/>); null when not known.</param>
    /// <param name="interior">Texels that all have full alpha (<see cref="QuadFacts.OpaqueInterior"/>); empty when none are known.</param>
    /// <param name="tileRuns">Runs of tiles that draw anything (<see cref="QuadFacts.DrawnTileRuns"/>); null when not worth drawing around.</param>
    public IntPtr Store(int id, int version, int width, int height, IntPtr handle, long frame, bool onlyCopy = false, bool opaque = false, Platform.Rendering.Texture? source = null, Platform.Rendering.ClipRect? content = null, Platform.Rendering.ClipRect interior = default, int[]? tileRuns = null)
    {
        IntPtr old = _entries.TryGetValue(id, out Entry entry) && entry.Handle != handle ? entry.Handle : IntPtr.Zero;
        _entries[id] = new Entry(handle, version, width, height, frame, onlyCopy, opaque, source, content, interior, tileRuns);
        return old;
    }

    /// <summary>The runs of tiles of this version's upload that draw anything, when recorded.</summary>
    public int[]? TileRunsOf(int id, int version) =>
        _entries.TryGetValue(id, out Entry entry) && entry.Version == version ? entry.TileRuns : null;

    /// <summary>
    /// The texels of this version's upload known to have full alpha: all of them for an opaque upload, else
    /// the interior recorded with it; null when none are known.
    /// </summary>
    public Platform.Rendering.ClipRect? OpaqueTexelsOf(int id, int version)
    {
        if (!_entries.TryGetValue(id, out Entry entry) || entry.Version != version)
        {
            return null;
        }

        if (entry.Opaque)
        {
            return new Platform.Rendering.ClipRect(0, 0, entry.Width, entry.Height);
        }

        return entry.Interior is { Width: > 0, Height: > 0 } interior ? interior : null;
    }

    /// <summary>The texels of this version's upload that draw anything, when recorded.</summary>
    public Platform.Rendering.ClipRect? ContentOf(int id, int version) =>
        _entries.TryGetValue(id, out Entry entry) && entry.Version == version ? entry.Content : null;

    /// <summary>Whether the current upload of this version was recorded as fully opaque.</summary>
    public bool IsOpaque(int id, int version) =>
        _entries.TryGetValue(id, out Entry entry) && entry.Version == version && entry.Opaque;

    /// <summary>Removes the entries not drawn in the last <see cref="IdleFrames"/> frames, and those of disposed textures, and returns their handles.</summary>
    public IReadOnlyList<IntPtr> Evict(long frame, List<IntPtr> into)
    {
        _expired.Clear();
        foreach ((int id, Entry entry) in _entries)
        {
            if (entry.Source is { IsDisposed: true } || (!entry.OnlyCopy && frame - entry.LastFrame > IdleFrames))
            {
                _expired.Add(id);
            }
        }

        foreach (int id in _expired)
        {
            AddHandle(into, _entries[id].Handle);
            _entries.Remove(id);
        }

        return into;
    }

    /// <summary>Removes every entry, kept-only copies too, not drawn in <paramref name="frame"/> or later, and returns their handles.</summary>
    public IReadOnlyList<IntPtr> EvictNotDrawnSince(long frame, List<IntPtr> into)
    {
        _expired.Clear();
        foreach ((int id, Entry entry) in _entries)
        {
            if (entry.LastFrame < frame)
            {
                _expired.Add(id);
            }
        }

        foreach (int id in _expired)
        {
            AddHandle(into, _entries[id].Handle);
            _entries.Remove(id);
        }

        return into;
    }

    /// <summary>
    /// As <see cref="EvictNotDrawnSince"/>, but the entries of pictures that can draw their pixels again are
    /// set aside rather than removed: their upload goes, what was learnt of it (opacity, content) stays, so
    /// that the frame that shows them again knows what they hide before they are uploaded again.
    /// </summary>
    public IReadOnlyList<IntPtr> SetAsideNotDrawnSince(long frame, List<IntPtr> into)
    {
        _expired.Clear();
        foreach ((int id, Entry entry) in _entries)
        {
            if (entry.LastFrame < frame && entry.Handle != IntPtr.Zero)
            {
                _expired.Add(id);
            }
        }

        foreach (int id in _expired)
        {
            Entry entry = _entries[id];
            into.Add(entry.Handle);
            if (entry.Source is { CanReleasePixels: true, IsDisposed: false })
            {
                _entries[id] = entry with { Handle = IntPtr.Zero };
            }
            else
            {
                _entries.Remove(id);
            }
        }

        return into;
    }

    /// <summary>What was learnt of this version's pixels when it was last uploaded, for an entry set aside; false otherwise.</summary>
    public bool TryGetFacts(int id, int version, int width, int height, out bool opaque, out Platform.Rendering.ClipRect? content, out Platform.Rendering.ClipRect interior, out int[]? tileRuns)
    {
        bool known = _entries.TryGetValue(id, out Entry entry) && entry.Handle == IntPtr.Zero && entry.Version == version && entry.Width == width && entry.Height == height;
        opaque = known && entry.Opaque;
        content = known ? entry.Content : null;
        interior = known ? entry.Interior : default;
        tileRuns = known ? entry.TileRuns : null;
        return known;
    }

    /// <summary>Removes everything and returns all handles (at shutdown).</summary>
    public IReadOnlyList<IntPtr> Clear(List<IntPtr> into)
    {
        foreach (Entry entry in _entries.Values)
        {
            AddHandle(into, entry.Handle);
        }

        _entries.Clear();
        return into;
    }

    private static void AddHandle(List<IntPtr> into, IntPtr handle)
    {
        if (handle != IntPtr.Zero)
        {
            into.Add(handle);
        }
    }

    private record struct Entry(IntPtr Handle, int Version, int Width, int Height, long LastFrame, bool OnlyCopy, bool Opaque, Platform.Rendering.Texture? Source, Platform.Rendering.ClipRect? Content, Platform.Rendering.ClipRect Interior, int[]? TileRuns);
}
