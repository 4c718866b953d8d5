/*
 * Joins image files from left to right into one PNG on a white ground, in the order given. All are
 * decoded first, because the sheet's width has to be known before its surface is created.
 */
using SkiaSharp;

namespace TabletopPal.Screens;

/// <summary>The README's picture: screenshots side by side, each scaled to one height.</summary>
public static class DocsSheet
{
    public const int PANEL_HEIGHT = 480;
    private const int GAP = 0;

    public static void Write(IReadOnlyList<string> pngFiles, string target, int panelHeight = PANEL_HEIGHT)
    {
        var bitmaps = pngFiles.Select(f => SKBitmap.Decode(f) ?? throw new InvalidDataException($"not a PNG: {f}")).ToList();
        try
        {
            // Keeps each picture's proportions, rounded to whole pixels: 540 x 960 at height 480
            // becomes 270 wide, so four of them make a sheet of 1080.
            var widths = bitmaps.Select(b => (int)MathF.Round(b.Width * panelHeight / (float)b.Height)).ToList();
            int width = widths.Sum() + GAP * (bitmaps.Count - 1);
            using var surface = SKSurface.Create(new SKImageInfo(width, panelHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
            SKCanvas canvas = surface.Canvas;
            canvas.Clear(SKColors.White);
            int x = 0;
            var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
            for (int i = 0; i < bitmaps.Count; i++)
            {
                using SKImage image = SKImage.FromBitmap(bitmaps[i]);
                canvas.DrawImage(image, new SKRect(x, 0, x + widths[i], panelHeight), sampling);
                x += widths[i] + GAP;
            }

            using SKImage sheet = surface.Snapshot();
            using SKData data = sheet.Encode(SKEncodedImageFormat.Png, 100);
            // A bare file name has an empty directory part, which CreateDirectory rejects; the
            // full path supplies the current folder.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
            using FileStream stream = File.Create(target);
            data.SaveTo(stream);
        }
        finally
        {
            bitmaps.ForEach(b => b.Dispose());
        }
    }
}
