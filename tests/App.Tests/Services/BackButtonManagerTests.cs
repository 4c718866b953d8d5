/*
 * Tests the back button manager as a stack of buttons with actions, pressing the key through the
 * headless host. The buttons are fakes whose active and interactable flags the tests set, and
 * whose ForwardClick does nothing, so a press shows in the subscribed callbacks. Frames are
 * stepped after each press for the manager to act on it.
 */
using Platform.Scenes;
using TabletopPal.Controls;
using TabletopPal.Services;

namespace App.Tests.Services;

public class BackButtonManagerTests
{
    private sealed class FakeButton : IButtonForwarder
    {
        public bool active { get; set; } = true;

        public bool interactable { get; set; } = true;

        public void ForwardClick()
        {
        }
    }

    private static (ManagerFixture Fixture, BackButtonManager Back) Make()
    {
        var fixture = new ManagerFixture(step: 0.1);
        BackButtonManager back = fixture.Updates.SceneObject.AddComponent<BackButtonManager>();
        back.Wake();
        return (fixture, back);
    }

    [Fact]
    public void BackRunsOnlyTheTopEntryWhenItsButtonIsShownAndInteractable()
    {
        (ManagerFixture fixture, BackButtonManager back) = Make();
        var close = new FakeButton();
        var stop = new FakeButton();
        var calls = new List<string>();
        back.Subscribe(close, () => calls.Add("close"));
        back.Subscribe(stop, () => calls.Add("stop"));

        fixture.Host.PressBack();
        fixture.Host.StepFrames(2);
        Assert.Equal(new[] { "stop" }, calls);

        stop.interactable = false;
        fixture.Host.PressBack();
        fixture.Host.StepFrames(2);
        // The first flag is restored before the second is cleared, so each press is blocked by one
        // cause alone.
        stop.interactable = true;
        stop.active = false;
        fixture.Host.PressBack();
        fixture.Host.StepFrames(2);
        // A blocked top entry swallows the press: it does not fall through to "close" underneath.
        Assert.Equal(new[] { "stop" }, calls);

        back.Unsubscribe(stop);
        fixture.Host.PressBack();
        fixture.Host.StepFrames(2);
        Assert.Equal(new[] { "stop", "close" }, calls);
    }

    [Fact]
    public void SameButtonPushedTwiceNeedsTwoRemovals()
    {
        (_, BackButtonManager back) = Make();
        var button = new FakeButton();
        back.Subscribe(button, () => { });
        back.Subscribe(button, () => { });
        // Each removal takes out one entry, and an unknown button removes none, so the count goes
        // 2, 1, 1, 0.
        back.Unsubscribe(button);
        Assert.Single(back.Entries);
        back.Unsubscribe(new FakeButton());
        Assert.Single(back.Entries);
        back.Unsubscribe(button);
        Assert.Empty(back.Entries);
    }

    [Fact]
    public void MinimizeSendsTheAppToTheBackgroundAndBackIsCountedOncePerPress()
    {
        (ManagerFixture fixture, BackButtonManager back) = Make();
        back.Subscribe(new FakeButton(), back.MinimizeApp);
        fixture.Host.Enqueue(new Platform.Input.KeyDown(Platform.Input.Key.Escape));
        // The key stays down for three frames, so a manager that counted frames instead of presses
        // would minimise more than once.
        fixture.Host.StepFrames(3);
        fixture.Host.Enqueue(new Platform.Input.KeyUp(Platform.Input.Key.Escape));
        fixture.Host.StepFrames(2);
        Assert.Equal(1, fixture.Host.HeadlessDevice.BackgroundCount);
    }
}
