using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Art;
using Platform.Hosting;
using Platform.Rendering;

namespace TabletopPal.Content;

/// <summary>The app's pictures by name ("menu/card_stakko"), from the SVG files under content/art, one library per engine.</summary>
public static class AppArt
{
    private static readonly ConditionalWeakTable<Engine, ArtLibrary> LIBRARIES = new();

    /// <summary>Where the pictures recorded from the art are kept between runs (beside the sounds); null keeps nothing.</summary>
    public static string? CacheRoot { get; set; } = Sound.SoundCache.DefaultRoot is { } sounds ? Path.Combine(Path.GetDirectoryName(sounds)!, "art") : null;

    public static ArtLibrary Library(Engine engine) =>
        LIBRARIES.GetValue(engine, e => new ArtLibrary(ContentPaths.Root, e.Log));

    public static Picture Get(Engine engine, string name) => Library(engine).Get(name);

    public static Picture Get(Engine engine, string name, Vector4 border) => Library(engine).Get(name, border);
}
