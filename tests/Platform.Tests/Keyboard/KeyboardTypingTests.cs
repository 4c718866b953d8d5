/*
 * Checks what text a keyboard holds after key taps, physical typing, erasing and writes from code,
 * and what its field shows for it. The keyboard's Text is the real value; the overlay's field may
 * show a placeholder or dots instead, so several tests compare the two. Typed text is queued on
 * the host and is read in a frame, so a frame is stepped before the result is checked. Tests that
 * open the keyboard directly wait for the slide themselves before they go on. One test also
 * measures that repeated typing allocates no memory.
 */
using Platform.Input;
using Platform.Keyboard;
using Platform.Scenes;

namespace Platform.Tests.Keyboard;

public class KeyboardTypingTests
{
    [Fact]
    public void KeysTapsAndTextInputTypeIntoTheNumberPad()
    {
        var fixture = new KeyboardFixture();
        OnScreenKeyboard keyboard = fixture.OpenNumberPad();

        fixture.TapKey("Minus");
        fixture.TapKey("1");
        fixture.TapKey("0");
        Assert.Equal("-10", keyboard.Text);

        fixture.TapKey("Delete");
        Assert.Equal("-1", keyboard.Text);

        // Letters and dots are not on a number pad; digits from the physical keyboard are.
        fixture.Host.TypeText("2a.3");
        fixture.Host.StepFrame();
        Assert.Equal("-123", keyboard.Text);

        fixture.PressKey(Key.Backspace);
        fixture.PressKey(Key.Backspace);
        Assert.Equal("-1", keyboard.Text);
        Assert.Equal("-1", fixture.Overlay!.Field.Text);
    }

    /// <summary>A score typed and erased again and again, as the score sheet does: the keyboard, its field and input make no garbage.</summary>
    [Fact]
    public void TypingAndErasingTheSameDigitsAgainAllocatesNothing()
    {
        var fixture = new KeyboardFixture();
        OnScreenKeyboard keyboard = fixture.OpenNumberPad(limit: 3);
        // The events are made once and queued again in each round, so that making them does not
        // count as garbage of the keyboard.
        var seven = new TextInput("7");
        var three = new TextInput("3");
        var down = new KeyDown(Key.Backspace);
        var up = new KeyUp(Key.Backspace);
        var seen = new List<string>();
        // Types 7 and 3, then erases both, noting the text after each step. It ends with the empty
        // text it started from, so the next round meets the same state.
        void Round()
        {
            foreach (InputEvent[] events in new[] { new InputEvent[] { seven }, new InputEvent[] { three }, new InputEvent[] { down, up }, new InputEvent[] { down, up } })
            {
                foreach (InputEvent e in events)
                {
                    fixture.Host.Enqueue(e);
                }

                fixture.Host.StepFrames(3);
                seen.Add(keyboard.Text);
            }
        }

        // This round checks the text after each step, since the measured rounds check nothing but
        // the final text.
        Round();
        Assert.Equal(new[] { "7", "73", "7", string.Empty }, seen);
        // No placeholder was passed when opening, so the "--" of the emptied field is a default.
        Assert.Equal("--", fixture.Overlay!.Field.Text);

        // The event arrays of a round are made outside the measured part below.
        InputEvent[][] script = { new InputEvent[] { seven }, new InputEvent[] { three }, new InputEvent[] { down, up }, new InputEvent[] { down, up } };
        // Same steps as Round, but without the list and the new arrays, whose own allocations
        // would spoil the count.
        void Measured()
        {
            foreach (InputEvent[] events in script)
            {
                foreach (InputEvent e in events)
                {
                    fixture.Host.Enqueue(e);
                }

                fixture.Host.StepFrames(3);
            }
        }

        // An unmeasured run first, so that what is allocated once, on first use, stays out of the
        // count.
        Measured();
        long allocated = AllocationProbe.QuietestRound(Measured);

        Assert.Equal(0, allocated);
        // Empty again after the measured rounds: each of them erased as much as it typed.
        Assert.Equal(string.Empty, keyboard.Text);
    }

    [Fact]
    public void TheDefaultKeyboardTakesAnyCharacterAndNotesWhereLettersComeFrom()
    {
        var fixture = new KeyboardFixture();
        OnScreenKeyboard keyboard = OnScreenKeyboard.Open(fixture.Engine, "Ana");
        // Waits for the sheet to be up, since a key is tapped further down.
        fixture.SettleSlide();

        fixture.Host.TypeText("ïs 😀");
        fixture.Host.StepFrame();
        fixture.TapKey("7");
        Assert.Equal("Anaïs 😀7", keyboard.Text);

        // Backspace takes the digit, then the whole emoji, not half of it.
        fixture.PressKey(Key.Backspace);
        // The emoji takes two chars in a .NET string, so the length goes from 9 to 8 with the
        // digit and then to 6.
        fixture.PressKey(Key.Backspace);
        Assert.Equal("Anaïs ", keyboard.Text);
        Assert.NotNull(fixture.Engine.Scene.Find($"{KeyboardOverlay.OBJECT_NAME}/Sheet/Panel/Keys/Note"));
    }

    [Fact]
    public void TypedAngleBracketsAreShownNotReadAsStyleTags()
    {
        var fixture = new KeyboardFixture();
        OnScreenKeyboard keyboard = OnScreenKeyboard.Open(fixture.Engine, string.Empty);
        fixture.SettleSlide();

        fixture.Host.TypeText("<b>hi</b>");
        fixture.Host.StepFrame();

        Assert.Equal("<b>hi</b>", keyboard.Text);
        // The field's visible text may hold zero-width spaces, which are taken out before
        // comparing. The comparison has to be ordinal, because a culture-aware one treats U+200B
        // as ignorable.
        Assert.Equal("<b>hi</b>", fixture.Overlay!.Field.VisibleText.Replace("\u200B", string.Empty, StringComparison.Ordinal));
    }

