/*
 * Checks that the font library delivers a real face for the weights in use, with the characters
 * the texts need, and that it degrades to the default typeface when a file is bad or absent. The
 * first tests read the fonts from the library's default location, while the last one points the
 * library at a temporary folder. A MemoryLog catches what the library reports.
 */
using Platform.Logging;
using Platform.Text;
using SkiaSharp;

namespace Platform.Tests.Text;

public class FontCoverageTests
{
    private const string PUNCTUATION = "‘’“”„«»–—…·";

    public static TheoryData<FontWeight> Weights => new() { FontWeight.Regular, FontWeight.SemiBold, FontWeight.Bold, FontWeight.ExtraBold };

    [Theory]
    [MemberData(nameof(Weights))]
    public void EveryWeightLoadsFromTheOutputAndCoversLatin1AndTypographicPunctuation(FontWeight weight)
    {
        var log = new MemoryLog();
        using var fonts = new FontLibrary(log);
        SKTypeface typeface = fonts.GetTypeface(weight);

        // Ruled out first, because a fallback typeface might hold the same glyphs and the coverage
        // check would then pass for the wrong font.
        Assert.False(fonts.IsFallback(weight));
        Assert.Empty(log.Lines);
        Assert.Contains("Open Sans", typeface.FamilyName, StringComparison.OrdinalIgnoreCase);
        using SKFont font = typeface.ToFont();
        // Gaps are gathered and asserted at the end, so one failure names the whole set.
        var missing = new List<string>();
        for (int cp = 0xA0; cp <= 0xFF; cp++)
        {
            if (!font.ContainsGlyph(cp))
            {
                missing.Add($"U+{cp:X4}");
            }
        }

        foreach (char c in PUNCTUATION + "AZaz09")
        {
            if (!font.ContainsGlyph(c))
            {
                missing.Add($"U+{(int)c:X4}");
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void WeightsAreDistinctFaces()
    {
        using var fonts = new FontLibrary(new MemoryLog());
        Assert.True(fonts.GetTypeface(FontWeight.Regular).FontWeight < fonts.GetTypeface(FontWeight.SemiBold).FontWeight);
        Assert.True(fonts.GetTypeface(FontWeight.Bold).FontWeight < fonts.GetTypeface(FontWeight.ExtraBold).FontWeight);
    }

    [Fact]
    public void UnreadableOrMissingFontFilesLogAnErrorAndFallBackToTheDefaultTypeface()
    {
        string directory = Directory.CreateTempSubdirectory("fonts").FullName;
        try
        {
            // The folder holds a broken Bold file and no Regular file, which gives one case of
            // each kind.
            File.WriteAllText(Path.Combine(directory, FontLibrary.FileName(FontWeight.Bold)), "not a font");
            var log = new MemoryLog();
            using var fonts = new FontLibrary(log, directory);

            Assert.Same(SKTypeface.Default, fonts.GetTypeface(FontWeight.Bold));
            Assert.Same(SKTypeface.Default, fonts.GetTypeface(FontWeight.Regular));
            fonts.GetTypeface(FontWeight.Bold);
            Assert.True(fonts.IsFallback(FontWeight.Bold));
            // Three requests were made but two errors are expected, one per weight. The repeated
            // Bold request must reuse the remembered fallback and not try the file again.
            Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error));
            Assert.True(log.Contains(LogLevel.Error, FontLibrary.FileName(FontWeight.Bold)));
        }
        finally
        {
            // The library is scoped to the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(directory, true);
        }
    }
}
