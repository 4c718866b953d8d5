using System.Text.Json;
using System.Text.Json.Serialization;

namespace EndToEnd.Tests;

/// <summary>The widget tree the app writes (see --ui-dump-live): the window's size and every widget.</summary>
public sealed record UiTree(
    [property: JsonPropertyName("window")] WindowSize Window,
    [property: JsonPropertyName("objects")] IReadOnlyList<UiWidget> Objects)
{
    private static readonly JsonSerializerOptions OPTIONS = new() { PropertyNameCaseInsensitive = true };

    public static UiTree Parse(byte[] json) =>
        JsonSerializer.Deserialize<UiTree>(json, OPTIONS) ?? throw new JsonException("The widget tree file holds null.");

    /// <summary>
    /// The widget at this scene path, or null. A path that matches no object whole is taken as the end
    /// of one ("SwoopaDisplay/Header/CloseButton"), since screens move between containers by screen
    /// shape; a shown match wins over a hidden one.
    /// </summary>
    public UiWidget? Find(string path)
    {
        UiWidget? exact = Objects.FirstOrDefault(o => o.Path == path);
        if (exact is not null)
        {
            return exact;
        }

        string suffix = "/" + path;
        return Objects.Where(o => o.Path.EndsWith(suffix, StringComparison.Ordinal)).OrderByDescending(o => o.Shown).FirstOrDefault();
    }

    /// <summary>The widget at this path, failing with what is there when it is missing.</summary>
    public UiWidget Get(string path) =>
        Find(path) ?? throw new Xunit.Sdk.XunitException($"No widget '{path}' in the tree. Shown widgets:\n{ShownPaths()}");

    public bool IsShown(string path) => Find(path) is { Shown: true };

    /// <summary>A digit readout as it reads, "15:00": the texts of its four digit cells around the separator.</summary>
    public string Readout(string timerPath)
    {
        string Digit(string cell) => Get(timerPath + "/" + cell).Text ?? "?";
        return Digit("SecondsDecade") + Digit("SecondsUnit") + ":" + Digit("MillisecondsHundred") + Digit("MillisecondsDecade");
    }

    public string ShownPaths() => string.Join("\n", Objects.Where(o => o.Shown).Select(o => $"  {o.Path} {o.Text}"));
}
