using System.Text.Json.Serialization;

namespace EndToEnd.Tests;

/// <summary>One object of the widget tree: its scene path, components, window rectangle, text, visibility, whether it can be pressed and whether the focus ring is on it.</summary>
public sealed record UiWidget(
    [property: JsonPropertyName("path")] string Path,
    [property: JsonPropertyName("kind")] IReadOnlyList<string> Kind,
    [property: JsonPropertyName("rect")] UiRect? Rect,
    [property: JsonPropertyName("text")] string? Text,
    [property: JsonPropertyName("shown")] bool Shown,
    [property: JsonPropertyName("interactable")] bool? Interactable,
    [property: JsonPropertyName("focused")] bool Focused = false);
