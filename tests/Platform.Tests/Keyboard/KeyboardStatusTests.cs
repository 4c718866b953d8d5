/*
 * Checks how an on-screen keyboard ends and who gets the input around that moment. A keyboard
 * starts as Visible, and a key, a physical key, a tap elsewhere, a call to Close or a second
 * keyboard moves it to a final status that later input must not change. The handle stays readable
 * after the end, while the overlay slides out and leaves the scene a little later. Other tests
 * count button clicks and recorded back presses to show which input the keyboard keeps from the
 * app.
 */
using Platform.Input;
using Platform.Keyboard;

namespace Platform.Tests.Keyboard;

public class KeyboardStatusTests
{
    [Theory]
    [InlineData("OK key", KeyboardStatus.Done)]
    [InlineData("Return", KeyboardStatus.Done)]
    [InlineData("Cancel key", KeyboardStatus.Canceled)]
    [InlineData("Escape", KeyboardStatus.Canceled)]
    [InlineData("Back", KeyboardStatus.Canceled)]
    [InlineData("tap outside", KeyboardStatus.LostFocus)]
    [InlineData("Close()", KeyboardStatus.Canceled)]
    public void EachWayOfEndingGivesItsStatusAndSlidesTheKeyboardAway(string how, KeyboardStatus expected)
    {
        var fixture = new KeyboardFixture();
        // The pad opens with text, so that the check below can tell whether an ending clears it.
        OnScreenKeyboard keyboard = fixture.OpenNumberPad("12");
        Assert.Equal(KeyboardStatus.Visible, keyboard.Status);
        Assert.True(keyboard.Active);

        // There is no default case: a label without a match would leave the keyboard Visible and
        // fail the status check below.
        switch (how)
        {
            case "OK key":
                fixture.TapKey("OK");
                break;
            case "Cancel key":
                fixture.TapKey("Cancel");
                break;
            case "Return":
                fixture.PressKey(Key.Return);
                break;
            case "Escape":
                fixture.PressKey(Key.Escape);
                break;
            case "Back":
                fixture.PressKey(Key.Back);
                break;
            case "tap outside":
                fixture.Ui.Tap(fixture.ScreenCentre(fixture.TopButton));
                break;
            case "Close()":
                keyboard.Close();
                break;
        }

        Assert.Equal(expected, keyboard.Status);
        Assert.False(keyboard.Active);
        Assert.Equal("12", keyboard.Text);

        // It slides down, then is gone from the scene.
        fixture.Host.StepSeconds(KeyboardOverlay.SLIDE_OUT_SECONDS + 0.05);
        Assert.Null(fixture.Overlay);
        Assert.Null(fixture.Engine.Scene.Find(KeyboardOverlay.OBJECT_NAME));
    }

    [Fact]
    public void AnEndedKeyboardKeepsItsStatusAndIgnoresInput()
    {
        var fixture = new KeyboardFixture();
        OnScreenKeyboard keyboard = fixture.OpenNumberPad("7");
        fixture.PressKey(Key.Return);

        // Close or Escape would turn Done into Canceled, and the typed 9 would make the text "79",
        // if an ended keyboard still listened.
        keyboard.Close();
        fixture.Host.TypeText("9");
        fixture.PressKey(Key.Escape);

        Assert.Equal(KeyboardStatus.Done, keyboard.Status);
        Assert.Equal("7", keyboard.Text);
    }

    [Fact]
    public void OpeningAnotherKeyboardTakesTheFocusFromTheFirst()
    {
        var fixture = new KeyboardFixture();
        OnScreenKeyboard first = fixture.OpenNumberPad("1");
        OnScreenKeyboard second = fixture.OpenNumberPad("2");

        Assert.Equal(KeyboardStatus.LostFocus, first.Status);
        Assert.Equal(KeyboardStatus.Visible, second.Status);
        // The first keyboard's sheet must not stay in the scene beside the second one's.
        Assert.Single(fixture.Engine.Scene.RootObjects, r => r.Name == KeyboardOverlay.OBJECT_NAME);

        // Keys now type into the second only.
        fixture.TapKey("5");
        Assert.Equal("1", first.Text);
        Assert.Equal("25", second.Text);
    }

    [Fact]
    public void EscapeTakenByTheKeyboardIsNotTheAppsBackPress()
    {
        var fixture = new KeyboardFixture();
        OnScreenKeyboard keyboard = fixture.OpenNumberPad();
        // Drops what earlier frames recorded, so that the check below sees just the Escape that
        // follows.
        fixture.Probe.BackPressed.Clear();

        fixture.PressKey(Key.Escape);
        Assert.Equal(KeyboardStatus.Canceled, keyboard.Status);
        Assert.DoesNotContain(true, fixture.Probe.BackPressed);

        // With the keyboard gone, the next Escape is the app's again.
        fixture.PressKey(Key.Escape);
        // The list is not cleared again, but it held no true a moment ago, so a true found here
        // comes from the second Escape.
        Assert.Contains(true, fixture.Probe.BackPressed);
    }

    [Fact]
    public void ATapOutsideReachesTheAppButATapOnTheSheetDoesNot()
    {
        var fixture = new KeyboardFixture();
        int top = 0;
        int covered = 0;
        fixture.TopButton.Clicked += () => top++;
        fixture.CoveredButton.Clicked += () => covered++;
        OnScreenKeyboard keyboard = fixture.OpenNumberPad();

        // The covered button lies under the 7 key: the key takes the tap. The text field is no key,
        // but the sheet under it takes the tap all the same and keeps the focus.
        fixture.Ui.Tap(fixture.ScreenCentre(fixture.CoveredButton));
        fixture.Ui.Tap(fixture.ScreenCentre(fixture.Overlay!.Field));
        Assert.Equal(0, covered);
        Assert.Equal(KeyboardStatus.Visible, keyboard.Status);
        Assert.Equal("7", keyboard.Text);

        fixture.Ui.Tap(fixture.ScreenCentre(fixture.TopButton));
        Assert.Equal(KeyboardStatus.LostFocus, keyboard.Status);
        // The same tap does both: it ends the keyboard and clicks the button, exactly once.
        Assert.Equal(1, top);
    }
}
