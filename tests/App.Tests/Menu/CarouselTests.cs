/*
 * Checks how the menu carousel scrolls, snaps and shows its arrows, by sending input to a freshly
 * started app and reading the normalized scroll position. The three cards rest at 0, 0.5 and 1, so
 * card n sits at n / 2. Each test builds its own MenuRig with a stored welcome flag of 1, because
 * the carousel stays hidden while the welcome card shows. Tests that begin on another card go
 * there with GoTo, and they step past the end of a glide before reading where it came to rest.
 */
using System.Numerics;
using Platform.Input;
using TabletopPal.Core;
using TabletopPal.Menu;
using TabletopPal.Services;
using App.Tests.Controls;

namespace App.Tests.Menu;

public class CarouselTests
{
    /// <summary>Pixels the finger moves per step; the page is 1080 pixels wide, the scroll range two pages.</summary>
    private const float NUDGE = 60f;

    /// <summary>
    /// The offsets count from the press, so the last movement is the difference between the last
    /// two. From card 1, -120, -180, -120 ends left of the press but last moved right, so the
    /// carousel returns to 0.5 instead of going on to 1. The last two rows push outwards from an
    /// end card and must stay there.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { -NUDGE, -2 * NUDGE, -3 * NUDGE }, 0.5f)]
    [InlineData(1, new[] { -NUDGE }, 1.0f)]
    [InlineData(1, new[] { NUDGE, 2 * NUDGE }, 0.0f)]

    // One report alone is measured from 0, so a single small step back returns to the middle.
    [InlineData(1, new[] { NUDGE }, 0.5f)]
    [InlineData(1, new[] { -2 * NUDGE, -3 * NUDGE, -2 * NUDGE }, 0.5f)]
    [InlineData(1, new[] { 2 * NUDGE, 3 * NUDGE, 2 * NUDGE }, 0.5f)]
    [InlineData(2, new[] { -NUDGE, -2 * NUDGE, -3 * NUDGE }, 1.0f)]
    [InlineData(0, new[] { NUDGE, 2 * NUDGE, 3 * NUDGE }, 0.0f)]
    public void ADragLetGoGlidesOnInTheDirectionOfItsLastMovementAndSnaps(int startCard, float[] moves, float expected)
    {
        var rig = new MenuRig(storedWelcome: 1);
        GoTo(rig, startCard);
        // Read after GoTo, because scrolling moves the card on the screen.
        Vector2 start = rig.ScreenCentre(rig.Card((GameKind)startCard));

        rig.Drag(start, moves);
        // Half a second outlasts the glide, so the position read next is where it came to rest.
        rig.Host.StepSeconds(0.5);

        Assert.Equal(expected, rig.Position, 4);
        Assert.False(rig.Display.IsAutoScrolling);
    }

    [Fact]
    public void TheGlideEasesFromTheLastDraggedPositionAndLastsAboutAFifthOfASecond()
    {
        var rig = new MenuRig(storedWelcome: 1);
        rig.Drag(rig.ScreenCentre(rig.Card(GameKind.Stakko)), -NUDGE, -3 * NUDGE);
        float released = rig.Position;
        // 180 pixels of the 2160 pixel scroll range are about 0.083; the bounds allow for that and
        // still exclude both resting positions, 0 and 0.5.
        Assert.InRange(released, 0.05f, 0.2f);

        var positions = new List<float>();
        // Fourteen frames of 1/60 s make about 0.23 s, so the last sample lies beyond the 0.2 s
        // glide.
        for (int i = 0; i < 14; i++)
        {
            rig.Host.StepFrame();
            positions.Add(rig.Position);
        }

        // Always on, never past the target; fast first (ease-out), at rest by 0.2 s plus a frame.
        for (int i = 1; i < positions.Count; i++)
        {
            Assert.True(positions[i] >= positions[i - 1] - 1e-5f, $"frame {i} went back");
        }

        Assert.True(positions.All(p => p <= 0.5f + 1e-5f));
        // An early step must be longer than a late one, which a glide at constant speed would
        // fail.
        Assert.True(positions[2] - positions[1] > positions[9] - positions[8]);
        Assert.Equal(0.5f, positions[13], 4);
    }

