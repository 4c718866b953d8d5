using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Controls;
using Timer = TabletopPal.Controls.Timer;

namespace TabletopPal.Content.Templates.Controls;

/// <summary>
/// Editor data: the countdown readout on a soft plate: two big ExtraBold digits of whole seconds,
/// a decimal point and two smaller digits of hundredths on the same baseline, as a stopwatch shows
/// them, so "56.16" never reads as minutes and seconds. Each digit has a cell of its own so the
/// readout never jitters.
/// </summary>
public static class DigitReadoutTemplate
{
    public const string SEPARATOR = ".";

    /// <summary>Size of the hundredths against the seconds.</summary>
    public const float HUNDREDTHS_SCALE = 0.62f;

    private const float CELL_WIDTH = 0.64f;
    private const float SEPARATOR_WIDTH = 0.26f;
    private const float CELL_HEIGHT = 1.2f;
    private const float PLATE_PADDING = 0.22f;

    // A centred line's baseline sits this many ems below the cell's middle (the font's ascent and
    // descent); the small cells move down by the difference so both sizes share one baseline.
    private const float BASELINE_BELOW_MIDDLE = 0.388f;

    /// <summary>Width and height of the readout for the seconds' font size.</summary>
    public static Vector2 SizeFor(float fontSize) =>
        new(((2f * CELL_WIDTH) + SEPARATOR_WIDTH + (2f * CELL_WIDTH * HUNDREDTHS_SCALE) + (2f * PLATE_PADDING)) * fontSize, (CELL_HEIGHT + PLATE_PADDING) * fontSize);

    public static Template Create(string name, float fontSize = 200f, Color? digitColor = null, Color? plateColor = null) =>
        new(name, scene => Build(scene, name, fontSize, digitColor ?? Color.FromHex("#FFF4DC"), plateColor ?? ControlLook.READOUT_PLATE));

    private static SceneObject Build(Scene scene, string name, float fontSize, Color digitColor, Color plateColor)
    {
        Vector2 size = SizeFor(fontSize);
        SceneObject root = scene.CreateObject(name);
        root.Node.MakeLayoutRect().SetSize(size);
        Timer timer = root.AddComponent<Timer>();

        SceneObject plate = scene.CreateObject("Plate", root.Node);
        plate.Node.MakeLayoutRect().Stretch();
        Image plateImage = plate.AddComponent<Image>();
        plateImage.Picture = new Platform.Art.ShapePicture(name + "/plate", size, fontSize * 0.28f, plateColor, plateColor with { A = plateColor.A * 0.8f });
        plateImage.Type = ImageType.Sliced;
        plateImage.RaycastTarget = false;

        float x = (-size.X / 2f) + (PLATE_PADDING * fontSize);
        Label Cell(string cellName, string text, float widthFactor, float scale = 1f)
        {
            float width = widthFactor * scale * fontSize;
            float drop = BASELINE_BELOW_MIDDLE * (1f - scale) * fontSize;
            SceneObject cell = scene.CreateObject(cellName, root.Node);
            cell.Node.MakeLayoutRect().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, -drop), new Vector2(width, CELL_HEIGHT * fontSize));
            x += width;
            Label label = cell.AddComponent<Label>();
            label.Text = text;
            label.FontSize = fontSize * scale;
            label.FontWeight = FontWeight.ExtraBold;
            label.Color = digitColor;
            label.WordWrap = false;
            label.Alignment = TextAlignment.Center;
            label.VerticalAlignment = TextVerticalAlignment.Middle;
            label.RaycastTarget = false;
            return label;
        }

        timer.Editor.SecondsDecadeLabel = Cell("SecondsDecade", "0", CELL_WIDTH);
        timer.Editor.SecondsUnitLabel = Cell("SecondsUnit", "0", CELL_WIDTH);
        Cell("Separator", SEPARATOR, SEPARATOR_WIDTH);
        timer.Editor.MillisecondsHundredLabel = Cell("MillisecondsHundred", "0", CELL_WIDTH, HUNDREDTHS_SCALE);
        timer.Editor.MillisecondsDecadeLabel = Cell("MillisecondsDecade", "0", CELL_WIDTH, HUNDREDTHS_SCALE);
        return root;
    }
}
