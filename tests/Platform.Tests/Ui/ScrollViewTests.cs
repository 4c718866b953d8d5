/*
 * Checks a horizontal ScrollView: writes to its normalized position, drags, throws, the pull back
 * from beyond the ends, and clipping. Carousel builds the view, collects the reported positions
 * and steps one frame; the tests then write or drag, step time, and compare position, velocity and
 * reports. Position 0 shows the content's left end and 1 its right end, so the pixels moved are
 * the position times the hidden width. Dragging left therefore raises the position.
 */
using System.Numerics;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class ScrollViewTests
{
    /// <summary>
    /// Lies inside the viewport, which spans x 40 to 1040 and y 500 to 1300; the longest drag, 600
    /// px left, ends at x 300, still inside.
    /// </summary>
    private static readonly Vector2 GRIP = new(900f, 900f);

    /// <summary>A 1000 px wide viewport over content three viewports wide (2000 px hidden).</summary>
    private static (UiFixture Ui, ScrollView Scroll, List<float> Reports) Carousel(float pages = 3f)
    {
        // The handler is attached before the first frame, so a report made by the initial layout
        // would also land in the list. Hidden width is (pages - 1) × 1000 px.
        var ui = new UiFixture();
        ScrollView scroll = ui.ScrollView(40f, 500f, 1000f, 800f, pages);
        var reports = new List<float>();
        scroll.ValueChanged += p => reports.Add(p.X);
        ui.Host.StepFrame();
        return (ui, scroll, reports);
    }

    private static float ContentLeft(ScrollView scroll)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        scroll.Content!.GetWorldCorners(corners);
        // Corner 0 supplies the left edge. World units equal pixels in the fixture, so the result
        // compares directly with the viewport's left edge at 40.
        return corners[0].X;
    }

    [Fact]
    public void WritesPlaceTheContentAndAreReportedOncePerChange()
    {
        (UiFixture ui, ScrollView scroll, List<float> reports) = Carousel();
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
        Assert.Equal(40f, ContentLeft(scroll), 3);

        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 5);
        Assert.Equal(40f - 2000f, ContentLeft(scroll), 3);

        // Writing the value already held must not be reported: four writes give three reports.
        scroll.HorizontalNormalizedPosition = 1f;
        scroll.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(40f - 1000f, ContentLeft(scroll), 3);
        scroll.HorizontalNormalizedPosition = 0f;
        ui.Host.StepFrames(5);

        Assert.Equal(new[] { 1f, 0.5f, 0f }, reports.Select(r => MathF.Round(r, 5)));
        Assert.Equal(40f, ContentLeft(scroll), 3);
    }

    [Theory]
    [InlineData(ScrollMovement.Elastic, 1.25f)]
    [InlineData(ScrollMovement.Elastic, -0.3f)]
    [InlineData(ScrollMovement.Clamped, 1.25f)]
    public void AWriteBeyondTheEndsIsTakenThenPulledBack(ScrollMovement movement, float written)
    {
        (UiFixture ui, ScrollView scroll, List<float> reports) = Carousel();
        scroll.Movement = movement;

        scroll.HorizontalNormalizedPosition = written;
        Assert.Equal(written, scroll.HorizontalNormalizedPosition, 4);

        ui.Host.StepSeconds(1.0);
        // The end that was passed: 1.25 returns to 1 and -0.3 to 0.
        float end = written > 1f ? 1f : 0f;
        Assert.Equal(end, scroll.HorizontalNormalizedPosition);
        Assert.Equal(end, reports[^1]);
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // The way back never overshoots the end it returns to.
        Assert.All(reports, r => Assert.True(written > 1f ? r >= 1f : r <= 0f, $"report {r}"));
        if (movement == ScrollMovement.Clamped)
        {
            // Clamped movement returns in one jump, so only the write and the end are reported;
            // Elastic may report steps in between.
            Assert.Equal(new[] { written, end }, reports);
        }
    }

    [Fact]
    public void ADragPastTheEndStretchesLessThanTheFingerAndSpringsBackAfterRelease()
    {
        (UiFixture ui, ScrollView scroll, List<float> reports) = Carousel();
        scroll.HorizontalNormalizedPosition = 0.9f;
        // Drops the report of the write, leaving only those from the drag.
        reports.Clear();

        // 600 px to the left from 0.9 would be 1.2 without resistance.
        ui.DragTo(GRIP, GRIP - new Vector2(600f, 0f), 10);
        float stretched = scroll.HorizontalNormalizedPosition;
        // The first 200 px use up the remaining 0.1 of 2000 px; the other 400 px meet resistance,
        // so the position stays well short of 1.2.
        Assert.InRange(stretched, 1.01f, 1.15f);
        Assert.Equal(stretched, reports[^1]);
        Assert.True(reports.Zip(reports.Skip(1)).All(p => p.Second > p.First), "reports rise during the drag");

        ui.Release(GRIP - new Vector2(600f, 0f));
        ui.Host.StepSeconds(0.3);
        // After 0.3 s at most a tenth of the stretch may remain: released at 1.1, the position
        // must be 1.01 or less.
        Assert.InRange(scroll.HorizontalNormalizedPosition, 1f, 1f + ((stretched - 1f) * 0.1f));

        ui.Host.StepSeconds(0.7);
        // The comparison is exact, so the spring has to finish on the end rather than only
        // approach it.
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition);
        Assert.Equal(1f, reports[^1]);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void AThrowCoastsAndSlowsByTheDecelerationRatePerSecond()
    {
        (UiFixture ui, ScrollView scroll, List<float> reports) = Carousel(pages: 40f);
        // Forty pages hide 39000 px, and this drag covers about 0.01 of that, leaving the throw
        // room to coast without reaching an end.
        ui.DragTo(GRIP, GRIP - new Vector2(400f, 0f), 4);
        ui.Release(GRIP - new Vector2(400f, 0f));
        float released = scroll.HorizontalNormalizedPosition;
        float v0 = scroll.Velocity.X;
        // Velocity is that of the content, in pixels per second: moving left is negative even
        // though the normalized position rises.
        Assert.True(v0 < -1000f, $"throw speed {v0}");

        ui.Host.StepFrames(60);
        // Sixty frames are one second, after which 13.5 % of the speed should remain, within 0.5 %
        // of the starting speed.
        Assert.Equal(v0 * 0.135f, scroll.Velocity.X, MathF.Abs(v0) * 0.005f);
        Assert.True(scroll.HorizontalNormalizedPosition > released, "coasting carried the content on");
        int coastReports = reports.Count;

        scroll.StopMovement();
        float stopped = scroll.HorizontalNormalizedPosition;
        ui.Host.StepFrames(10);
        Assert.Equal(stopped, scroll.HorizontalNormalizedPosition);
        // An unchanged count shows that a stopped view also stops reporting.
        Assert.Equal(coastReports, reports.Count);
    }

    [Fact]
    public void APressWithoutMovementStopsCoasting()
    {
        (UiFixture ui, ScrollView scroll, List<float> _) = Carousel(pages: 40f);
        ui.DragTo(GRIP, GRIP - new Vector2(400f, 0f), 4);
        ui.Release(GRIP - new Vector2(400f, 0f));
        ui.Host.StepFrames(5);
        Assert.NotEqual(Vector2.Zero, scroll.Velocity);

        ui.Press(GRIP);
        // Read after the press frame, so any movement within that frame is not judged, only the
        // five frames after it.
        float held = scroll.HorizontalNormalizedPosition;
        ui.Host.StepFrames(5);

        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(held, scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void AWriteStopsCoastingSoAGlideIsNotFought()
    {
        (UiFixture ui, ScrollView scroll, List<float> _) = Carousel(pages: 40f);
        ui.DragTo(GRIP, GRIP - new Vector2(400f, 0f), 4);
        ui.Release(GRIP - new Vector2(400f, 0f));

        // The write lands while the throw is still coasting; leftover speed would carry the
        // position off 0.5 in the next frames.
        scroll.HorizontalNormalizedPosition = 0.5f;
        ui.Host.StepFrames(3);

        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 5);
    }

    [Fact]
    public void ContentNoWiderThanTheViewportDoesNotScroll()
    {
        (UiFixture ui, ScrollView scroll, List<float> reports) = Carousel(pages: 1f);

        // One page leaves no hidden width, so neither this write nor the drag may move the
        // content, and the position must read 0.
        scroll.HorizontalNormalizedPosition = 0.7f;
        ui.DragTo(GRIP, GRIP - new Vector2(300f, 0f), 3);
        ui.Release(GRIP - new Vector2(300f, 0f));
        ui.Host.StepSeconds(1.0);

        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
        Assert.Equal(40f, ContentLeft(scroll), 3);
        Assert.All(reports, r => Assert.True(r is 0f or 1f));
    }

    [Fact]
    public void TheViewportClipsWhatTheContentDraws()
    {
        (UiFixture ui, ScrollView scroll, List<float> _) = Carousel();
        ui.Image("Card", scroll.Content!.Node.SceneObject, 100f, 100f, 300f, 300f);
        ui.Host.StepFrame();

        // Width identifies the card, since the scroll view's own image is 1000 px wide.
        DrawnQuad card = ui.Quads().Single(q => q.Width == 300f);
        // Clip rectangles count y from the top: the viewport's upper edge is at 500 + 800 = 1300,
        // so the clip starts at 1920 - 1300 = 620.
        Assert.Equal(new Platform.Rendering.ClipRect(40, UiFixture.HEIGHT - 1300, 1000, 800), card.Clip);
    }
}
