/*
 * Checks where a label places its characters and which characters it shows. The tests read
 * character boxes, line counts and the visible text, and these reads reflect earlier changes to
 * text, size or rectangle without a frame being stepped. Boxes are in the label's own units with y
 * growing upwards, so the first line has the highest y. Character indices refer to the visible
 * text, after tags are removed, with line feeds counted. Expected positions are derived from
 * measured boxes or the label's rectangle, so they do not depend on the metrics of a particular
 * font.
 */
using System.Numerics;
using Platform.Devices;
using Platform.Logging;
using Platform.Text;

namespace Platform.Tests.Text;

public class LabelLayoutTests
{
    /// <summary>
    /// Slack for comparing positions. It is far smaller than a line's height, so characters on
    /// different lines are not taken for neighbours.
    /// </summary>
    private const float EPSILON = 0.01f;

    [Theory]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Right)]
    [InlineData(TextAlignment.Center)]
    public void LinesInsideAnAlignCenterTagAreCentredAndTheTagsAreNotCharacters(TextAlignment labelAlignment)
    {
        var scene = new LabelScene();
        // The placeholders receive the tags, with two line feeds before the opening one. The
        // visible text must be the same message with the line feeds and without the tags.
        string message = "Welcome to the table.{0}Tap to start{1}";
        Label label = scene.AddLabel(string.Format(message, "\n\n<align=\"center\">", "</align>"), 800f, 600f);
        label.Alignment = labelAlignment;
        label.ForceLayout();

        string visible = "Welcome to the table.\n\nTap to start";
        Assert.Equal(visible.Length, label.CharacterCount);
        Assert.Equal(visible, label.VisibleText);

        // The search is case-sensitive, so it skips the small letters of "to the table" and finds
        // the T of "Tap" at index 23, the start of the centred line.
        int first = visible.IndexOf('T', 2);
        int last = visible.Length - 1;
        RectF rect = label.Rect.Rect;
        float centre = rect.Center.X;
        float left = label.GetCharacterBox(first).BottomLeft.X;
        float right = label.GetCharacterBox(last).BottomRight.X;
        // A centred line leaves equal distances from the middle to both of its ends.
        Assert.Equal(centre - left, right - centre, 2);
        Assert.True(left > rect.X + 100f, "the centred line does not start at the left edge");

        // The first line keeps the label's own alignment.
        float firstLeft = label.GetCharacterBox(0).BottomLeft.X;
        float firstRight = label.GetCharacterBox(visible.IndexOf('.')).BottomRight.X;
        switch (labelAlignment)
        {
            case TextAlignment.Left:
                Assert.Equal(rect.X, firstLeft, 2);
                break;
            case TextAlignment.Right:
                Assert.Equal(rect.XMax, firstRight, 2);
                break;
            default:
                Assert.Equal(centre - firstLeft, firstRight - centre, 2);
                break;
        }
    }

    [Theory]
    [InlineData("<align=right>Score</align>", TextAlignment.Right)]
    [InlineData("<align='left'>Score</align>", TextAlignment.Left)]
    [InlineData("<ALIGN=\"Center\">Score</ALIGN>", TextAlignment.Center)]
    public void AlignTagsAcceptQuotedAndBareValues(string text, TextAlignment expected)
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel(text, 600f, 200f);
        // The label gets a different alignment from the one in the tag, so a correct position can
        // come from nothing but the tag.
        label.Alignment = expected == TextAlignment.Left ? TextAlignment.Right : TextAlignment.Left;
        RectF rect = label.Rect.Rect;

        Assert.Equal(5, label.CharacterCount);
        float left = label.GetCharacterBox(0).BottomLeft.X;
        float right = label.GetCharacterBox(4).BottomRight.X;
        // The line's width is measured from its boxes. For right alignment the left edge must then
        // lie that width before the right border, and for centring half the width before the
        // middle.
        float expectedLeft = expected switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.XMax - (right - left),
            _ => rect.Center.X - ((right - left) / 2f),
        };
        Assert.Equal(expectedLeft, left, 2);
    }

    /// <summary>
    /// An unsupported tag, tag value or colour stays in the text as typed. A recognised closing tag
    /// is removed even when nothing was opened: "&lt;color=red&gt;x&lt;/color&gt;" keeps its
    /// opening tag but loses the closing one, and "&lt;/b&gt;stray" shows "stray". A carriage
    /// return with line feed counts as a single line feed.
    /// </summary>
    [Theory]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("a <align=\"middle\">b", "a <align=\"middle\">b")]
    [InlineData("<color=red>x</color>", "<color=red>x")]
    [InlineData("<color=#12zz45>x", "<color=#12zz45>x")]
    [InlineData("3 < 4 > 2", "3 < 4 > 2")]
    [InlineData("<b>Bold</b> <color=#ff8000>warm</color>", "Bold warm")]
    [InlineData("</b>stray", "stray")]
    [InlineData("line\r\nnext", "line\nnext")]
    public void UnknownOrMalformedTagsStayAsTypedAndKnownOnesAreStripped(string text, string visible)
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel(text, 900f, 200f);

        Assert.Equal(visible, label.VisibleText);
        Assert.Equal(visible.Length, label.CharacterCount);
    }

    [Theory]
    [InlineData("one two three four five six seven eight nine ten", 300f)]
    [InlineData("first line\nsecond line\n\nfourth", 2000f)]
    [InlineData("Überraschung! Ça va? «Très bien» – merci…", 260f)]
    public void CharacterCornersRunLeftToRightAlongALineAndDownFromLineToLine(string text, float width)
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel(text, width, 1000f);
        label.ForceLayout();
        Assert.True(label.LineCount >= 2);

        RectF rect = label.Rect.Rect;
        var previous = label.GetCharacterBox(0);
        Assert.Equal(rect.X, previous.BottomLeft.X, 2);
        // The first character touches the top left corner, which is where a label starts unless
        // told otherwise.
        Assert.Equal(rect.YMax, previous.TopLeft.Y, 2);
        int lineBreaks = 0;
        for (int i = 1; i < label.CharacterCount; i++)
        {
            var box = label.GetCharacterBox(i);
            Assert.True(box.TopLeft.Y > box.BottomLeft.Y);
            Assert.Equal(box.BottomLeft.X, box.TopLeft.X, 3);
            Assert.Equal(box.BottomRight.X, box.TopRight.X, 3);
            Assert.True(box.BottomRight.X >= box.BottomLeft.X);
            // Characters whose bottoms are level share a line, and there the box must begin
            // exactly where the one before it ended. Any other height means a new line, which has
            // to lie below the last and start at the left edge.
            if (Math.Abs(box.BottomLeft.Y - previous.BottomLeft.Y) < EPSILON)
            {
                Assert.True(box.BottomLeft.X >= previous.BottomLeft.X - 2f, $"character {i} runs backwards");
                Assert.Equal(previous.BottomRight.X, box.BottomLeft.X, 3);
            }
            else
            {
                lineBreaks++;
                Assert.True(box.TopLeft.Y <= previous.BottomLeft.Y + EPSILON, $"line of character {i} is not below the last");
                Assert.Equal(rect.X, box.BottomLeft.X, 2);
            }

            // White space is exempt because a space at a wrap may hang over the right edge without
            // being seen.
            if (!char.IsWhiteSpace(label.VisibleText[i]))
            {
                Assert.True(box.BottomRight.X <= rect.XMax + EPSILON, $"character {i} crosses the right edge");
            }

            previous = box;
        }

        // An empty line counts as well, because its line feed has a box of its own. "first
        // line\nsecond line\n\nfourth" has four lines and so three changes of height.
        Assert.Equal(label.LineCount - 1, lineBreaks);
    }

    [Fact]
    public void WrappingBreaksBeforeTheWordThatWouldCrossTheEdge()
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel("aaaa bbbb", 1000f, 400f);
        // Measured while both words still fit on one line. The rectangle is then narrowed to one
        // word plus 20 units, too little for the second word.
        float wordWidth = label.GetCharacterBox(3).BottomRight.X - label.GetCharacterBox(0).BottomLeft.X;
        label.Rect.SetSize(new Vector2(wordWidth + 20f, 400f));

        Assert.Equal(2, label.LineCount);
        // Index 5 is the first letter of the second word. The space at index 4 stays behind and
        // does not indent the new line.
        Assert.Equal(label.GetCharacterBox(0).BottomLeft.X, label.GetCharacterBox(5).BottomLeft.X, 2);
        Assert.True(label.GetCharacterBox(5).TopLeft.Y < label.GetCharacterBox(0).BottomLeft.Y + EPSILON);

        // With wrapping off, the text stays on one line even though it is wider than the
        // rectangle.
        label.WordWrap = false;
        Assert.Equal(1, label.LineCount);
    }

    [Theory]
    [InlineData(' ', false)]
    [InlineData('\u00A0', true)]
    [InlineData('\u202F', true)]
    public void ANoBreakSpaceKeepsAMarkOnTheLineOfItsWord(char space, bool together)
    {
        var scene = new LabelScene();
        string text = "xx commence" + space + "!";
        Label label = scene.AddLabel(text, 2000f, 400f);
        int mark = text.Length - 1;
        float wordEnd = label.GetCharacterBox(mark - 2).BottomRight.X - label.GetCharacterBox(0).BottomLeft.X;
        // There is room for "xx commence" plus 4 units, but not for the space and the mark. An
        // ordinary space lets the mark wrap alone. A no-break space ties it to the word, so
        // "commence" moves down with it and "xx" stays. Both cases give two lines, which is why
        // the test compares the heights of mark and word.
        label.Rect.SetSize(new Vector2(wordEnd + 4f, 400f));

        Assert.Equal(2, label.LineCount);
        bool markOnWordLine = MathF.Abs(label.GetCharacterBox(mark).BottomLeft.Y - label.GetCharacterBox(mark - 2).BottomLeft.Y) < EPSILON;
        Assert.Equal(together, markOnWordLine);
        // The edge matters for the no-break cases alone: keeping the pair together must not be
        // achieved by letting it overflow.
        Assert.True(label.GetCharacterBox(mark).BottomRight.X <= label.Rect.Rect.XMax + EPSILON || !together, "the kept-together pair went past the edge");
    }

    [Fact]
    public void ANarrowNoBreakSpaceIsThinEvenWhereTheFontLacksIt()
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel("a\u202Fb a\u2009b a b", 2000f, 400f);
        // Distance between the characters on either side of a space, which is the width of that
        // space. Start 0 measures the narrow no-break space, 4 the thin space and 8 the ordinary
        // one.
        float Gap(int start) => label.GetCharacterBox(start + 2).BottomLeft.X - label.GetCharacterBox(start).BottomRight.X;

        Assert.Equal(Gap(4), Gap(0), 2);
        Assert.True(Gap(0) < Gap(8), "the narrow space is as wide as a word space");
        Assert.True(Gap(0) > 0f);
    }

    [Fact]
    public void AutoShrinkReducesTheSizeUntilTheTextFits()
    {
        var scene = new LabelScene();
        string text = "Une traduction beaucoup trop longue pour ce petit bouton";
        Label label = scene.AddLabel(text, 360f, 120f, 60f);
        label.MinFontSize = 10f;

        label.ForceLayout();
        Assert.Equal(60f, label.RenderedFontSize);
        RectF rect = label.Rect.Rect;
        // Confirms that the text runs below the rectangle at full size. Without this the shrinking
        // below could pass with nothing to do.
        Assert.True(label.GetCharacterBox(label.CharacterCount - 1).BottomLeft.Y < rect.Y, "the fixture must overflow unshrunk");

        label.AutoShrink = true;
        float shrunk = label.RenderedFontSize;
        Assert.InRange(shrunk, 10f, 59f);
        for (int i = 0; i < label.CharacterCount; i++)
        {
            var box = label.GetCharacterBox(i);
            // Checks both the top and the bottom, because shrunk text has to fit as a block and
            // not just end above the lower edge.
            Assert.True(box.BottomLeft.Y >= rect.Y - EPSILON && box.TopLeft.Y <= rect.YMax + EPSILON, $"character {i} is outside the height");
        }

        // Largest fitting size: a little larger no longer fits.
        label.AutoShrink = false;
        // One unit larger must overflow again, so the search has to land within one unit of the
        // largest size that fits and cannot simply return something small.
        label.FontSize = shrunk + 1f;
        Assert.True(label.GetCharacterBox(label.CharacterCount - 1).BottomLeft.Y < rect.Y - EPSILON);
    }

    [Fact]
    public void AutoShrinkLeavesFittingTextAloneAndStopsAtTheMinimum()
    {
        var scene = new LabelScene();
        Label fits = scene.AddLabel("OK", 400f, 120f, 60f);
        fits.AutoShrink = true;
        Assert.Equal(60f, fits.RenderedFontSize);

        Label hopeless = scene.AddLabel(string.Join(' ', Enumerable.Repeat("word", 200)), 200f, 60f, 60f);
        hopeless.MinFontSize = 20f;
        hopeless.AutoShrink = true;
        // Two hundred words cannot fit here even at size 20. The minimum wins over fitting, and
        // the text is left to overflow.
        Assert.Equal(20f, hopeless.RenderedFontSize);
    }

    [Fact]
    public void LayoutFollowsChangesOfTheRectangleAndTheText()
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel("12", 400f, 100f);
        label.Alignment = TextAlignment.Right;
        float before = label.GetCharacterBox(1).BottomRight.X;
        // The rectangle is centred on the node, so a width of 400 puts the right edge at 200, and
        // 600 puts it at 300. Right-aligned text must end there.
        Assert.Equal(200f, before, 2);

        label.Rect.SetSize(new Vector2(600f, 100f));
        Assert.Equal(300f, label.GetCharacterBox(1).BottomRight.X, 2);

        label.Text = "123";
        Assert.Equal(3, label.CharacterCount);
        Assert.Equal(300f, label.GetCharacterBox(2).BottomRight.X, 2);
        // The new last character takes the right edge and pushes the one before it to the left by
        // its own width.
        Assert.True(label.GetCharacterBox(1).BottomRight.X < 300f - 5f);
    }

    [Theory]
    [InlineData(TextVerticalAlignment.Top)]
    [InlineData(TextVerticalAlignment.Middle)]
    [InlineData(TextVerticalAlignment.Bottom)]
    public void VerticalAlignmentPlacesTheBlockOfLines(TextVerticalAlignment alignment)
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel("one\ntwo", 400f, 400f);
        label.VerticalAlignment = alignment;
        RectF rect = label.Rect.Rect;
        float top = label.GetCharacterBox(0).TopLeft.Y;
        float bottom = label.GetCharacterBox(label.CharacterCount - 1).BottomLeft.Y;

        switch (alignment)
        {
            case TextVerticalAlignment.Top:
                Assert.Equal(rect.YMax, top, 2);
                break;
            case TextVerticalAlignment.Bottom:
                Assert.Equal(rect.Y, bottom, 2);
                break;
            default:
                // For middle alignment the centre of the whole block, from the top of the first
                // line to the bottom of the last, falls on the centre of the rectangle.
                Assert.Equal(rect.Center.Y, (top + bottom) / 2f, 2);
                break;
        }
    }

    [Fact]
    public void UpperCaseChangesWhatIsShownNotTheText()
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel("<b>start</b> é", 400f, 100f);
        float lower = label.PreferredSize.X;
        label.UpperCase = true;

        // The tags still work and stay hidden, and accented letters change case too. Text keeps
        // what was assigned, so switching the option off loses nothing.
        Assert.Equal("START É", label.VisibleText);
        Assert.Equal("<b>start</b> é", label.Text);
        Assert.True(label.PreferredSize.X > lower);
    }

    [Fact]
    public void PreferredSizeIsTheUnwrappedTextBlock()
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel("a somewhat long line\nshort", 100f, 100f);
        Vector2 preferred = label.PreferredSize;
        // A rectangle of exactly the preferred size must not wrap the longer line, even with
        // rounding, so the line count stays at the two that were typed.
        label.Rect.SetSize(preferred);

        Assert.Equal(2, label.LineCount);
        // Index 19 is the last letter of the first line, the longer of the two, which sets the
        // preferred width. The height spans both lines.
        Assert.Equal(preferred.X, label.GetCharacterBox(19).BottomRight.X - label.GetCharacterBox(0).BottomLeft.X, 2);
        Assert.Equal(preferred.Y, label.GetCharacterBox(0).TopLeft.Y - label.GetCharacterBox(label.CharacterCount - 1).BottomLeft.Y, 2);

        label.FontSize = 80f;
        Assert.True(label.PreferredSize.X > preferred.X * 1.9f);
    }

    [Fact]
    public void EmptyNullAndBadSizesAreSafe()
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel("x", 0f, 0f);
        // A rectangle without area still yields a layout with finite positions.
        label.ForceLayout();
        Assert.True(float.IsFinite(label.GetCharacterBox(0).TopRight.X));

        label.Text = null!;
        // Null is stored as an empty string, which has no characters and no size. Asking for a box
        // is then out of range.
        Assert.Equal(string.Empty, label.Text);
        Assert.Equal(0, label.CharacterCount);
        Assert.Equal(Vector2.Zero, label.PreferredSize);
        Assert.Throws<ArgumentOutOfRangeException>(() => label.GetCharacterBox(0));

        label.Text = "12";
        label.FontSize = float.NaN;
        label.FontSize = -3f;
        Assert.Equal(0f, label.FontSize);
        // The two bad sizes together cause one warning. The size ends at 0, so the frame below has
        // no commands although the label has text.
        Assert.Equal(1, scene.Host.MemoryLog.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("FontSize", StringComparison.Ordinal)));
        scene.Host.StepFrame();
        Assert.Empty(scene.Host.Engine.LastDrawList.Commands);
    }

    [Fact]
    public void ANonFiniteRectangleIsLoggedOnceAndLaysOutInAnEmptyOne()
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel("NaN", 400f, 100f);
        label.Rect.SizeDelta = new Vector2(float.NaN, 100f);

        var box = label.GetCharacterBox(2);
        Assert.True(float.IsFinite(box.TopRight.X) && float.IsFinite(box.TopRight.Y));
        scene.Host.StepFrames(3);
        Assert.All(scene.Host.Engine.LastDrawList.Vertices, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y)));
        // The box was read and three frames were stepped, yet one warning is expected, so a broken
        // rectangle does not fill the log frame after frame.
        Assert.Equal(1, scene.Host.MemoryLog.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("not finite", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATrailingLineFeedOpensAnEmptyLastLine()
    {
        var scene = new LabelScene();
        Label label = scene.AddLabel("12\n", 400f, 400f);

        Assert.Equal(2, label.LineCount);
        // The line feed counts as a character: "1", "2" and the line feed make three, although
        // nothing stands on the second line.
        Assert.Equal(3, label.CharacterCount);
    }
}
