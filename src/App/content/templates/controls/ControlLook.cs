using System.Numerics;
using Platform.Art;
using Platform.Rendering;

namespace TabletopPal.Content.Templates.Controls;

/// <summary>
/// The default look of the controls before (or without) drawn art: colours and the rounded shapes
/// they are drawn with. Named art, when given, comes from the art library and replaces a shape.
/// </summary>
public static class ControlLook
{
    public static readonly Color GOLD_TOP = Color.FromHex("#FFD66B");
    public static readonly Color GOLD_BOTTOM = Color.FromHex("#F3A93A");
    public static readonly Color INK = Color.FromHex("#33200A");
    public static readonly Color PARCHMENT_TOP = Color.FromHex("#FBF3E2");
    public static readonly Color PARCHMENT_BOTTOM = Color.FromHex("#E9DCC0");
    public static readonly Color DEEP_INK = Color.FromHex("#1E2A44");
    public static readonly Color GLASS = new(0.80f, 0.90f, 1f, 0.16f);
    public static readonly Color GLASS_EDGE = new(0.92f, 0.97f, 1f, 0.85f);
    public static readonly Color WOOD_TOP = Color.FromHex("#A8693A");
    public static readonly Color WOOD_BOTTOM = Color.FromHex("#6E3F1E");
    public static readonly Color SAND_TOP = Color.FromHex("#FFD978");
    public static readonly Color SAND_BOTTOM = Color.FromHex("#E9A93B");
    public static readonly Color SHADOW = new(0f, 0f, 0f, 0.28f);
    public static readonly Color UNSELECTED_FILL = new(1f, 1f, 1f, 0.10f);
    public static readonly Color UNSELECTED_EDGE = new(1f, 1f, 1f, 0.75f);
    public static readonly Color READOUT_PLATE = new(0.06f, 0.05f, 0.18f, 0.55f);

    /// <summary>A rounded pill of the given size (corner radius half the height).</summary>
    public static ShapePicture Pill(string name, Vector2 size, Color top, Color bottom, Color? outline = null, float outlineWidth = 0f) =>
        new(name, size, size.Y / 2f, top, bottom, outline, outlineWidth);

    /// <summary>A circle as a shape of equal sides with full corners.</summary>
    public static ShapePicture Disc(string name, float diameter, Color top, Color bottom, Color? outline = null, float outlineWidth = 0f) =>
        new(name, new Vector2(diameter, diameter), diameter / 2f, top, bottom, outline, outlineWidth);

    /// <summary>The named art when a library and a name are given, otherwise the default shape.</summary>
    public static Picture Resolve(ArtLibrary? art, string? artName, Func<Picture> fallback) =>
        art is not null && !string.IsNullOrWhiteSpace(artName) ? art.Get(artName) : fallback();
}