    [Fact]
    public void TheArrowsGlideOneCardFromAStepOffTheCardAndHideAtTheEnds()
    {
        var rig = new MenuRig(storedWelcome: 1);

        // The plain host tap is used because rig.Tap also waits out the press delay and could run
        // past the first frame of the glide, which StepUntil has to catch.
        rig.Host.Tap(rig.ScreenCentre(rig.RightArrow));
        double glideStart = StepUntil(rig, () => rig.Display.IsAutoScrolling);
        rig.Host.StepFrame();
        // One frame into the glide the position is already 0.1, a fifth of the way to 0.5.
        Assert.Equal(0.1f, rig.Position, 4);
        Assert.True(glideStart > 0);
        rig.Host.StepSeconds(0.5);
        Assert.Equal(0.5f, rig.Position, 4);
        Assert.True(rig.LeftArrow.ActiveInHierarchy);
        Assert.True(rig.RightArrow.ActiveInHierarchy);

        rig.Tap(rig.RightArrow);
        rig.Host.StepSeconds(0.5);
        Assert.Equal(1f, rig.Position, 4);
        Assert.True(rig.LeftArrow.ActiveInHierarchy);
        Assert.False(rig.RightArrow.ActiveInHierarchy);

        // An arrow is ignored during a glide, so getting from 1 to 0 needs the first glide to be
        // over when the second tap's delayed callback runs.
        rig.Tap(rig.LeftArrow);
        rig.Tap(rig.LeftArrow);
        rig.Host.StepSeconds(0.5);
        Assert.Equal(0f, rig.Position, 4);
        Assert.False(rig.LeftArrow.ActiveInHierarchy);
        Assert.True(rig.RightArrow.ActiveInHierarchy);
    }

    [Fact]
    public void AnArrowWhileAGlideRunsDoesNothing()
    {
        var rig = new MenuRig(storedWelcome: 1);

        // Calling the handler directly skips the press delay, so the second call surely falls
        // inside the glide. Had it counted, the carousel would end at 1.
        rig.Display.OnRightButtonClick();
        rig.Host.StepFrame();
        Assert.True(rig.Display.IsAutoScrolling);
        rig.Display.OnRightButtonClick();
        rig.Host.StepSeconds(0.5);

        Assert.Equal(0.5f, rig.Position, 4);
    }

    /// <summary>
    /// Both limits are inclusive: the left arrow shows from 0.4 upwards and the right one up to
    /// 0.6, so both show in between.
    /// </summary>
    [Theory]
    [InlineData(0.39f, false, true)]
    [InlineData(0.4f, true, true)]
    [InlineData(0.6f, true, true)]
    [InlineData(0.61f, true, false)]
    public void ArrowsShowByTheScrollPosition(float position, bool left, bool right)
    {
        var rig = new MenuRig(storedWelcome: 1);

        rig.Scroll.HorizontalNormalizedPosition = position;
        rig.Host.StepFrame();

        Assert.Equal(left, rig.LeftArrow.ActiveInHierarchy);
        Assert.Equal(right, rig.RightArrow.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, -1f)]
    public void AFingerRestingOnAnArrowLetsAGlideRunButOneOnTheCarouselStopsIt(bool onArrow, float expected)
    {
        var rig = new MenuRig(storedWelcome: 1);
        // Both points are taken before the glide starts, since the card shifts while it runs.
        Vector2 arrow = rig.ScreenCentre(rig.RightArrow);
        Vector2 card = rig.ScreenCentre(rig.Card(GameKind.Stakko));

        rig.Display.OnRightButtonClick();
        // Three frames are about 0.05 s, so the finger lands in the middle of the glide.
        rig.Host.StepFrames(3);
        rig.Host.Enqueue(new PointerDown(0, onArrow ? arrow : card));
        rig.Host.StepSeconds(0.5);
        float held = rig.Position;

        if (onArrow)
        {
            Assert.Equal(expected, held, 4);
        }
        else
        {
            // Held between two cards: no release is sent, so nothing snaps the carousel to 0 or
            // 0.5.
            Assert.InRange(held, 0.1f, 0.45f);
            Assert.False(rig.Display.IsAutoScrolling);
        }
    }

