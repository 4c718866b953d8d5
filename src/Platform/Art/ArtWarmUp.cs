using Platform.Logging;
using Platform.Text;

namespace Platform.Art;

/// <summary>
/// Pays the one-time costs of the art and text libraries (their code's first run, the font files)
/// on a worker thread while the host is still opening its window, instead of in the first frame.
/// </summary>
public static class ArtWarmUp
{
    private const string TINY_SVG =
        "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8' viewBox='0 0 8 8'>" +
        "<defs><linearGradient id='g'><stop offset='0' stop-color='#fff'/><stop offset='1' stop-color='#000'/></linearGradient>" +
        "<filter id='f'><feGaussianBlur stdDeviation='1'/></filter></defs>" +
        "<rect width='8' height='8' rx='2' fill='url(#g)' filter='url(#f)'/><path d='M1 1 L7 7' stroke='#f00'/></svg>";

    public static Task Start(ILog log) => Task.Run(() =>
    {
        try
        {
            SvgPicture.Parse(TINY_SVG, "warm-up", out _)?.GetTexture(16, 16);
            var fonts = new FontLibrary(log);
            foreach (FontWeight weight in Enum.GetValues<FontWeight>())
            {
                fonts.GetTypeface(weight);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Write(LogLevel.Warning, $"Art warm-up skipped: {e.Message}");
        }
    });
}
