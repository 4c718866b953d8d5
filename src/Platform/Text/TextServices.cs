using Platform.Hosting;
using Platform.Logging;
using Platform.Scenes;

namespace Platform.Text;

/// <summary>
/// The engine's shared text machinery: the font library, per-typeface metrics and the glyph
/// atlases, one per (weight, pixel size). Atlases not drawn for a while are dropped, so resizing
/// the window does not pile up textures of sizes no longer shown.
/// </summary>
internal sealed class TextServices : IFrameSystem, IDisposable
{
    /// <summary>Frames an atlas may go undrawn before it is dropped.</summary>
    public const int IDLE_FRAMES = 300;

    /// <summary>Atlases kept at most; beyond this the least recently drawn go first.</summary>
    public const int MAX_ATLASES = 24;

    private readonly TypefaceMetrics?[] _metrics = new TypefaceMetrics?[4];
    private readonly Dictionary<(FontWeight Weight, int Size), GlyphAtlas> _atlases = new();
    // Sized up front: the first eviction, a while after a screen change, then allocates nothing either.
    private readonly List<(FontWeight Weight, int Size)> _evict = new(MAX_ATLASES);
    private long _frame;
    private long _lastBuildFrame;
    private bool _resizing;

    public TextServices(ILog log, string? fontDirectory = null)
    {
        Log = log;
        Fonts = new FontLibrary(log, fontDirectory);
    }

    public FontLibrary Fonts { get; }

    public ILog Log { get; }

    public int AtlasCount => _atlases.Count;

    public FrameStage Stage => FrameStage.Draw;

    /// <summary>The engine's text services (one of <see cref="FrameSystems"/>).</summary>
    public static TextServices For(Engine engine) => engine.GetSystem<TextServices>()!;

    public void Run(Engine engine)
    {
        _frame = engine.Time.FrameCount;
        _lastBuildFrame = engine.LastBuildFrame;
        bool settled = _resizing && !engine.ResizeSettling;
        _resizing = engine.ResizeSettling;
        if (settled && _atlases.Count > 0)
        {
            // The sizes a resize went through are not coming back: only what this frame drew stays.
            Evict(idleFrames: 0);
            return;
        }

        if (_atlases.Count == 0 || (_frame % 60 != 0 && _atlases.Count <= MAX_ATLASES))
        {
            return;
        }

        Evict(IDLE_FRAMES);
    }

    public void Dispose()
    {
        foreach (GlyphAtlas atlas in _atlases.Values)
        {
            atlas.Dispose();
        }

        _atlases.Clear();
        for (int i = 0; i < _metrics.Length; i++)
        {
            _metrics[i]?.Dispose();
            _metrics[i] = null;
        }

        Fonts.Dispose();
    }

    internal TypefaceMetrics Metrics(FontWeight weight)
    {
        int index = Math.Clamp((int)weight, 0, 3);
        return _metrics[index] ??= new TypefaceMetrics(Fonts.GetTypeface(weight));
    }

    internal GlyphAtlas Atlas(FontWeight weight, int pixelSize, long frame)
    {
        if (!_atlases.TryGetValue((weight, pixelSize), out GlyphAtlas? atlas))
        {
            atlas = new GlyphAtlas(Fonts.GetTypeface(weight), pixelSize, $"glyphs {weight} {pixelSize}px");
            _atlases[(weight, pixelSize)] = atlas;
        }

        atlas.LastUsedFrame = frame;
        _frame = Math.Max(_frame, frame);
        return atlas;
    }

    private void Evict(int idleFrames)
    {
        // Only atlases the last list built did not draw may go: the frame's draw list (reused while nothing
        // changes) still points at the others.
        _evict.Clear();
        long shown = Math.Min(_frame, _lastBuildFrame);
        foreach (KeyValuePair<(FontWeight Weight, int Size), GlyphAtlas> entry in _atlases)
        {
            if (entry.Value.LastUsedFrame < Math.Min(_frame - idleFrames, shown))
            {
                _evict.Add(entry.Key);
            }
        }

        int over = _atlases.Count - _evict.Count - MAX_ATLASES;
        if (over > 0)
        {
            foreach (KeyValuePair<(FontWeight Weight, int Size), GlyphAtlas> entry in _atlases.OrderBy(e => e.Value.LastUsedFrame))
            {
                if (over <= 0 || entry.Value.LastUsedFrame >= shown)
                {
                    break;
                }

                if (!_evict.Contains(entry.Key))
                {
                    _evict.Add(entry.Key);
                    over--;
                }
            }
        }

        foreach ((FontWeight Weight, int Size) key in _evict)
        {
            _atlases.Remove(key, out GlyphAtlas? atlas);
            atlas?.Dispose();
        }
    }
}
