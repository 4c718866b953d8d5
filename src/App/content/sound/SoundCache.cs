using System.Buffers.Binary;
using System.Reflection;
using Platform.Audio;
using Platform.Logging;

namespace TabletopPal.Content.Sound;

/// <summary>
/// Keeps rendered clips on disk so that later starts load them instead of synthesizing them again.
/// One folder per build of the sound code (its module version), one 16-bit file per clip; a missing,
/// stale or damaged file is rendered afresh and rewritten. Folders of older builds are removed.
/// </summary>
public sealed class SoundCache
{
    private const uint MAGIC = 0x31435054; // "TPC1"
    private const int HEADER_BYTES = 16;

    private readonly string _folder;
    private readonly ILog _log;

    public SoundCache(string root, ILog log)
    {
        _log = log;
        string build = typeof(SoundBank).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        _folder = Path.Combine(root, build);
        Root = root;
    }

    public string Root { get; }

    /// <summary>The user's cache folder for the app's sounds (XDG cache home on Linux, local app data elsewhere).</summary>
    public static string DefaultRoot
    {
        get
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (OperatingSystem.IsLinux())
            {
                string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
                return Path.Combine(baseDir, "tabletop-pal", "sounds");
            }

            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tabletop Pal", "sounds");
        }
    }

    /// <summary>Every clip of the sound bank, from the cache where it holds them, rendered (in parallel) where not.</summary>
    public IReadOnlyList<AudioClip> LoadAll(int seed = SoundBank.DEFAULT_SEED)
    {
        IReadOnlyList<string> keys = SoundBank.Keys;
        var clips = new AudioClip[keys.Count];
        Func<string, AudioClip> load = Loader(seed);
        Parallel.For(0, keys.Count, i => clips[i] = load(keys[i]));
        return clips;
    }

    /// <summary>
    /// A loader of one key's clip: from the cache when it holds it,
    /// rendered and stored when not; the folder is prepared on its first
    /// call. The loader may be called from several threads at once.
    /// </summary>
    public Func<string, AudioClip> Loader(int seed = SoundBank.DEFAULT_SEED)
    {
        // On the first load, so that a loader made on the main thread costs it no disk work.
        var writable = new Lazy<bool>(TryPrepareFolder, LazyThreadSafetyMode.ExecutionAndPublication);
        return key =>
        {
            string path = PathOf(key, seed);
            return TryRead(path, key) ?? RenderAndStore(key, seed, path, writable.Value);
        };
    }

    private AudioClip RenderAndStore(string key, int seed, string path, bool writable)
    {
        AudioClip clip = SoundBank.Render(key, seed, _log);
        if (writable)
        {
            TryWrite(path, clip);
        }

        return clip;
    }

    private string PathOf(string key, int seed) => Path.Combine(_folder, $"{key}.{seed}.pcm");

    private bool TryPrepareFolder()
    {
        try
        {
            Directory.CreateDirectory(_folder);
            foreach (string stale in Directory.GetDirectories(Root))
            {
                if (!string.Equals(stale, _folder, StringComparison.Ordinal))
                {
                    DeleteStale(stale);
                }
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Sound cache unavailable ({ex.Message}); sounds are synthesized at every start.");
            return false;
        }
    }

    /// <summary>
    /// Clearing old versions is tidying, not a condition of the cache: another start clearing the same
    /// folder at the same moment makes files vanish under this one.
    /// </summary>
    private static void DeleteStale(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for a later start.
        }
    }

    private AudioClip? TryRead(string path, string key)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            byte[] bytes = File.ReadAllBytes(path);
            if (bytes.Length < HEADER_BYTES || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != MAGIC)
            {
                throw new InvalidDataException("bad header");
            }

            int channels = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
            int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            int samples = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
            if (channels is < 1 or > 2 || rate <= 0 || samples < 0 || bytes.Length != HEADER_BYTES + (samples * 2) || samples % channels != 0)
            {
                throw new InvalidDataException("inconsistent sizes");
            }

            var data = new float[samples];
            ReadOnlySpan<byte> body = bytes.AsSpan(HEADER_BYTES);
            for (int i = 0; i < samples; i++)
            {
                data[i] = BinaryPrimitives.ReadInt16LittleEndian(body.Slice(i * 2)) / 32767f;
            }

            return new AudioClip(key, data, channels, rate);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log.Warning($"Sound cache file {path} is unreadable ({ex.Message}); synthesizing '{key}' again.");
            return null;
        }
    }

    private void TryWrite(string path, AudioClip clip)
    {
        // Two windows starting at once may fill the cache together; each writes its own temporary file.
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            var bytes = new byte[HEADER_BYTES + (clip.Samples.Length * 2)];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, MAGIC);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), clip.Channels);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), clip.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), clip.Samples.Length);
            Span<byte> body = bytes.AsSpan(HEADER_BYTES);
            for (int i = 0; i < clip.Samples.Length; i++)
            {
                float s = Math.Clamp(clip.Samples[i], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(body.Slice(i * 2), (short)MathF.Round(s * 32767f));
            }

            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not keep '{clip.Name}' in the sound cache: {ex.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (IOException)
            {
            }
        }
    }
}
