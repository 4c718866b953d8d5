using Platform.Animation;

namespace TabletopPal.Content.Templates.Swoopa;

/// <summary>
/// Editor data: the flyer's paths across the sky, in design units from the screen's centre. Each
/// path runs from beyond one side to beyond the other, so it enters and leaves out of sight on
/// every screen shape; the nose follows the path's heading.
/// </summary>
public static class SwoopaFlights
{
    public const string FLYER = "Swooper";
    public const string ARC_CLIP = "swoop_arc";
    public const string DIVE_CLIP = "swoop_dive";
    public const string LOOP_CLIP = "swoop_loop";
    public const string HOP_CLIP = "swoop_hop";

    // Wide enough for a 3:4 screen (1440 across) plus the flyer's own length, also where the sky draws at two thirds.
    private const float EDGE = 1000f;
    private const float HEADING_SAMPLES_PER_SECOND = 16f;

    public static AnimationClip[] Create() =>
        new[]
        {
            // A lazy rise between the readout and the hourglass, left to right.
            Flight(ARC_CLIP, mirrored: false,
                (0f, -EDGE, 120f), (1.1f, -360f, 330f), (2.0f, 60f, 430f), (2.9f, 460f, 360f), (3.8f, EDGE, 160f)),
            // From the right, down past the hourglass's side and a sweep away beneath it.
            Flight(DIVE_CLIP, mirrored: true,
                (0f, EDGE, 420f), (0.9f, 400f, 300f), (1.6f, 330f, -20f), (2.4f, 0f, -500f), (3.2f, -380f, -320f), (4.0f, -EDGE, -80f)),
            // Left to right with a loop-the-loop beside the hourglass.
            Flight(LOOP_CLIP, mirrored: false,
                (0f, -EDGE, -60f), (0.9f, -420f, -20f), (1.3f, -290f, 90f), (1.7f, -380f, 230f),
                (2.1f, -480f, 110f), (2.5f, -380f, 0f), (3.3f, 0f, -40f), (4.3f, EDGE, 40f)),
            // From the right, low and bouncy above the hills and the buttons.
            Flight(HOP_CLIP, mirrored: true,
                (0f, EDGE, -520f), (0.9f, 420f, -300f), (1.6f, 120f, -480f), (2.3f, -180f, -260f), (3.0f, -480f, -440f), (3.8f, -EDGE, -200f)),
        };

    private static AnimationClip Flight(string name, bool mirrored, params (float Time, float X, float Y)[] path)
    {
        var xs = new (float, float)[path.Length];
        var ys = new (float, float)[path.Length];
        for (int i = 0; i < path.Length; i++)
        {
            xs[i] = (path[i].Time, path[i].X);
            ys[i] = (path[i].Time, path[i].Y);
        }

        AnimationCurve x = AnimationCurve.Smooth(xs);
        AnimationCurve y = AnimationCurve.Smooth(ys);
        float length = path[^1].Time;
        return new AnimationClip(name)
            .AddTrack(AnimationTrack.Active(FLYER, (0f, true), (length, false)))
            .AddTrack(FLYER, AnimatedProperty.AnchoredPositionX, x)
            .AddTrack(FLYER, AnimatedProperty.AnchoredPositionY, y)
            .AddTrack(FLYER, AnimatedProperty.LocalScaleX, AnimationCurve.Constant(mirrored ? -1f : 1f, 0f, length))
            .AddTrack(FLYER, AnimatedProperty.LocalRotation, Heading(x, y, length, mirrored));
    }

    /// <summary>The direction of travel as a rotation, unwrapped so a loop turns once round and never snaps back.</summary>
    private static AnimationCurve Heading(AnimationCurve x, AnimationCurve y, float length, bool mirrored)
    {
        const float STEP = 0.01f;
        var curve = new AnimationCurve();
        int samples = Math.Max(2, (int)MathF.Ceiling(length * HEADING_SAMPLES_PER_SECOND));
        float previous = float.NaN;
        for (int i = 0; i <= samples; i++)
        {
            float t = length * i / samples;
            float t0 = Math.Max(0f, t - STEP);
            float t1 = Math.Min(length, t + STEP);
            float dx = x.Evaluate(t1) - x.Evaluate(t0);
            float dy = y.Evaluate(t1) - y.Evaluate(t0);
            float angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;

            // A mirrored flyer points along -x, so its heading is half a turn from its rotation.
            if (mirrored)
            {
                angle -= 180f;
            }

            if (!float.IsNaN(previous))
            {
                while (angle - previous > 180f)
                {
                    angle -= 360f;
                }

                while (angle - previous < -180f)
                {
                    angle += 360f;
                }
            }

            curve.AddKey(t, angle);
            previous = angle;
        }

        curve.SmoothTangents();
        return curve;
    }
}
