/*
 * Drags a pointer over a DragArea with a step distance of 50 and checks the order of its callbacks
 * and the distance left over. Make builds the area and records every callback in one list, so
 * order and counts can be read from it.
 */
using System.Numerics;
using Platform.Scenes;
using TabletopPal.Content.Templates.Controls;
using TabletopPal.Controls;

namespace App.Tests.Controls;

public class DragAreaTests
{
    /// <summary>
    /// Steps fire once the summed movement reaches 50 either way, and the sum then restarts at
    /// zero. Moves of 30, 30, 30 step at 60, drop the extra 10 and leave 30 pending; a single move
    /// of 120 is still one step.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30, 30 }, new[] { 1 }, 0f)]
    [InlineData(new[] { 120 }, new[] { 1 }, 0f)]
    [InlineData(new[] { 30, -30 }, new int[0], 0f)]
    [InlineData(new[] { -25, -25, -25, -25 }, new[] { -1, -1 }, 0f)]
    [InlineData(new[] { 30, 30, 30 }, new[] { 1 }, 30f)]
    [InlineData(new[] { 40, -10 }, new int[0], 30f)]
    public void VerticalMovesMakeStepsOfTheDragDistance(int[] moves, int[] steps, float remainder)
    {
        var ui = new ControlsFixture();
        (DragArea area, List<string> events) = Make(ui, interactable: true);
        Vector2 at = ui.ScreenCentre(area.SceneObject);

        ui.Press(at);
        foreach (int move in moves)
        {
            at += new Vector2(0f, move);
            ui.MoveTo(at);
        }

        // Read before the release, which sets it back to zero.
        float pending = (float)area.Editor.Delta!;
        ui.Release(at);

        Assert.Equal(steps.Select(s => $"step {s}"), events.Where(e => e.StartsWith("step", StringComparison.Ordinal)));
        Assert.Equal("begin", events[0]);
        Assert.Equal("end", events[^1]);
        Assert.Equal(moves.Length, events.Count(e => e == "drag"));
        Assert.Equal(remainder, pending);
        Assert.Equal(0f, (float)area.Editor.Delta!);
    }

    [Fact]
    public void AnAreaThatIsNotInteractableIgnoresTheWholeDrag()
    {
        var ui = new ControlsFixture();
        (DragArea area, List<string> events) = Make(ui, interactable: false);
        Vector2 at = ui.ScreenCentre(area.SceneObject);

        // The moves go well beyond 50, so an active area would have reported begin, drag and step.
        ui.Press(at);
        ui.MoveTo(at + new Vector2(0f, 120f));
        ui.MoveTo(at + new Vector2(0f, 200f));
        ui.Release(at + new Vector2(0f, 200f));

        Assert.Empty(events);
        Assert.False(area.interactable);
    }

    private static (DragArea Area, List<string> Events) Make(ControlsFixture ui, bool interactable)
    {
        SceneObject copy = ui.Place(EffectTemplates.DragArea("Swipe", new Vector2(600f, 900f), 50f), Vector2.Zero);
        DragArea area = copy.GetComponent<DragArea>()!;
        var events = new List<string>();
        area.onBegin = () => events.Add("begin");
        area.onDrag = () => events.Add("drag");
        area.onEnded = () => events.Add("end");
        area.onStep = step => events.Add($"step {step}");
        area.interactable = interactable;
        return (area, events);
    }
}
