using Platform.Art;
using SkiaSharp;

namespace TabletopPal.IconRender;

/// <summary>
/// Draws the app's SVG icon as square PNGs, one per size, through the app's own SVG rasterizer:
/// the desktop's menus and docks then show the same drawing the window icon does.
/// </summary>
/// <remarks>Usage: <c>TabletopPal.IconRender ICON.svg OUT-FOLDER SIZE...</c> writes OUT-FOLDER/SIZExSIZE.png.</remarks>
public static class Program
{
    private const int MAX_SIZE = 4096;

    public static int Main(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: TabletopPal.IconRender ICON.svg OUT-FOLDER SIZE...");
            return 2;
        }

        var sizes = new List<int>();
        foreach (string text in args[2..])
        {
            if (!int.TryParse(text, out int size) || size < 1 || size > MAX_SIZE)
            {
                Console.Error.WriteLine($"'{text}' is not a size from 1 to {MAX_SIZE} pixels.");
                return 2;
            }

            sizes.Add(size);
        }

        using SvgPicture? picture = SvgPicture.Load(args[0], "icon", out string? error);
        if (picture is null)
        {
            Console.Error.WriteLine($"The icon {args[0]} could not be read: {error}");
            return 1;
        }

        Directory.CreateDirectory(args[1]);
        foreach (int size in sizes)
        {
            string path = Path.Combine(args[1], $"{size}x{size}.png");
            using SKBitmap drawn = picture.DrawBitmap(size, size);
            // PNG keeps straight alpha; the drawn bitmap is premultiplied.
            using var straight = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            if (!drawn.PeekPixels().ReadPixels(straight.Info, straight.GetPixels(), straight.RowBytes, 0, 0))
            {
                Console.Error.WriteLine($"The {size} px icon could not be converted.");
                return 1;
            }

            using SKData png = straight.Encode(SKEncodedImageFormat.Png, 100);
            using FileStream file = File.Create(path);
            png.SaveTo(file);
            Console.WriteLine($"{path}: {size} x {size}");
        }

        return 0;
    }
}
