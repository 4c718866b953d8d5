/*
 * Checks how FramePacer decides the wait after each frame from the frame's start and end times and
 * whether it was presented or unchanged. The times are plain arguments, so no test sleeps or reads
 * a clock. DelayAfterFrame gives seconds only, while AfterFrame also says whether input may end
 * the wait. The pacer keeps counts from call to call, of fast presented frames and of unchanged
 * ones, so each test starts with a new pacer and the order of its calls matters.
 */
using Platform.Desktop;

namespace Platform.Tests.Desktop;

public class FramePacerTests
{
    [Theory]
    [InlineData(true, 0.002)]
    [InlineData(false, 0.002)]
    public void HiddenWindowsTickAtTwentyFramesPerSecond(bool vsync, double work)
    {
        var pacer = new FramePacer(vsync);
        // The work already done comes off the interval, with or without vsync.
        Assert.Equal(FramePacer.HIDDEN_INTERVAL - work, pacer.DelayAfterFrame(10.0, 10.0 + work, presented: false), 9);
    }

    [Fact]
    public void SlowFramesAreNotDelayedFurther()
    {
        var pacer = new FramePacer(vsync: false);
        // Both frames overran their interval, 0.2 s against a twentieth of a second and 0.03 s
        // against a sixtieth, and the delay stops at zero instead of going negative.
        Assert.Equal(0.0, pacer.DelayAfterFrame(0.0, 0.2, presented: false));
        Assert.Equal(0.0, pacer.DelayAfterFrame(0.0, 0.03, presented: true));
    }

    [Fact]
    public void WithoutVsyncFramesAreSpacedToSixtyPerSecond()
    {
        var pacer = new FramePacer(vsync: false);
        Assert.Equal(FramePacer.VISIBLE_INTERVAL - 0.004, pacer.DelayAfterFrame(1.0, 1.004, presented: true), 9);
    }

    [Fact]
    public void BlockingVsyncNeedsNoDelay()
    {
        var pacer = new FramePacer(vsync: true, refreshHz: 60.0);
        for (int i = 0; i < 100; i++)
        {
            // Each frame lasts a whole refresh, as when presenting blocks, so none counts as fast.
            Assert.Equal(0.0, pacer.DelayAfterFrame(i / 60.0, (i + 1) / 60.0, presented: true));
        }

        Assert.True(pacer.VsyncEffective);
    }

