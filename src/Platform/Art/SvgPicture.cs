using System.Numerics;
using SkiaSharp;
using Svg.Skia;

namespace Platform.Art;

/// <summary>
/// Vector art from an SVG document. Its design size is the document's own (width and height, or
/// its view box); it is rasterized at the pixel size it is drawn at.
/// </summary>
public sealed class SvgPicture : RasterPicture
{
    private readonly SvgDrawing _drawing;
    private readonly int _layers;

    internal SvgPicture(string name, SvgDrawing drawing, int layers = 1)
        : base(name, drawing.Size)
    {
        _drawing = drawing;
        _layers = layers;
    }

    /// <summary>Reads an SVG file; null and a reason when it cannot be read or has no size.</summary>
    public static SvgPicture? Load(string path, string name, out string? error)
    {
        SvgDrawing? drawing = SvgDrawing.FromFile(path, out error);
        return drawing is null ? null : new SvgPicture(name, drawing);
    }

    /// <summary>Parses SVG markup; null and a reason when it is broken or has no size.</summary>
    public static SvgPicture? Parse(string svgText, string name, out string? error)
    {
        SvgDrawing? drawing = SvgDrawing.FromText(svgText, out error);
        return drawing is null ? null : new SvgPicture(name, drawing);
    }

    /// <summary>The same art with a sliced-corner border (shares the parsed document).</summary>
    public SvgPicture WithBorder(Vector4 border) => new(Name, _drawing, _layers) { Border = border };

    /// <summary>
    /// The art drawn <paramref name="layers"/> times over itself in one raster: what as many images of it at one
    /// place show, blended once when drawn.
    /// </summary>
    public SvgPicture Stacked(int layers) => new(Name, _drawing, Math.Max(1, layers)) { Border = Border };

    private string? Key => _drawing.CacheKey is { } key && _layers > 1 ? $"{key}-x{_layers}" : _drawing.CacheKey;

    protected override SKBitmap? ReadKept(int pixelWidth, int pixelHeight) =>
        _drawing.Cache is { } cache && Key is { } key ? cache.ReadRaster(key, pixelWidth, pixelHeight) : null;

    protected override bool CanKeep => _drawing.Cache is not null && Key is not null;

    protected override bool IsKept(int pixelWidth, int pixelHeight) =>
        _drawing.Cache is { } cache && Key is { } key && cache.HasRaster(key, pixelWidth, pixelHeight);

    protected override void Keep(SKBitmap bitmap)
    {
        if (_drawing.Cache is { } cache && Key is { } key)
        {
            cache.WriteRaster(key, bitmap);
        }
    }

    protected override void Render(SKCanvas canvas, int pixelWidth, int pixelHeight)
    {
        SKRect bounds = _drawing.Bounds;
        canvas.Scale(pixelWidth / bounds.Width, pixelHeight / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        for (int layer = 0; layer < _layers; layer++)
        {
            canvas.DrawPicture(_drawing.Picture);
        }
    }

    /// <summary>A parsed document; kept alive as long as any picture showing it.</summary>
    internal sealed class SvgDrawing
    {
        // Held so the document that owns the picture lives as long as the picture (none for a picture read back).
        private readonly SKSvg? _svg;

        private SvgDrawing(SKSvg? svg, SKPicture picture)
        {
            _svg = svg;
            Picture = picture;
            Bounds = picture.CullRect;
        }

        public SKSvg? Document => _svg;

        public SKPicture Picture { get; }

        public SKRect Bounds { get; }

        /// <summary>The art cache that read or parsed this drawing, and its entry there; null without a cache.</summary>
        public ArtCache? Cache { get; set; }

        public string? CacheKey { get; set; }

        public Vector2 Size => new(Bounds.Width, Bounds.Height);

        public static SvgDrawing? FromFile(string path, out string? error)
        {
            if (!File.Exists(path))
            {
                error = "file not found";
                return null;
            }

            string text;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return null;
            }

            return FromText(text, out error);
        }

        /// <summary>A drawing from a picture recorded earlier; null when it has no size.</summary>
        public static SvgDrawing? FromPicture(SKPicture picture)
        {
            SKRect bounds = picture.CullRect;
            return bounds.Width > 0f && bounds.Height > 0f && float.IsFinite(bounds.Width) && float.IsFinite(bounds.Height)
                ? new SvgDrawing(null, picture)
                : null;
        }

        public static SvgDrawing? FromText(string text, out string? error)
        {
            var svg = new SKSvg();
            SKPicture? picture;
            try
            {
                picture = svg.FromSvg(text);
            }
            catch (Exception e)
            {
                // The parser is third-party and throws many kinds of exceptions on bad markup.
                svg.Dispose();
                error = $"not a readable SVG ({e.GetType().Name}: {e.Message})";
                return null;
            }

            SKRect bounds = picture?.CullRect ?? SKRect.Empty;
            if (picture is null || !(bounds.Width > 0f) || !(bounds.Height > 0f) || !float.IsFinite(bounds.Width) || !float.IsFinite(bounds.Height))
            {
                svg.Dispose();
                error = picture is null ? "not a readable SVG" : "the SVG has no size (width, height or viewBox)";
                return null;
            }

            error = null;
            return new SvgDrawing(svg, picture);
        }
    }
}