    [Fact]
    public void ReturnStartsANewLineInAMultiLineField()
    {
        var fixture = new KeyboardFixture();
        OnScreenKeyboard keyboard = OnScreenKeyboard.Open(fixture.Engine, "a", new KeyboardOptions { Multiline = true });
        fixture.SettleSlide();

        // In a single-line field this key ends the keyboard as Done; here it has to add "\n" and
        // leave the keyboard open.
        fixture.PressKey(Key.Return);
        fixture.Host.TypeText("b");
        fixture.Host.StepFrame();

        Assert.Equal(KeyboardStatus.Visible, keyboard.Status);
        Assert.Equal("a\nb", keyboard.Text);
        // The OK key still ends a multi-line keyboard, which Return no longer does.
        fixture.TapKey("OK");
        Assert.Equal(KeyboardStatus.Done, keyboard.Status);
    }

    [Fact]
    public void TextSetFromCodeIsReadBackAtOnceShownInTheFrameAndTypedOn()
    {
        var fixture = new KeyboardFixture();
        OnScreenKeyboard keyboard = fixture.OpenNumberPad("12");

        // The dot shows that text set from code skips the number pad's character filter, which
        // drops a typed dot.
        keyboard.Text = "4.5";
        // Read before a frame is stepped: the setter itself changes the text, while the field on
        // screen follows in the next frame.
        Assert.Equal("4.5", keyboard.Text);
        fixture.Host.StepFrame();
        Assert.Equal("4.5", fixture.Overlay!.Field.Text);

        fixture.TapKey("6");
        Assert.Equal("4.56", keyboard.Text);
    }

    [Theory]
    [InlineData("", "12345", "123")]
    [InlineData("9", "12345", "912")]
    [InlineData("98765", "", "987")] // a start text past the limit is cut too
    public void TheLengthLimitHoldsForStartTextAndTyping(string start, string typed, string expected)
    {
        var fixture = new KeyboardFixture();
        OnScreenKeyboard keyboard = fixture.OpenNumberPad(start, limit: 3);

        // The same digits come twice, first as typed text and then as key taps, so both ways meet
        // the limit. With start "9" the typed text fills the field to "912" and the five taps add
        // nothing. With nothing typed, the loop does not run and the cut start text is checked
        // alone.
        fixture.Host.TypeText(typed);
        fixture.Host.StepFrame();
        foreach (char digit in typed)
        {
            fixture.TapKey(digit.ToString());
        }

        Assert.Equal(expected, keyboard.Text);
        // The setter cuts as well, to the first three characters.
        keyboard.Text = "55555";
        Assert.Equal("555", keyboard.Text);
    }

    [Fact]
    public void WithoutALimitTextGrowsFreely()
    {
        var fixture = new KeyboardFixture();
        OnScreenKeyboard keyboard = fixture.OpenNumberPad();
        fixture.Host.TypeText(new string('7', 40));
        fixture.Host.StepFrame();
        Assert.Equal(40, keyboard.Text.Length);
    }

    [Fact]
    public void ANegativeLimitIsLoggedAndMeansNone()
    {
        var fixture = new KeyboardFixture();
        OnScreenKeyboard keyboard = fixture.OpenNumberPad("1234", limit: -2);
        Assert.Equal("1234", keyboard.Text);
        // A negative limit is stored as 0, which stands for no limit, so the four characters of
        // the start text stay whole.
        Assert.Equal(0, keyboard.CharacterLimit);
        Assert.True(fixture.Host.MemoryLog.Contains(Platform.Logging.LogLevel.Warning, "length limit"));
    }

    [Fact]
    public void ThePlaceholderShowsGreyedOnlyWhileTheTextIsEmpty()
    {
        var fixture = new KeyboardFixture();
        OnScreenKeyboard keyboard = fixture.OpenNumberPad("", placeholder: "--");
        KeyboardOverlay overlay = fixture.Overlay!;
        Assert.True(overlay.ShowsPlaceholder);
        Assert.Equal("--", overlay.Field.Text);
        // Kept from the empty field, to compare with the colour of real text below.
        var placeholderInk = overlay.Field.Color;

        fixture.TapKey("3");
        Assert.False(overlay.ShowsPlaceholder);
        Assert.Equal("3", overlay.Field.Text);
        Assert.NotEqual(placeholderInk, overlay.Field.Color);

        fixture.TapKey("Delete");
        Assert.True(overlay.ShowsPlaceholder);
        Assert.Equal("--", overlay.Field.Text);
        // The placeholder is only shown; it must not turn up in the text that the app reads.
        Assert.Equal("", keyboard.Text);
    }

    [Fact]
    public void ASecureFieldShowsDots()
    {
        var fixture = new KeyboardFixture();
        OnScreenKeyboard keyboard = OnScreenKeyboard.Open(fixture.Engine, "pin", new KeyboardOptions { Secure = true });
        fixture.SettleSlide();
        // One bullet for each of the three characters, while the keyboard's own text stays
        // readable for the app.
        Assert.Equal("\u2022\u2022\u2022", fixture.Overlay!.Field.Text);
        Assert.Equal("pin", keyboard.Text);
    }
}