    [Fact]
    public void VsyncThatDoesNotWaitIsReplacedByPacing()
    {
        var pacer = new FramePacer(vsync: true, refreshHz: 60.0);
        int raised = 0;
        pacer.VsyncIneffective += () => raised++;
        // Stops one frame short of the limit, so the next call is the one that tips the verdict.
        for (int i = 0; i < FramePacer.NON_BLOCKING_FRAMES - 1; i++)
        {
            Assert.Equal(0.0, pacer.DelayAfterFrame(0.0, 0.001, presented: true));
        }

        Assert.True(pacer.VsyncEffective);
        double delay = pacer.DelayAfterFrame(0.0, 0.001, presented: true);
        Assert.False(pacer.VsyncEffective);
        // The frame that tips the verdict is itself already paced.
        Assert.Equal(FramePacer.VISIBLE_INTERVAL - 0.001, delay, 9);

        // A further fast frame must not raise the event again.
        pacer.DelayAfterFrame(0.0, 0.001, presented: true);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void OneProperlyTimedFrameResetsTheCount()
    {
        var pacer = new FramePacer(vsync: true, refreshHz: 60.0);
        for (int round = 0; round < 5; round++)
        {
            // Five rounds hold far more fast frames than the limit in total, but never that many
            // in a row.
            for (int i = 0; i < FramePacer.NON_BLOCKING_FRAMES - 1; i++)
            {
                pacer.DelayAfterFrame(0.0, 0.001, presented: true);
            }

            pacer.DelayAfterFrame(0.0, 1.0 / 60.0, presented: true);
        }

        Assert.True(pacer.VsyncEffective);
    }

    [Fact]
    public void HiddenFramesSayNothingAboutVsync()
    {
        var pacer = new FramePacer(vsync: true);
        for (int i = 0; i < 100; i++)
        {
            pacer.DelayAfterFrame(0.0, 0.001, presented: false);
        }

        Assert.True(pacer.VsyncEffective);
    }

    /// <summary>
    /// At 144 Hz a refresh lasts 6.9 ms, and the limit lies between 3 and 4 ms. A rate of zero or
    /// NaN is unusable, and the limit then falls between 8 and 9 ms, which fits half a refresh at
    /// 60 Hz.
    /// </summary>
    [Theory]
    [InlineData(144.0, 0.0030, true)]
    [InlineData(144.0, 0.0040, false)]
    [InlineData(0.0, 0.0080, true)]
    [InlineData(double.NaN, 0.0090, false)]
    public void TheFastFrameLimitFollowsTheRefreshRate(double refreshHz, double frame, bool judgedNonBlocking)
    {
        var pacer = new FramePacer(vsync: true, refreshHz);
        for (int i = 0; i < FramePacer.NON_BLOCKING_FRAMES; i++)
        {
            pacer.DelayAfterFrame(0.0, frame, presented: true);
        }

        Assert.Equal(judgedNonBlocking, !pacer.VsyncEffective);
    }
    [Fact]
    public void UnchangedFramesSlowToTheIdleRateAndWaitForInput()
    {
        var pacer = new FramePacer(vsync: true, refreshHz: 60.0);
        // Counting from 1 makes one call fewer than IDLE_AFTER_FRAMES; the call after the loop
        // completes the number.
        for (int i = 1; i < FramePacer.IDLE_AFTER_FRAMES; i++)
        {
            // A short pause in motion keeps the full rate; nothing was presented, so the pacer spaces frames itself.
            FrameWait wait = pacer.AfterFrame(0.0, 0.002, presented: false, unchanged: true);
            Assert.False(wait.UntilInput);
            Assert.Equal(FramePacer.VISIBLE_INTERVAL - 0.002, wait.Seconds, 9);
        }

        FrameWait idle = pacer.AfterFrame(0.0, 0.002, presented: false, unchanged: true);
        Assert.True(pacer.Idle);
        Assert.True(idle.UntilInput);
        Assert.Equal(FramePacer.IDLE_INTERVAL - 0.002, idle.Seconds, 9);

        // The first frame that draws something new goes back to the full rate at once.
        Assert.Equal(new FrameWait(0.0, false), pacer.AfterFrame(0.0, 1.0 / 60.0, presented: true, unchanged: false));
        Assert.False(pacer.Idle);
        Assert.Equal(0, pacer.UnchangedFrames);
    }

    [Fact]
    public void UnchangedFramesSayNothingAboutVsync()
    {
        var pacer = new FramePacer(vsync: true, refreshHz: 60.0);
        for (int i = 0; i < FramePacer.NON_BLOCKING_FRAMES * 3; i++)
        {
            // These frames are far shorter than a refresh, but nothing was presented that vsync
            // could have held back.
            pacer.AfterFrame(0.0, 0.0005, presented: false, unchanged: true);
        }

        Assert.True(pacer.VsyncEffective);
    }

    [Fact]
    public void HiddenWindowsWaitForInputBetweenTheirSlowTicks()
    {
        var pacer = new FramePacer(vsync: false);
        FrameWait wait = pacer.AfterFrame(5.0, 5.01, presented: false, unchanged: false);
        Assert.True(wait.UntilInput);
        Assert.Equal(FramePacer.HIDDEN_INTERVAL - 0.01, wait.Seconds, 9);
        // Hidden is not idle: the frame was not reported as unchanged, so the long wait comes from
        // its not being presented.
        Assert.False(pacer.Idle);
    }
}
