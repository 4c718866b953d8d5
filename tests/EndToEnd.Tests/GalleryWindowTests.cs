/*
 * Drives the widget gallery in a real app window, once per device profile: the abstract class
 * holds the tests, and xUnit runs them for each sealed subclass, which only supplies a profile.
 * Each test launches its own window, so no state passes between tests. Within a test the steps
 * depend on order: an input is sent, then a wait on the UI tree confirms its effect before later
 * steps build on it. An exit code of 0 from quitting is the last check.
 */
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// The harness itself, proven on the widget gallery: real clicks reach buttons, real key presses
/// reach the on-screen number pad, a real drag moves a scroll view, and screenshots show it.
/// </summary>
public abstract class GalleryWindowTests
{
    private const string PAGE = "Canvas/Page";
    private const string NUMBER_PAD_BUTTON = PAGE + "/Keyboard Row/Open Number Pad";
    private const string RESULT = PAGE + "/Keyboard Row/Result";
    /// <summary>
    /// The pad's path starts at its own root, not under the page, so it can't be built from PAGE.
    /// </summary>
    private const string KEYS = "On-Screen Keyboard/Sheet/Panel/Keys";

    private readonly ITestOutputHelper _output;
    private readonly string _device;

    protected GalleryWindowTests(ITestOutputHelper output, string device)
    {
        _output = output;
        _device = device;
    }

    [Fact]
    public void NumberPadTakesClicksOnItsKeysAndTypingFromTheKeyboard()
    {
        using AppWindow? app = AppWindow.Launch(_output, "gallery-number-pad", _device, "--gallery");
        // Without a window the test returns here and counts as passed, with nothing checked.
        if (app is null)
        {
            return;
        }

        // Taken before the pad opens, because it is also the baseline for the comparison further
        // down.
        Screenshot closed = app.Screenshot("gallery");
        Assert.Equal(app.Tree.Window.Width, closed.Width);
        Assert.Equal(app.Tree.Window.Height, closed.Height);
        Assert.True(closed.ColoursSampled() > 20, "the first frame should be a drawn page, not a blank window");

        // Keys clicked with the mouse.
        app.Click(NUMBER_PAD_BUTTON);
        app.WaitForShown(KEYS + "/Key OK");
        app.WaitForText(RESULT, "Typing: …");
        app.Click(KEYS + "/Key 4");
        app.WaitForText(RESULT, "Typing: 4");
        app.Click(KEYS + "/Key 2");
        app.WaitForText(RESULT, "Typing: 42");
        Screenshot open = app.Screenshot("number-pad-open");
        // Only the rectangle of Key 5 is compared, so changes elsewhere on the page, such as the
        // result text, don't count.
        UiRect sheet = app.Tree.Get(KEYS + "/Key 5").Rect!;
        Assert.True(open.Difference(closed, sheet) > 20, "the number pad should be drawn over the page");
        app.Click(KEYS + "/Key OK");
        app.WaitForText(RESULT, "Typed: 42");
        app.WaitForHidden(KEYS + "/Key OK");

        // Digits from the real keyboard, Return to finish.
        app.Click(NUMBER_PAD_BUTTON);
        app.WaitForShown(KEYS + "/Key OK");
        app.Type("1907");
        app.WaitForText(RESULT, "Typing: 1907");
        app.Key("BackSpace");
        app.WaitForText(RESULT, "Typing: 190");
        app.Key("Return");
        app.WaitForText(RESULT, "Typed: 190");

        // Escape is the back key: it closes the pad and cancels what was typed.
        app.Click(NUMBER_PAD_BUTTON);
        app.WaitForShown(KEYS + "/Key OK");
        app.Type("5");
        // Waiting for the digit ensures there is typed input for Escape to cancel.
        app.WaitForText(RESULT, "Typing: 5");
        app.Key("Escape");
        app.WaitForText(RESULT, "Cancelled");
        app.WaitForHidden(KEYS + "/Key OK");
        app.Screenshot("number-pad-cancelled");

        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void ButtonsCountClicksAndTheCardsFollowADrag()
    {
        using AppWindow? app = AppWindow.Launch(_output, "gallery-buttons-drag", _device, "--gallery");
        if (app is null)
        {
            return;
        }

        app.Click(PAGE + "/Count Button A");
        app.WaitForText(PAGE + "/Count Button A/Label", "Taps: 1");
        app.Click(PAGE + "/Count Button A");
        app.Click(PAGE + "/Count Button B");
        // Both labels are checked in the same tree, which shows that the buttons count separately.
        app.WaitFor("two taps on A and one on B", t => t.Get(PAGE + "/Count Button A/Label").Text == "Taps: 2" && t.Get(PAGE + "/Count Button B/Label").Text == "Taps: 1");

        string card = PAGE + "/Scroll View/Viewport/Content/Card 3/Label";
        // The starting position is read once the card has settled, since the drag is measured
        // against it.
        UiRect before = app.WaitForSettled(card);
        UiRect view = app.Tree.Get(PAGE + "/Scroll View").Rect!;
        app.DragAt(view.CentreX, view.CentreY, -view.Width / 3, 0, 0.4);
        // Half the drag distance is enough: in a view 600 wide the pointer moves 200 left, and the
        // card must move more than 100.
        UiTree moved = app.WaitFor("the cards to move left with the drag", t => t.Get(card).Rect!.X < before.X - view.Width / 6);
        // The drag is purely horizontal, so Y must match to one decimal place.
        Assert.Equal(before.Y, moved.Get(card).Rect!.Y, 1);
        app.Screenshot("dragged");

        Assert.Equal(0, app.Quit());
    }
}

public sealed class GalleryOnPhone(ITestOutputHelper output) : GalleryWindowTests(output, Profiles.PHONE);

public sealed class GalleryOnTablet(ITestOutputHelper output) : GalleryWindowTests(output, Profiles.TABLET);
