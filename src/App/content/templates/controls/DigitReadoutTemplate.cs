using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Controls;
using Timer = TabletopPal.Controls.Timer;

namespace TabletopPal.Content.Templates.Controls;

/// <summary>
/// Editor data: the countdown readout, four big ExtraBold digits on a soft plate, seconds and
/// hundredths apart by a separator, each digit in a cell of its own so the readout never jitters.
/// </summary>
public static class DigitReadoutTemplate
{
    public const string SEPARATOR = ":";

    private const float CELL_WIDTH = 0.64f;
    private const float SEPARATOR_WIDTH = 0.34f;
    private const float CELL_HEIGHT = 1.2f;
    private const float PLATE_PADDING = 0.22f;

    /// <summary>Width and height of the readout for a digit font size.</summary>
    public static Vector2 SizeFor(float fontSize) =>
        new(((4f * CELL_WIDTH) + SEPARATOR_WIDTH + (2f * PLATE_PADDING)) * fontSize, (CELL_HEIGHT + PLATE_PADDING) * fontSize);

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
        Label Cell(string cellName, string text, float widthFactor)
        {
            float width = widthFactor * fontSize;
            SceneObject cell = scene.CreateObject(cellName, root.Node);
            cell.Node.MakeLayoutRect().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, CELL_HEIGHT * fontSize));
            x += width;
            Label label = cell.AddComponent<Label>();
            label.Text = text;
            label.FontSize = fontSize;
            label.FontWeight = FontWeight.ExtraBold;
            label.Color = digitColor;
            label.WordWrap = false;
            label.Alignment = TextAlignment.Center;
            label.VerticalAlignment = TextVerticalAlignment.Middle;
            label.RaycastTarget = false;
            return label;
        }

        EditorFields.Set(timer, "_secondsDecadeLabel", Cell("SecondsDecade", "0", CELL_WIDTH));
        EditorFields.Set(timer, "_secondsUnitLabel", Cell("SecondsUnit", "0", CELL_WIDTH));
        Cell("Separator", SEPARATOR, SEPARATOR_WIDTH);
        EditorFields.Set(timer, "_millisecondsHundredLabel", Cell("MillisecondsHundred", "0", CELL_WIDTH));
        EditorFields.Set(timer, "_millisecondsDecadeLabel", Cell("MillisecondsDecade", "0", CELL_WIDTH));
        return root;
    }
}
