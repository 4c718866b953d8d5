using System.Text.Json.Serialization;

namespace EndToEnd.Tests;

/// <summary>The window's size in pixels, as the tree gives it.</summary>
public sealed record WindowSize(
    [property: JsonPropertyName("width")] int Width,
    [property: JsonPropertyName("height")] int Height);
