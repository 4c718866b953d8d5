/*
 * Builds one scene holding a readout, an hourglass, buttons, level selectors and a blast effect,
 * steps it for a short time and takes a single screenshot. The PNG is saved before the pixel
 * checks, so it can be looked at even when one of them fails. The checks then sample fixed points
 * and count light pixels, which ties them to the positions used when placing the controls: moving
 * a control means moving its sample point too.
 */
using System.Numerics;
using Platform.Art;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;
using SkiaSharp;
using TabletopPal.Content.Templates.Controls;
using TabletopPal.Controls;
using Timer = TabletopPal.Controls.Timer;

namespace App.Tests.Controls;

/// <summary>
/// Draws every control template on a night sky and checks a few pixels a player would notice.
/// The picture is written to the temp folder (tabletop-controls-gallery.png) for a look by eye.
/// </summary>
public class TemplateGalleryTests
{
    [Fact]
    public void TemplatesDrawAsTheyShouldLook()
    {
        var ui = new ControlsFixture(1.0 / 60.0);
        // The sky is created before the controls and stretched over the canvas; the pixel checks
        // rely on the controls being drawn over it.
        SceneObject sky = ui.Scene.CreateObject("Sky", ui.Canvas.Node);
        sky.Node.MakeLayoutRect().Stretch();
        sky.AddComponent<Image>().Picture = new ShapePicture("sky", new Vector2(1080f, 1920f), 0f, Color.FromHex("#1B1446"), Color.FromHex("#4A2A7A"));

        ui.Place(DigitReadoutTemplate.Create("Readout"), new Vector2(0f, 700f)).GetComponent<Timer>()!.SetTime(12.34f);
        SceneObject glass = ui.Place(HourGlassTemplate.Create("HourGlass"), new Vector2(0f, 180f));
        HourGlass hourGlass = glass.GetComponent<HourGlass>()!;
        hourGlass.Wake();
        // A fraction of 0.35 leaves 65% of the upper sand, enough to cover the point sampled
        // below.
        hourGlass.UpdateSand(0.35f);
        hourGlass.StartSand();

        SceneObject start = ui.Place(ButtonTemplates.PillButton("Start", new Vector2(420f, 150f), "START"), new Vector2(-230f, -330f));
        SceneObject pause = ui.Place(ButtonTemplates.PillButton("Pause", new Vector2(420f, 150f), "PAUSE"), new Vector2(230f, -330f));
        SceneObject minus = ui.Place(ButtonTemplates.RoundButton("Minus", 150f, "\u2212"), new Vector2(-420f, 700f));
        ui.Place(ButtonTemplates.RoundButton("Plus", 150f, "+"), new Vector2(420f, 700f));
        ui.Place(ButtonTemplates.RoundButton("Close", 130f, "\u00D7"), new Vector2(440f, 880f));
        foreach (ButtonForwarder button in new[] { start, pause, minus }.Select(o => o.GetComponent<ButtonForwarder>()!))
        {
            button.Wake(() => { });
        }

        // Set before the frames are stepped, so the button has time to take on its greyed look
        // before the screenshot.
        pause.GetComponent<ButtonForwarder>()!.grayedOut = true;
        var levels = new List<SelectionForwarder>();
        for (int i = 0; i < 3; i++)
        {
            // The index gives X positions of -300, 0 and 300, which centres the row.
            SceneObject level = ui.Place(ButtonTemplates.SelectionButton($"Level{i + 1}", new Vector2(260f, 140f), $"LEVEL {i + 1}"), new Vector2((i - 1) * 300f, -560f));
            SelectionForwarder forwarder = level.GetComponent<SelectionForwarder>()!;
            forwarder.Wake(() => { });
            levels.Add(forwarder);
        }

        levels[1].selected = true;
        SceneObject blast = EffectTemplates.Blast().Instantiate(ui.Scene, "SKE-DOOSH!", ui.Canvas.Node, worldPositionStays: false);
        blast.Node.Layout!.AnchoredPosition = new Vector2(280f, 380f);
        blast.GetComponent<AutoDestructiveEffect>()!.Wake();
        // At 1/60 s a frame this is about 18 frames, during which the state set above reaches the
        // picture.
        ui.Host.StepSeconds(0.3);

        byte[] png = ui.Host.Screenshot();
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "tabletop-controls-gallery.png"), png);
        using SKBitmap shot = SKBitmap.Decode(png);

        // Pixels are counted from the top-left; the canvas is 1:1 with the 1080 x 1920 screen.
        SKColor pill = shot.GetPixel(540 - 230 - 170, 960 + 330);
        // The sample is at (140, 1290): canvas Y points up and pixel Y down, so -330 becomes 960 +
        // 330. It lies 170 px left of the pill's centre, 40 px inside its edge.
        Assert.True(pill.Red > 220 && pill.Green > 150 && pill.Blue < 120, $"pill {pill}");
        SKColor greyed = shot.GetPixel(540 + 230 + 170, 960 + 330);
        // Compared with the normal pill from the same picture, at the mirrored point near the
        // right edge, so the check asks for a visible difference and not for an exact grey.
        Assert.True(greyed.Red < pill.Red - 40, $"greyed-out pill {greyed}");
        // The hourglass centre is at pixel row 780, so this point, row 718, is 62 px above it in
        // the upper half.
        SKColor sand = shot.GetPixel(540, 960 - 180 - 22 - 40);
        Assert.True(sand.Red > 200 && sand.Green > 140 && sand.Blue < 130, $"upper sand {sand}");
        // The area is 420 by 200 px around the readout's centre row, 260. Only 2000 of its 84000
        // pixels need to be light, which leaves room for changes in glyph shape.
        Assert.True(CountLight(shot, new SKRectI(330, 160, 750, 360)) > 2000, "the digits show");
    }

    /// <summary>
    /// Right and bottom edges are exclusive, so an empty area gives 0.
    /// </summary>
    private static int CountLight(SKBitmap bitmap, SKRectI area)
    {
        int count = 0;
        for (int y = area.Top; y < area.Bottom; y++)
        {
            for (int x = area.Left; x < area.Right; x++)
            {
                SKColor c = bitmap.GetPixel(x, y);
                // All three channels must be high, so saturated yellow, with its low blue, is not
                // counted as light.
                if (c.Red > 230 && c.Green > 220 && c.Blue > 190)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