    [Theory]
    [InlineData(GameKind.Stakko)]
    [InlineData(GameKind.Swoopa)]
    [InlineData(GameKind.Mossvale)]
    public void TappingACardAsksTheRootControllerForItsGameAfterThePress(GameKind kind)
    {
        var rig = new MenuRig(storedWelcome: 1);
        // The running controller is woken again with a recording master, so the request can be
        // read from Calls.
        var master = new App.Tests.Games.FakeMaster();
        ((MainMenuController)rig.Master.mainMenuControllerInterface).Wake(master, rig.Display);
        GoTo(rig, (int)kind);

        rig.Host.Tap(rig.ScreenCentre(rig.Card(kind)));
        rig.Host.StepFrames(2);
        // Two frames after the tap the press is still playing; the request may come only after the
        // wait below.
        Assert.Empty(master.Calls);
        rig.Host.StepSeconds(PressWait.Seconds(MenuRig.STEP));

        Assert.Equal(new[] { "Enter " + kind }, master.Calls);
    }

    [Fact]
    public void ChoosingAGameHidesTheMenuAndReturningReopensItOnThatCardWithoutAGlide()
    {
        var rig = new MenuRig(storedWelcome: 1);
        GoTo(rig, (int)GameKind.Mossvale);

        rig.Tap(rig.Card(GameKind.Mossvale));
        Assert.False(rig.Display.active);
        // A hidden menu must not leave its button in the back-key list, where it could still take
        // the key press.
        Assert.DoesNotContain(BackButtonManager.Instance!.Entries, e => e.button is TabletopPal.Controls.ButtonForwarder b && b.SceneObject == rig.DataUsage);
        rig.Host.PressBack();
        rig.Host.StepFrame();
        Assert.Equal(0, rig.Host.HeadlessDevice.BackgroundCount);
        // Stopping the music first means the check below passes only if reopening the menu starts
        // it again.
        AudioManager.instance!.StopMusic();

        rig.Master.CloseMossvaleInput();
        Assert.True(rig.Display.active);
        Assert.Equal(AudioKeys.MAIN_MUSIC, AudioManager.instance.CurrentMusicChannel!.Clip!.Name);
        Assert.Equal(1f, rig.Position, 4);
        // A glide could begin on the first frame after reopening, so the position is checked both
        // before and after it.
        rig.Host.StepFrame();
        Assert.False(rig.Display.IsAutoScrolling);
        Assert.Equal(1f, rig.Position, 4);
    }

    /// <summary>Moves the carousel to a card the way a user would: with the right arrow.</summary>
    private static void GoTo(MenuRig rig, int card)
    {
        // Each wait outlasts a glide, because a tap during one would be ignored and leave the
        // carousel a card short.
        for (int i = 0; i < card; i++)
        {
            rig.Tap(rig.RightArrow);
            rig.Host.StepSeconds(0.4);
        }

        // Stops the test here if the starting card was not reached, before a later check fails for
        // the wrong reason.
        Assert.Equal(card / 2f, rig.Position, 4);
    }

    /// <summary>
    /// Tests the condition before each step, so one that already holds costs no frame. It gives up
    /// after 120 frames, 2 s at the rig's step, and throws so that a test cannot hang.
    /// </summary>
    private static double StepUntil(MenuRig rig, Func<bool> condition)
    {
        for (int i = 0; i < 120; i++)
        {
            if (condition())
            {
                return rig.Host.Engine.Time.GameTime;
            }

            rig.Host.StepFrame();
        }

        throw new Xunit.Sdk.XunitException("the condition never came true");
    }
}
