using System.Numerics;
using Platform.Animation;
using Platform.Art;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Controls;

namespace TabletopPal.Content.Templates.Controls;

/// <summary>
/// Editor data: the time's-up flash of a countdown screen. Three bright beats of a glow from the
/// screen's edges, in the screen's colour, and of the readout's digits, over about as long as the
/// alarm rings. The overlay takes no taps.
/// </summary>
public static class TimeUpTemplate
{
    public const string OVERLAY = "TimeUp";
    public const float LENGTH = 2.4f;

    private const float BEAT_SCALE = 1.14f;
    private static readonly float[] BEATS = { 0f, 0.75f, 1.5f };

    /// <summary>Adds the overlay as the screen's top child and the clip's player to the screen's object.</summary>
    public static TimeUpFlash Add(Scene scene, SceneObject screen, ArtLibrary art, string readoutPath, Color glow)
    {
        SceneObject overlay = scene.CreateObject(OVERLAY, screen.Node);
        overlay.Node.MakeLayoutRect().Stretch(-40f, -40f, -40f, -40f);
        Image image = overlay.AddComponent<Image>();
        image.Picture = art.Get("ui/time_up_glow");
        image.Color = glow with { A = 0f };
        image.RaycastTarget = false;
        overlay.SetActive(false);

        var clip = new AnimationClip(TimeUpFlash.CLIP, AnimationWrapMode.Once);
        clip.AddTrack(AnimationTrack.Active(OVERLAY, (0f, true), (LENGTH, false)));
        var alpha = new List<Keyframe>();
        var scale = new List<Keyframe>();
        foreach (float beat in BEATS)
        {
            alpha.Add(new Keyframe(beat, 0.45f));
            alpha.Add(new Keyframe(beat + 0.08f, 1f));
            alpha.Add(new Keyframe(beat + 0.6f, 0.45f));
            scale.Add(new Keyframe(beat, 1f));
            scale.Add(new Keyframe(beat + 0.1f, BEAT_SCALE));
            scale.Add(new Keyframe(beat + 0.5f, 1f));
        }

        alpha.Add(new Keyframe(LENGTH, 0f));
        scale.Add(new Keyframe(LENGTH, 1f));
        clip.AddTrack(OVERLAY, AnimatedProperty.ColorA, new AnimationCurve(alpha.ToArray()));
        clip.AddTrack(readoutPath, AnimatedProperty.LocalScale, new AnimationCurve(scale.ToArray()));

        AnimationPlayer player = screen.AddComponent<AnimationPlayer>();
        player.AddClip(clip);
        player.BindClips();
        TimeUpFlash flash = screen.AddComponent<TimeUpFlash>();
        flash.Setup(player, overlay);
        return flash;
    }
}
