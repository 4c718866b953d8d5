/*
 * Starts the whole app headless for a language and device, then measures how far the drawn text of
 * its buttons stays from the buttons' left and right ends. Cases supplies the combinations, and
 * InkSpan gives the extent of the visible characters. Text and button edges are both taken to
 * world coordinates before they are compared. Faults are gathered over the whole scene, so one run
 * reports them together.
 */
using System.Numerics;
using Platform.Devices;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Text;
using TabletopPal.Content.Templates.Controls;
using TabletopPal.Controls;

namespace App.Tests.Content;

/// <summary>Every button's label, in every language and on every screen shape, stays clear of its button's ends.</summary>
public class ButtonLabelMarginTests
{
    /// <summary>Share of a button's height its text keeps free at each end (where a pill's round end curves in).</summary>
    private const float END_MARGIN = 0.25f;

    /// <summary>
    /// Pairs the five languages with the known device profiles. The profile's name is passed
    /// instead of the profile, and the test looks it up again with DeviceProfile.Find.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (string language in new[] { "en", "fr", "de", "it", "es" })
        {
            foreach (DeviceProfile profile in DeviceProfile.All)
            {
                cases.Add(language, profile.Name);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryLabelKeepsAMarginInsideItsButton(string language, string device)
    {
        var host = new HeadlessHost(new HostOptions { Language = language, Device = DeviceProfile.Find(device), Seed = 1 });
        host.Start(new TabletopPal.TabletopPalApplication());
        host.StepFrames(3);

        var faults = new List<string>();
        int measured = 0;
        foreach (ButtonForwarder button in host.Engine.Scene.FindAll<ButtonForwarder>(includeInactive: true))
        {
            SceneNode? body = button.SceneObject.Node.Find(ButtonTemplates.BODY);
            Label? label = body?.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
            // Buttons without a body, a label or visible text have nothing to measure and do not
            // add to the count.
            if (label is null || string.IsNullOrWhiteSpace(label.Text))
            {
                continue;
            }

            // The search includes inactive buttons, so layout is forced here before InkSpan reads
            // the visible text and character boxes.
            label.ForceLayout();
            (float inkLeft, float inkRight)? ink = InkSpan(label);
            if (ink is not { } span)
            {
                continue;
            }

            RectF rect = button.SceneObject.Node.MakeLayoutRect().Rect;
            float left = button.SceneObject.Node.TransformPoint(new Vector2(rect.X, rect.Center.Y)).X;
            float right = button.SceneObject.Node.TransformPoint(new Vector2(rect.XMax, rect.Center.Y)).X;
            float height = MathF.Abs(button.SceneObject.Node.TransformPoint(new Vector2(rect.X, rect.YMax)).Y - button.SceneObject.Node.TransformPoint(new Vector2(rect.X, rect.Y)).Y);
            // The smaller side sets the margin. A button 200 wide and 80 high needs 20 free at
            // both ends; one 60 wide and 80 high needs 15.
            float margin = END_MARGIN * Math.Min(height, right - left);
            measured++;
            // The 0.01 allows for floating-point rounding in the transforms.
            if (span.inkLeft < left + margin - 0.01f || span.inkRight > right - margin + 0.01f)
            {
                faults.Add($"{button.SceneObject.Path} \"{label.VisibleText}\": text {span.inkLeft:0}..{span.inkRight:0} in button {left:0}..{right:0}, margin {margin:0}");
            }
        }

        // Without this count, a scene in which no labelled button was found would pass with an
        // empty fault list.
        Assert.True(measured > 10, $"only {measured} labelled buttons were found");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Left and right world x of the label's drawn characters, or null when it draws none.</summary>
    private static (float, float)? InkSpan(Label label)
    {
        // The infinite start values let the first character set both bounds. If no character is
        // measured, min stays infinite and the result is null.
        float min = float.PositiveInfinity;
        float max = float.NegativeInfinity;
        string text = label.VisibleText;
        for (int i = 0; i < label.CharacterCount && i < text.Length; i++)
        {
            if (char.IsWhiteSpace(text[i]))
            {
                continue;
            }

            var box = label.GetCharacterBox(i);
            min = Math.Min(min, label.Node.TransformPoint(box.BottomLeft).X);
            max = Math.Max(max, label.Node.TransformPoint(box.BottomRight).X);
        }

        return float.IsFinite(min) ? (min, max) : null;
    }
}
