using System.Numerics;
using Platform.Animation;
using Platform.Art;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;

namespace TabletopPal.Content.Templates.Swoopa;

/// <summary>
/// Editor data: the stars that twinkle over the painted sky. Each one swells and fades on its own
/// period and phase, so they never pulse together.
/// </summary>
public static class SwoopaStars
{
    public const string TWINKLE_CLIP = "twinkle";

    // Where, as fractions of the screen (x across, y up), how big, how long one twinkle lasts, and
    // where in it the star starts. All lie below the readout's row on every shape, even under a
    // notch, and above the buttons, so no star sits on a control or under a cut-out.
    private static readonly (float X, float Y, float Size, float Period, float Phase)[] STARS =
    {
        (0.08f, 0.62f, 44f, 2.6f, 0.1f),
        (0.22f, 0.69f, 36f, 3.1f, 0.6f),
        (0.36f, 0.70f, 30f, 2.2f, 0.3f),
        (0.62f, 0.70f, 40f, 3.4f, 0.8f),
        (0.76f, 0.66f, 52f, 2.9f, 0.45f),
        (0.92f, 0.69f, 34f, 2.4f, 0.2f),
        (0.14f, 0.45f, 28f, 3.6f, 0.7f),
        (0.86f, 0.52f, 46f, 2.0f, 0.55f),
        (0.48f, 0.64f, 26f, 3.0f, 0.05f),
        (0.95f, 0.36f, 30f, 2.7f, 0.9f),
        (0.04f, 0.30f, 34f, 3.3f, 0.35f),
        (0.64f, 0.58f, 24f, 2.3f, 0.65f),
    };

    private static readonly Color[] TINTS =
    {
        Color.White,
        Color.FromHex("#FFF1C4"),
        Color.FromHex("#D9E6FF"),
    };

    public static void Build(Scene scene, SceneObject parent, ArtLibrary art)
    {
        SceneObject stars = scene.CreateObject("Stars", parent.Node);
        stars.Node.MakeLayoutRect().Stretch();
        Picture picture = art.Get("swoopa/star");
        for (int i = 0; i < STARS.Length; i++)
        {
            (float x, float y, float size, float period, float phase) = STARS[i];
            SceneObject star = scene.CreateObject($"Star{i}", stars.Node);
            var anchor = new Vector2(x, y);
            star.Node.MakeLayoutRect().Set(anchor, anchor, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
            Image image = star.AddComponent<Image>();
            // A texture of its own: the stars swell to different sizes, and one shared texture would be
            // drawn again for each of them on every frame.
            image.Picture = picture is SvgPicture svg ? svg.WithBorder(svg.Border) : picture;
            image.Color = TINTS[i % TINTS.Length];
            image.RaycastTarget = false;

            AnimationPlayer player = star.AddComponent<AnimationPlayer>();
            player.AddClip(Twinkle(period, phase));
            player.PlayAutomatically = TWINKLE_CLIP;
        }
    }

    /// <summary>One loop of dim, bright, dim, starting part-way through by the phase.</summary>
    private static AnimationClip Twinkle(float period, float phase)
    {
        static float Brightness(float t) => 0.35f + (0.65f * (0.5f - (0.5f * MathF.Cos(t * 2f * MathF.PI))));

        var alpha = new List<(float, float)>();
        var scale = new List<(float, float)>();
        const int KEYS = 8;
        for (int k = 0; k <= KEYS; k++)
        {
            float time = period * k / KEYS;
            float t = ((float)k / KEYS + phase) % 1f;
            float b = Brightness(t);
            alpha.Add((time, b));
            scale.Add((time, 0.6f + (0.5f * b)));
        }

        return new AnimationClip(TWINKLE_CLIP, AnimationWrapMode.Loop)
            .AddTrack(string.Empty, AnimatedProperty.ColorA, AnimationCurve.Smooth(alpha.ToArray()))
            .AddTrack(string.Empty, AnimatedProperty.LocalScale, AnimationCurve.Smooth(scale.ToArray()));
    }
}
