/*
 * Checks which graphics UiHitTester finds under a screen point and in what order. The tests lay
 * out overlapping images with UiFixture, step a frame, and compare the names of the hits, topmost
 * first, with the expected list. The static HitTest searches a whole scene or engine, while a
 * tester placed on an object answers for the widgets below it. Several tests change the tree and
 * query again without stepping a frame, so the answer has to reflect the current state.
 */
using System.Numerics;
using Platform.Scenes;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class UiHitTesterTests
{
    /// <summary>
    /// Back (0,0 400×400) with a child Inner (50,50 100×100), then a later sibling Front (300,300 400×400).
    /// </summary>
    private static UiFixture Stack()
    {
        // Back and Front overlap from 300 to 400 on both axes, which gives the tests a point,
        // (350, 350), that hits two siblings.
        var ui = new UiFixture();
        Image back = ui.Image("Back", null, 0f, 0f, 400f, 400f);
        ui.Image("Inner", back.SceneObject, 50f, 50f, 100f, 100f);
        ui.Image("Front", null, 300f, 300f, 400f, 400f);
        ui.Host.StepFrame();
        return ui;
    }

    private static string[] Names(IReadOnlyList<HitResult> hits) => hits.Select(h => h.SceneObject.Name).ToArray();

    /// <summary>
    /// A child counts as above its parent and a later sibling as above an earlier one. (20, 390)
    /// misses Inner and Front, and (800, 100) misses everything, which must give an empty list
    /// rather than a failure.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, new[] { "Inner", "Back" })]
    [InlineData(350f, 350f, new[] { "Front", "Back" })]
    [InlineData(600f, 600f, new[] { "Front" })]
    [InlineData(20f, 390f, new[] { "Back" })]
    [InlineData(800f, 100f, new string[0])]
    public void HitsAreTopmostFirstInDrawOrder(float x, float y, string[] expected)
    {
        UiFixture ui = Stack();
        Assert.Equal(expected, Names(UiHitTester.HitTest(ui.Engine, new Vector2(x, y))));
    }

    [Fact]
    public void MovingASiblingLastPutsItOnTop()
    {
        UiFixture ui = Stack();
        // Sibling order alone decides who is on top here; no rectangle changes.
        ui.Scene.Find("Canvas/Back")!.Node.SetAsLastSibling();
        Assert.Equal(new[] { "Back", "Front" }, Names(UiHitTester.HitTest(ui.Scene, new Vector2(350f, 350f))));
    }

    [Fact]
    public void HiddenObjectsDisabledGraphicsAndNonTargetsAreNotHit()
    {
        UiFixture ui = Stack();
        SceneObject back = ui.Scene.Find("Canvas/Back")!;
        SceneObject front = ui.Scene.Find("Canvas/Front")!;

        // The changes in this test add up. Turning off Back's own target flag leaves its child
        // Inner hittable, whereas deactivating Back below removes Inner too.
        back.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Equal(new[] { "Inner" }, Names(UiHitTester.HitTest(ui.Scene, new Vector2(100f, 100f))));

        back.SetActive(false);
        Assert.Empty(UiHitTester.HitTest(ui.Scene, new Vector2(100f, 100f)));

        // Front stays active with its target flag untouched, so the disabled graphic alone
        // accounts for the miss.
        front.GetComponent<Image>()!.Enabled = false;
        Assert.Empty(UiHitTester.HitTest(ui.Scene, new Vector2(600f, 600f)));
    }

    [Fact]
    public void ContentOutsideTheScrollViewportIsNotHit()
    {
        var ui = new UiFixture();
        // The viewport spans x 100 to 500 and y 500 to 800. Content is 3 × 400 = 1200 wide, so 800
        // units are hidden.
        ScrollView scroll = ui.ScrollView(100f, 500f, 400f, 300f, 3f);
        SceneObject content = scroll.Content!.Node.SceneObject;
        ui.Image("Visible", content, 50f, 50f, 100f, 100f);
        ui.Image("Beyond", content, 450f, 50f, 100f, 100f);
        ui.Host.StepFrame();

        // Scroll is hit as well because the view carries an image of its own; its clear colour
        // does not exempt it.
        Assert.Equal(new[] { "Visible", "Scroll" }, Names(UiHitTester.HitTest(ui.Scene, new Vector2(200f, 600f))));

        // Beyond sits at x 550..650 on screen, right of the viewport's edge at 500.
        Assert.Empty(UiHitTester.HitTest(ui.Scene, new Vector2(600f, 600f)));

        // Half of the 800 hidden units: Beyond moves to x 150..250.
        scroll.HorizontalNormalizedPosition = 0.5f;
        // The content has moved 400 left, which also takes Visible from 150..250 to -250..-150,
        // away from the tested point.
        Assert.Equal(new[] { "Beyond", "Scroll" }, Names(UiHitTester.HitTest(ui.Scene, new Vector2(200f, 600f))));
    }

    [Fact]
    public void AHitTesterOnACanvasAnswersForItsOwnWidgetsOnly()
    {
        UiFixture ui = Stack();
        SceneObject other = ui.Scene.CreateObject("Other");
        // Other stands outside the canvas and covers the tested point. Created last, it comes
        // first in the scene-wide result.
        other.Node.MakeLayoutRect().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0f, 0f), new Vector2(1000f, 1000f));
        other.AddComponent<Image>();
        UiHitTester tester = ui.Canvas.SceneObject.AddComponent<UiHitTester>();

        Assert.Equal(new[] { "Other", "Inner", "Back" }, Names(UiHitTester.HitTest(ui.Scene, new Vector2(100f, 100f))));
        Assert.Equal(new[] { "Inner", "Back" }, Names(tester.HitTest(new Vector2(100f, 100f))));
        // The search climbs from Inner through Back to the canvas, so a widget can find the tester
        // responsible for it.
        Assert.Same(tester, ui.Scene.Find("Canvas/Back/Inner")!.GetComponentInParent<UiHitTester>());
    }
}
