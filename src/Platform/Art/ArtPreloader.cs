using System.Collections.Concurrent;
using Platform.Logging;

namespace Platform.Art;

/// <summary>
/// Parses a content folder's SVG files on worker threads before the first <see cref="ArtLibrary"/>
/// asks for them, so building the screens does not wait on the parser. Each parsed file is handed
/// out once; a file asked for before a worker reached it is parsed by the asker, one a worker is
/// parsing is waited for. Libraries made later read their files themselves, as without a preload.
/// With an <see cref="ArtCache"/>, pictures recorded at an earlier start are read back instead of parsed.
/// </summary>
public static class ArtPreloader
{
    // Files by full path: a parse not handed out yet, or TAKEN once a library had the file (so a
    // preload listing it later does not parse it again for nobody).
    private static readonly ConcurrentDictionary<string, Lazy<Parsed>> PENDING = new(StringComparer.Ordinal);
    private static readonly Lazy<Parsed> TAKEN = new(new Parsed(null, null));

    /// <summary>
    /// Starts parsing every SVG file under the root's art folder on worker threads: the named subfolders first
    /// (the screens built at start-up, which ask for all of their files at once), the largest files first among
    /// them, so that no large file is left to the end while the other workers are done.
    /// </summary>
    public static Task Start(string rootDirectory, ILog log, params string[] firstFolders) => Start(rootDirectory, log, null, firstFolders);

    /// <summary>As <see cref="Start(string, ILog, string[])"/>, reading pictures back from (and keeping them in) a cache.</summary>
    public static Task Start(string rootDirectory, ILog log, ArtCache? cache, params string[] firstFolders) =>
        Start(rootDirectory, log, cache, null, firstFolders);

    /// <summary>
    /// As <see cref="Start(string, ILog, ArtCache, string[])"/>, keeping the pictures parsed in the cache only once
    /// <paramref name="keepAfter"/> has completed: checking and writing them is not for the first frames.
    /// </summary>
    public static Task Start(string rootDirectory, ILog log, ArtCache? cache, Task? keepAfter, params string[] firstFolders) =>
        Task.Run(async () =>
        {
            if (Preload(rootDirectory, log, cache, firstFolders) && cache is not null)
            {
                if (keepAfter is not null)
                {
                    await keepAfter.ConfigureAwait(false);
                }

                cache.WritePending();
            }
        });

    /// <summary>Parses the files; false when the folder could not be listed.</summary>
    private static bool Preload(string rootDirectory, ILog log, ArtCache? cache, string[] firstFolders)
    {
        string art = ArtLibrary.ArtFolderOf(rootDirectory);
        List<string> files;
        try
        {
            files = Directory.EnumerateFiles(art, "*.svg", SearchOption.AllDirectories)
                .Select(Path.GetFullPath)
                .OrderBy(file => InFirstFolders(art, file, firstFolders) ? 0 : 1)
                .ThenByDescending(file => new FileInfo(file).Length)
                .ThenBy(file => file, StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Art preload skipped: {e.Message}");
            return false;
        }

        foreach (string file in files)
        {
            PENDING.TryAdd(file, new Lazy<Parsed>(() => Parse(file, cache), LazyThreadSafetyMode.ExecutionAndPublication));
        }

        // No buffering: the workers take the files in order.
        var order = System.Collections.Concurrent.Partitioner.Create(files, EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(order, file =>
        {
            if (PENDING.TryGetValue(file, out Lazy<Parsed>? parse) && parse != TAKEN)
            {
                _ = parse.Value;
            }
        });

        return true;
    }

    /// <summary>The file's picture: the preloaded parse when there is one, else read now.</summary>
    internal static SvgPicture? Load(string path, string name, out string? error)
    {
        Lazy<Parsed>? parse = Take(Path.GetFullPath(path));
        if (parse is null)
        {
            return SvgPicture.Load(path, name, out error);
        }

        Parsed parsed = parse.Value;
        error = parsed.Error;
        return parsed.Drawing is null ? null : new SvgPicture(name, parsed.Drawing);
    }

    /// <summary>The file's pending parse, marking the file taken; null when it has none (or was taken before).</summary>
    private static Lazy<Parsed>? Take(string key)
    {
        while (true)
        {
            if (PENDING.TryGetValue(key, out Lazy<Parsed>? entry))
            {
                if (entry == TAKEN)
                {
                    return null;
                }

                if (PENDING.TryUpdate(key, TAKEN, entry))
                {
                    return entry;
                }
            }
            else if (PENDING.TryAdd(key, TAKEN))
            {
                return null;
            }
        }
    }

    private static bool InFirstFolders(string art, string file, string[] firstFolders)
    {
        string relative = Path.GetRelativePath(art, file).Replace('\\', '/');
        return firstFolders.Any(folder => relative.StartsWith(folder + "/", StringComparison.Ordinal));
    }

    private static Parsed Parse(string file, ArtCache? cache)
    {
        try
        {
            if (cache is null)
            {
                return new Parsed(SvgPicture.SvgDrawing.FromFile(file, out string? error), error);
            }

            if (!File.Exists(file))
            {
                return new Parsed(null, "file not found");
            }

            SvgPicture.SvgDrawing? drawing = cache.Load(File.ReadAllText(file), out string? parseError);
            return new Parsed(drawing, parseError);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new Parsed(null, e.Message);
        }
    }

    private sealed record Parsed(SvgPicture.SvgDrawing? Drawing, string? Error);
}
