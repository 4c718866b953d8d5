using System.Numerics;
using Platform.Logging;
using Platform.Rendering;

namespace Platform.Art;

/// <summary>
/// Pictures by name from the content folder: <c>Get("menu/card_stakko")</c> reads
/// <c>art/menu/card_stakko.svg</c> under the root (a root without an <c>art</c> folder is taken as
/// the art folder itself). Pictures are cached. Missing or broken art logs one warning naming the
/// file and shows a placeholder, so a bad asset is visible but never stops the app.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    private readonly ILog _log;
    private readonly Dictionary<string, SvgPicture?> _sources = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Name, Vector4 Border), Picture> _pictures = new();

    public ArtLibrary(string rootDirectory, ILog log)
    {
        _log = log;
        ArtDirectory = ArtFolderOf(rootDirectory);
    }

    public string ArtDirectory { get; }

    public Picture Get(string name) => Get(name, Vector4.Zero);

    /// <summary>The named picture with a sliced-corner border (left, bottom, right, top, design units).</summary>
    public Picture Get(string name, Vector4 border)
    {
        string key = Normalize(name);
        if (_pictures.TryGetValue((key, border), out Picture? cached))
        {
            return cached;
        }

        SvgPicture? source = Source(key);
        Picture picture = source is null
            ? new PlaceholderPicture(key) { Border = border }
            : border == source.Border ? source : source.WithBorder(border);
        _pictures[(key, border)] = picture;
        return picture;
    }

    /// <summary>True when the named picture loads (without logging anything for a missing one).</summary>
    public bool Exists(string name)
    {
        string key = Normalize(name);
        return _sources.TryGetValue(key, out SvgPicture? source) ? source is not null : IsSafe(key) && File.Exists(PathOf(key));
    }

    /// <summary>The root's <c>art</c> folder, or the root itself when it has none.</summary>
    public static string ArtFolderOf(string rootDirectory)
    {
        string art = Path.Combine(rootDirectory, "art");
        return Directory.Exists(art) ? art : rootDirectory;
    }

    public string PathOf(string name) => Path.Combine(ArtDirectory, Normalize(name) + ".svg");

    public void Dispose()
    {
        foreach (Picture picture in _pictures.Values)
        {
            (picture as IDisposable)?.Dispose();
        }

        _pictures.Clear();
        _sources.Clear();
    }

    private static string Normalize(string? name)
    {
        string key = (name ?? string.Empty).Trim().Replace('\\', '/');
        return key.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? key[..^4] : key;
    }

    private static bool IsSafe(string key) =>
        key.Length > 0 && !Path.IsPathRooted(key) && !key.Split('/').Any(part => part is ".." or "");

    private SvgPicture? Source(string key)
    {
        if (_sources.TryGetValue(key, out SvgPicture? known))
        {
            return known;
        }

        SvgPicture? picture = null;
        if (!IsSafe(key))
        {
            _log.Warning($"Art name '{key}' is not a path inside the art folder; showing a placeholder.");
        }
        else
        {
            string path = PathOf(key);
            picture = ArtPreloader.Load(path, key, out string? error);
            if (picture is null)
            {
                _log.Warning($"Art '{path}' could not be loaded ({error}); showing a placeholder.");
            }
        }

        _sources[key] = picture;
        return picture;
    }
}
