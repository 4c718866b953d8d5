using Platform.Logging;
using SkiaSharp;

namespace Platform.Text;

/// <summary>
/// The app's typefaces, loaded on first use from the <c>fonts</c> folder the build puts next to
/// the assemblies. A file that cannot be read is logged once and replaced by Skia's default
/// typeface, so text still shows (in the wrong face) instead of the app failing.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private readonly ILog _log;
    private readonly SKTypeface?[] _typefaces = new SKTypeface?[4];
    private readonly bool[] _fallback = new bool[4];

    public FontLibrary(ILog log, string? directory = null)
    {
        _log = log;
        Directory = directory ?? Path.Combine(AppContext.BaseDirectory, "fonts");
    }

    public string Directory { get; }

    public static string FileName(FontWeight weight) => $"OpenSans-{weight}.ttf";

    public SKTypeface GetTypeface(FontWeight weight)
    {
        int index = Index(weight);
        return _typefaces[index] ??= Load(weight, index);
    }

    /// <summary>True when the weight's file could not be read and the default typeface stands in.</summary>
    public bool IsFallback(FontWeight weight)
    {
        GetTypeface(weight);
        return _fallback[Index(weight)];
    }

    public void Dispose()
    {
        for (int i = 0; i < _typefaces.Length; i++)
        {
            if (_typefaces[i] is { } typeface && !_fallback[i])
            {
                typeface.Dispose();
            }

            _typefaces[i] = null;
        }
    }

    private static int Index(FontWeight weight) => Math.Clamp((int)weight, 0, 3);

    private SKTypeface Load(FontWeight weight, int index)
    {
        string path = Path.Combine(Directory, FileName(weight));
        SKTypeface? typeface = null;
        try
        {
            typeface = File.Exists(path) ? SKTypeface.FromFile(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            typeface = null;
        }

        if (typeface is null || typeface.GlyphCount == 0)
        {
            _log.Error($"Font file '{path}' could not be read; using the default typeface for {weight}.");
            _fallback[index] = true;
            typeface?.Dispose();
            return SKTypeface.Default;
        }

        return typeface;
    }
}
