using System.Security.Cryptography;
using Platform.Content;
using Platform.Logging;
using SkiaSharp;

namespace Platform.Art;

/// <summary>
/// Keeps the pictures recorded from SVG files on disk, so that later starts read them back instead
/// of parsing the SVG again. One folder per build of the art code (its module version), one file per
/// SVG text (named by its hash, so an edited file is parsed afresh), ending in a hash of its name and
/// data; an entry that fails that check, or does not read, is parsed and written again. A picture is kept only if it draws the same once read back (Skia's picture format
/// does not keep every gradient exactly); one that does not is parsed at every start. Folders of
/// older builds are removed. Beside an entry, the pixels of the picture drawn ahead may be kept, at up to
/// <see cref="KEPT_SIZES"/> sizes (<see cref="RasterPicture.GetTextureKept"/>, <see cref="RasterPicture.KeepAhead"/>). New entries are written by <see cref="WritePending"/>, so that reading
/// the art at start-up does not wait on checking and writing them. Safe to use from several threads at once.
/// </summary>
public sealed class ArtCache
{
    // The longest side of the check drawing: large enough to show a gradient drawn differently.
    private const int CHECK_PIXELS = 128;

    /// <summary>The largest recorded picture read back: the app's largest records in well under 1 MB.</summary>
    public const int MAX_PICTURE_BYTES = 16 * 1024 * 1024;

    /// <summary>Sizes kept per picture: a window moved between two sizes reads both back.</summary>
    public const int KEPT_SIZES = 2;

    /// <summary>The length of the content check that closes each entry.</summary>
    public const int HASH_BYTES = RasterFile.HASH_BYTES;

    private readonly string _folder;
    private readonly ILog _log;
    private readonly Lazy<bool> _writable;
    private readonly System.Collections.Concurrent.ConcurrentQueue<(string Path, SKPicture Picture)> _pending = new();

    public ArtCache(string root, ILog log)
    {
        Root = root;
        _log = log;
        _folder = Path.Combine(root, typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        _writable = new Lazy<bool>(PrepareFolder, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Root { get; }

    /// <summary>The drawing of an SVG text: read back when the cache holds it, else parsed (and queued to be kept).</summary>
    internal SvgPicture.SvgDrawing? Load(string svgText, out string? error)
    {
        string key = Hash(svgText);
        string path = Path.Combine(_folder, key + ".skp");
        if (TryRead(path, key) is { } cached)
        {
            error = null;
            cached.Cache = this;
            cached.CacheKey = key;
            return cached;
        }

        SvgPicture.SvgDrawing? drawing = SvgPicture.SvgDrawing.FromText(svgText, out error);
        if (drawing is not null)
        {
            _pending.Enqueue((path, drawing.Picture));
            drawing.Cache = this;
            drawing.CacheKey = key;
        }

        return drawing;
    }

    /// <summary>Writes the pictures parsed since the last call (those that draw the same read back).</summary>
    public void WritePending()
    {
        while (_pending.TryDequeue(out (string Path, SKPicture Picture) entry))
        {
            if (_writable.Value)
            {
                TryWrite(entry.Path, entry.Picture);
            }
        }
    }

    /// <summary>The pixels kept for an entry at exactly this size, or null (none, another size, or damaged).</summary>
    internal SKBitmap? ReadRaster(string key, int width, int height) => RasterFile.Read(RasterPath(key, width, height), key, width, height, _log);

    /// <summary>Whether the entry's pixels are kept at this size (by the file's header and length).</summary>
    internal bool HasRaster(string key, int width, int height) => RasterFile.SizeOf(RasterPath(key, width, height)) == (width, height);

    /// <summary>Keeps the entry's pixels at their size; of its other sizes only the latest stays (<see cref="KEPT_SIZES"/> in all).</summary>
    internal void WriteRaster(string key, SKBitmap bitmap)
    {
        if (!_writable.Value)
        {
            return;
        }

        string path = RasterPath(key, bitmap.Width, bitmap.Height);
        RasterFile.Write(path, key, bitmap, _log);
        try
        {
            IEnumerable<FileInfo> older = new DirectoryInfo(_folder).EnumerateFiles(key + ".*.rgba")
                .Where(file => file.FullName != Path.GetFullPath(path))
                .OrderByDescending(file => file.LastWriteTimeUtc)
                .Skip(KEPT_SIZES - 1);
            foreach (FileInfo file in older)
            {
                file.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not remove a picture kept at an older size from the art cache: {e.Message}");
        }
    }

    // One file per picture and size, so a picture shown at two sizes (the first screen's and another's) keeps both.
    private string RasterPath(string key, int width, int height) => Path.Combine(_folder, $"{key}.{width}x{height}.rgba");

    private static string Hash(string text) => Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));

    /// <summary>The hash over an entry's name and data that closes its file.</summary>
    internal static byte[] ContentHash(string key, ReadOnlySpan<byte> data)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(key + "\n"));
        hash.AppendData(data);
        return hash.GetHashAndReset();
    }

    private SvgPicture.SvgDrawing? TryRead(string path, string key)
    {
        try
        {
            byte[] bytes = SafeFile.ReadRegular(path, MAX_PICTURE_BYTES + HASH_BYTES);
            ReadOnlySpan<byte> data = bytes.AsSpan(0, Math.Max(0, bytes.Length - RasterFile.HASH_BYTES));
            if (bytes.Length < RasterFile.HASH_BYTES || !ContentHash(key, data).AsSpan().SequenceEqual(bytes.AsSpan(data.Length)))
            {
                _log.Warning($"Art cache file {path} fails its content check; parsing the SVG again.");
                return null;
            }

            using SKData skData = SKData.CreateCopy(data);
            SKPicture? picture = SKPicture.Deserialize(skData);
            if (picture is not null && SvgPicture.SvgDrawing.FromPicture(picture) is { } drawing)
            {
                return drawing;
            }

            picture?.Dispose();
            _log.Warning($"Art cache file {path} is unreadable; parsing the SVG again.");
            return null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Art cache file {path} could not be read ({e.Message}); parsing the SVG again.");
            return null;
        }
    }

    private void TryWrite(string path, SKPicture picture)
    {
        // Two starts at once may fill the cache together; each writes its own temporary file.
        try
        {
            using SKData data = picture.Serialize();
            byte[] bytes = data.AsSpan().ToArray();
            if (!DrawsTheSame(picture, bytes))
            {
                return;
            }

            using TempFile temp = SafeFile.CreateTemp(path);
            temp.Stream.Write(bytes);
            temp.Stream.Write(ContentHash(Path.GetFileNameWithoutExtension(path), bytes));
            temp.Commit();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not keep a picture in the art cache: {e.Message}");
        }
    }

    private static bool DrawsTheSame(SKPicture picture, byte[] serialized)
    {
        using SKPicture? readBack = SKPicture.Deserialize(serialized);
        if (readBack is null || readBack.CullRect != picture.CullRect)
        {
            return false;
        }

        SKRect bounds = picture.CullRect;
        float scale = CHECK_PIXELS / Math.Max(bounds.Width, bounds.Height);
        int width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        int height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
        return Draw(picture, width, height, scale).AsSpan().SequenceEqual(Draw(readBack, width, height, scale));
    }

    private static byte[] Draw(SKPicture picture, int width, int height, float scale)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Scale(scale);
            canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
            canvas.DrawPicture(picture);
        }

        return bitmap.Bytes;
    }

    private bool PrepareFolder() =>
        CacheFolder.TryPrepare(Root, _folder, _log, "Art cache", "the art is parsed at every start.");
}
