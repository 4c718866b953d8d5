/*
 * Drives buttons with simulated pointer input and checks which presses become clicks. Most tests
 * start from Single, which gives one button and a list that grows by one entry per click, so the
 * list shows both the number and the order of clicks. The cases cover release, movement, overlap,
 * child graphics and a surrounding scroll view, where a press may turn into a drag.
 */
using System.Numerics;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class ButtonTests
{
    /// <summary>
    /// The button from Single spans 200 to 400 on both axes, so this is its middle.
    /// </summary>
    private static readonly Vector2 CENTRE = new(300f, 300f);

    private static (UiFixture Ui, Button Button, List<string> Clicks) Single()
    {
        var ui = new UiFixture();
        Button button = ui.Button("Play", null, 200f, 200f, 200f, 200f);
        var clicks = new List<string>();
        button.Clicked += () => clicks.Add("Play");
        ui.Host.StepFrame();
        return (ui, button, clicks);
    }

    [Fact]
    public void ATapClicksOnceOnRelease()
    {
        (UiFixture ui, Button button, List<string> clicks) = Single();

        ui.Press(CENTRE);
        Assert.True(button.IsPressed);
        Assert.Empty(clicks);

        ui.Release(CENTRE);
        Assert.False(button.IsPressed);
        Assert.Equal(new[] { "Play" }, clicks);

        // Frames without new input must not repeat the click.
        ui.Host.StepFrames(3);
        Assert.Single(clicks);
    }

    [Fact]
    public void ANonInteractableButtonNeitherPressesNorClicks()
    {
        (UiFixture ui, Button button, List<string> clicks) = Single();
        button.Interactable = false;

        ui.Press(CENTRE);
        Assert.False(button.IsPressed);
        ui.Release(CENTRE);
        Assert.Empty(clicks);

        // The tap after switching back on also shows that the ignored press left no state behind
        // that blocks later ones.
        button.Interactable = true;
        ui.Tap(CENTRE);
        Assert.Single(clicks);
    }

    [Theory]
    [InlineData(15f, 0f, true)] // within the 20 px threshold of a display scale of 2
    [InlineData(0f, -19f, true)]
    [InlineData(25f, 0f, false)] // beyond it: a drag, even with no scroll view to take it
    [InlineData(60f, 60f, false)]
    public void MovementBeyondTheDragThresholdCancelsTheClick(float dx, float dy, bool clicks)
    {
        (UiFixture ui, Button _, List<string> clicked) = Single();
        // The button reaches 100 px from its centre each way, so every end point is still over it
        // and only the distance moved decides.
        Vector2 end = CENTRE + new Vector2(dx, dy);

        ui.Press(CENTRE);
        ui.MoveTo(end);
        ui.Release(end);

        Assert.Equal(clicks, clicked.Count == 1);
    }

    [Fact]
    public void ReleasingOutsideTheButtonDoesNotClick()
    {
        (UiFixture ui, Button button, List<string> clicks) = Single();

        // Jump off without intermediate moves; the release is what lands outside.
        ui.Press(CENTRE);
        ui.Release(new Vector2(700f, 700f));

        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void TheTopmostOfTwoOverlappingButtonsGetsTheTap()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Button("Under", null, 200f, 200f, 200f, 200f).Clicked += () => clicks.Add("Under");
        Button over = ui.Button("Over", null, 250f, 250f, 100f, 100f);
        over.Clicked += () => clicks.Add("Over");

        // The centre lies inside both buttons, as Over spans 250 to 350. The one created later
        // takes the first tap, and once it is inactive the same point reaches Under.
        ui.Tap(CENTRE);
        over.SceneObject.SetActive(false);
        ui.Tap(CENTRE);

        Assert.Equal(new[] { "Over", "Under" }, clicks);
    }

    [Fact]
    public void APressOnALabelInsideTheButtonBubblesUpToIt()
    {
        (UiFixture ui, Button button, List<string> clicks) = Single();
        // The icon's position is relative to the button, so it covers 250 to 350 on screen and the
        // tap lands on it first.
        ui.Image("Icon", button.SceneObject, 50f, 50f, 100f, 100f);

        ui.Tap(CENTRE);

        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Fact]
    public void ATapOnAButtonInAScrollViewClicksAndADragScrollsWithoutClicking()
    {
        var ui = new UiFixture();
        ScrollView scroll = ui.ScrollView(40f, 500f, 1000f, 800f, 3f);
        Button card = ui.Button("Card", scroll.Content!.Node.SceneObject, 100f, 100f, 600f, 600f);
        var clicks = new List<float>();
        // Records the scroll position at each click, so the expected single 0 proves both one
        // click and content that has not moved.
        card.Clicked += () => clicks.Add(scroll.HorizontalNormalizedPosition);
        ui.Host.StepFrame();
        var start = new Vector2(400f, 900f);

        ui.Tap(start);
        Assert.Equal(new[] { 0f }, clicks);

        ui.DragTo(start, start - new Vector2(300f, 0f), 6);
        Assert.True(scroll.IsDragging);
        // The press has passed from the card to the scroll view, although the pointer is still
        // down.
        Assert.False(card.IsPressed);

        // The content follows the finger: 300 px of 2000 hidden.
        Assert.Equal(0.15f, scroll.HorizontalNormalizedPosition, 3);
        ui.Release(start - new Vector2(300f, 0f));

        Assert.False(scroll.IsDragging);
        // The one entry is from the earlier tap; releasing the drag added none.
        Assert.Single(clicks);
    }
}
