/*
 * Builds the bomb's object tree, gives its root an animation player with four clips, and hands
 * those clips to the BombDelegate that it returns. The clips reach the parts by path from the
 * root, such as "Body/Idle" or "FuseSparks", so a part renamed in Build must be renamed in the
 * tracks too. Each clip method calls Pose for the on and off states and then adds its own motion.
 * The two clips with a lit fuse also call Sparks.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Art;
using Platform.Particles;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Games.Stakko;

namespace TabletopPal.Content.Templates.Stakko;

/// <summary>
/// Editor data: the bomb and its four clips. The four drawings swap in place inside a "Body" that
/// wobbles and shakes; fuse sparks sit at the fuse's tip; the explosion flashes, scales its burst
/// drawing up, fades it out and throws shards. Every clip writes every part, so any clip may
/// follow any other.
/// </summary>
internal static class StakkoBombTemplate
{
    /// <summary>
    /// Each name is used twice, to create the clip and to fetch it back from the player in Build.
    /// </summary>
    public const string INACTIVE_CLIP = "bomb_inactive";
    public const string IDLING_CLIP = "bomb_idling";
    public const string RUNNING_CLIP = "bomb_running";
    public const string EXPLODING_CLIP = "bomb_exploding";

    /// <summary>
    /// Side of the square in which the fuse tips are measured; Build scales them from it to the
    /// requested side.
    /// </summary>
    private const float ART_SIDE = 420f;
    /// <summary>
    /// Length of the whole explosion clip. The shards live 1.2 seconds at most, so they are gone
    /// before it ends.
    /// </summary>
    private const float EXPLODE_SECONDS = 1.4f;

    private static readonly Color SPARK = Color.FromHex("#FFC94A");
    /// <summary>
    /// Children of "Body" that Pose switches between. The names must match those given in Build.
    /// "Explode" is not listed because it hangs from the root and has its own track.
    /// </summary>
    private static readonly string[] DRAWINGS = { "Rest", "Idle", "Running" };

    public static BombDelegate Build(Scene scene, ArtLibrary art, SceneNode parent, Vector2 position, float side)
    {
        SceneObject root = scene.CreateObject("Bomb", parent);
        root.Node.MakeLayoutRect().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(side, side));
        // A bomb of side 210 gets a scale of 0.5, which puts the idle fuse tip at (60, 90) instead
        // of (120, 180).
        float scale = side / ART_SIDE;

        SceneObject body = scene.CreateObject("Body", root.Node);
        body.Node.MakeLayoutRect().Stretch();
        Drawing(scene, body, "Rest", art.Get("stakko/bomb_rest"));
        Drawing(scene, body, "Idle", art.Get("stakko/bomb_idle"));
        Drawing(scene, body, "Running", art.Get("stakko/bomb_running"));

        // The emitter gets neither position nor rate here, as the Sparks tracks write both. It
        // hangs from the root and not from "Body", so the wobble and shake do not carry it along.
        ParticleEmitter fuse = scene.CreateObject("FuseSparks", root.Node).AddComponent<ParticleEmitter>();
        fuse.StartColor = SPARK;
        fuse.Lifetime = new FloatRange(0.25f, 0.5f);
        // Speed follows the bomb's size, 120 to 320 at full art size, while spark size and gravity
        // stay the same for every side.
        fuse.StartSpeed = new FloatRange(60f * scale * 2f, 160f * scale * 2f);
        fuse.StartSize = new FloatRange(10f, 22f);
        fuse.Spread = 180f;
        fuse.Gravity = new Vector2(0f, -200f);
        fuse.ColorOverLife = ColorGradient.FadeOut(Color.White);
        fuse.PlayOnAwake = true;

        SceneObject flash = scene.CreateObject("Flash", root.Node);
        // This is the size at scale 1. The explosion clip grows the flash from 0.3 to 1, so from
        // 1.2 to 4 times the bomb's side.
        flash.Node.MakeLayoutRect().SetSize(new Vector2(side * 4f, side * 4f));
        Image flashImage = flash.AddComponent<Image>();
        // The soft round glow of the firework art, tinted warm: a flash with no hard edge.
        flashImage.Picture = art.Get("swoopa/spark");
        flashImage.Color = Color.FromHex("#FFF1C2");
        flashImage.RaycastTarget = false;

        // Placed under the root so that it can show while all the drawings in "Body" are off.
        Image explode = Drawing(scene, root, "Explode", art.Get("stakko/bomb_explode"));

        ParticleEmitter shards = scene.CreateObject("Shards", root.Node).AddComponent<ParticleEmitter>();
        shards.Picture = art.Get("stakko/block");
        shards.Lifetime = new FloatRange(0.7f, 1.2f);
        shards.StartSpeed = new FloatRange(500f, 1100f);
        shards.StartSize = new FloatRange(22f, 44f);
        shards.StartRotation = new FloatRange(0f, 360f);
        shards.Spin = new FloatRange(-540f, 540f);
        shards.Spread = 180f;
        shards.Gravity = new Vector2(0f, -900f);
        shards.Drag = 1.2f;
        shards.StartColor = Color.FromHex("#FF6B6B");
        // Shards stay opaque for the first 70 percent of their life and then fade; one that lives
        // a second starts to fade at 0.7 seconds.
        shards.ColorOverLife = new ColorGradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        // Without looping, each Play call throws the burst of 36 once. The call comes from the
        // event in the explosion clip.
        shards.Looping = false;
        shards.Bursts.Add(new ParticleBurst(0f, 36));

        var player = root.AddComponent<AnimationPlayer>();
        // The idle and running drawings have their fuse tip at different points, so each clip gets
        // its own offset from the bomb's centre.
        Vector2 idleTip = new Vector2(120f, 180f) * scale;
        Vector2 runningTip = new Vector2(92f, 160f) * scale;
        player.AddClip(Inactive());
        player.AddClip(Idling(idleTip));
        player.AddClip(Running(runningTip));
        player.AddClip(Exploding(shards));

        BombDelegate bomb = root.AddComponent<BombDelegate>();
        // The clips are fetched by name, so this has to come after the AddClip calls.
        bomb.Editor.InactiveAnimationClip = player.GetClip(INACTIVE_CLIP);
        bomb.Editor.IdlingAnimationClip = player.GetClip(IDLING_CLIP);
        bomb.Editor.RunningAnimationClip = player.GetClip(RUNNING_CLIP);
        bomb.Editor.ExplodingAnimationClip = player.GetClip(EXPLODING_CLIP);

        // Until the first state picks a clip the bomb dozes.
        flash.SetActive(false);
        // Together with the lines around it this leaves "Rest" as the only visible drawing, the
        // same picture the inactive clip gives.
        explode.SceneObject.SetActive(false);
        body.Node.Find("Idle")!.SceneObject.SetActive(false);
        body.Node.Find("Running")!.SceneObject.SetActive(false);
        fuse.SceneObject.SetActive(false);
        return bomb;
    }

    /// <summary>Still and dozing.</summary>
    private static AnimationClip Inactive()
    {
        // Nothing moves in this clip, so a tenth of a second is enough and its last values are
        // held.
        var clip = new AnimationClip(INACTIVE_CLIP, AnimationWrapMode.ClampForever);
        Pose(clip, "Rest", sparks: false, exploding: false, 0.1f);
        // Brings the body back upright and to the middle, since the clip before may have been cut
        // off in mid-swing, for example at 4 degrees.
        clip.AddTrack("Body", AnimatedProperty.LocalRotation, AnimationCurve.Constant(0f, 0f, 0.1f));
        clip.AddTrack("Body", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 0f, 0.1f));
        return clip;
    }

    /// <summary>Awake: a slow rocking wobble and a lazy spark at the fuse.</summary>
    private static AnimationClip Idling(Vector2 tip)
    {
        const float LENGTH = 1.6f;
        var clip = new AnimationClip(IDLING_CLIP, AnimationWrapMode.Loop);
        Pose(clip, "Idle", sparks: true, exploding: false, LENGTH);
        // The curve begins and ends at 0, so the loop closes without a jump. The same holds for
        // both curves of the running clip.
        clip.AddTrack("Body", AnimatedProperty.LocalRotation, AnimationCurve.Smooth((0f, 0f), (0.4f, 4f), (0.8f, 0f), (1.2f, -4f), (LENGTH, 0f)));
        clip.AddTrack("Body", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 0f, LENGTH));
        // At 14 sparks a second and a life of 0.25 to 0.5 seconds, about 5 are alive at a time;
        // the running clip's 70 a second gives about 26.
        Sparks(clip, tip, 14f, LENGTH);
        return clip;
    }

    /// <summary>The run: a nervous shake and a fast, fat fuse.</summary>
    private static AnimationClip Running(Vector2 tip)
    {
        const float LENGTH = 0.24f;
        var clip = new AnimationClip(RUNNING_CLIP, AnimationWrapMode.Loop);
        Pose(clip, "Running", sparks: true, exploding: false, LENGTH);
        clip.AddTrack("Body", AnimatedProperty.LocalRotation, AnimationCurve.Smooth((0f, 0f), (0.06f, 3f), (0.12f, 0f), (0.18f, -3f), (LENGTH, 0f)));
        // These keys fall between the peaks of the rotation at 0.06 and 0.18, so the sideways
        // jolts and the twists do not peak together.
        clip.AddTrack("Body", AnimatedProperty.LocalPositionX, AnimationCurve.Smooth((0f, 0f), (0.04f, -5f), (0.1f, 6f), (0.16f, -4f), (LENGTH, 0f)));
        Sparks(clip, tip, 70f, LENGTH);
        return clip;
    }

    /// <summary>A white flash, the burst drawing scaling up and fading, shards flying.</summary>
    private static AnimationClip Exploding(ParticleEmitter shards)
    {
        var clip = new AnimationClip(EXPLODING_CLIP, AnimationWrapMode.Once);
        // With null no name in DRAWINGS matches, so all three drawings are switched off and only
        // the explosion parts remain.
        Pose(clip, null, sparks: false, exploding: true, EXPLODE_SECONDS);
        clip.AddTrack("Body", AnimatedProperty.LocalRotation, AnimationCurve.Constant(0f, 0f, EXPLODE_SECONDS));
        clip.AddTrack("Body", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 0f, EXPLODE_SECONDS));
        clip.AddTrack("Explode", AnimatedProperty.LocalScale, AnimationCurve.EaseOut(0f, 0.6f, 0.45f, 2.1f));
        // The burst stays opaque until 0.5 seconds, just after its growth ends at 0.45, and then
        // fades until the clip ends.
        clip.AddTrack("Explode", AnimatedProperty.ColorA, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1f), new Keyframe(EXPLODE_SECONDS, 0f)));
        clip.AddTrack("Flash", AnimatedProperty.LocalScale, AnimationCurve.EaseOut(0f, 0.3f, 0.25f, 1f));
        // The flash stays near full strength for 0.08 seconds and is gone by 0.6, well before the
        // burst drawing has faded.
        clip.AddTrack("Flash", AnimatedProperty.ColorA, new AnimationCurve(new Keyframe(0f, 0.95f), new Keyframe(0.08f, 0.95f), new Keyframe(0.6f, 0f)));
        clip.AddEvent(0f, shards.Play);
        return clip;
    }

    /// <summary>Which drawing shows, whether the fuse sparks and the explosion parts are on; and their rest values.</summary>
    private static void Pose(AnimationClip clip, string? drawing, bool sparks, bool exploding, float length)
    {
        foreach (string name in DRAWINGS)
        {
            // Both keys hold the same value, so the state stays constant over the whole clip.
            clip.AddTrack(AnimationTrack.Active("Body/" + name, (0f, name == drawing), (length, name == drawing)));
        }

        clip.AddTrack(AnimationTrack.Active("FuseSparks", (0f, sparks), (length, sparks)));
        clip.AddTrack(AnimationTrack.Active("Explode", (0f, exploding), (length, exploding)));
        clip.AddTrack(AnimationTrack.Active("Flash", (0f, exploding), (length, exploding)));
        // The explosion clip animates these two properties itself, so constant tracks are added
        // only to the others. They undo the enlarged and faded state an explosion leaves behind.
        // Flash needs no such reset here, because it is off in those clips and the explosion sets
        // its scale and alpha from time 0.
        if (!exploding)
        {
            clip.AddTrack("Explode", AnimatedProperty.LocalScale, AnimationCurve.Constant(1f, 0f, length));
            clip.AddTrack("Explode", AnimatedProperty.ColorA, AnimationCurve.Constant(1f, 0f, length));
        }
    }

    /// <summary>
    /// Holds the emitter at the fuse tip and sets its rate for the whole clip. The inactive and
    /// exploding clips skip this because Pose turns the emitter off there.
    /// </summary>
    private static void Sparks(AnimationClip clip, Vector2 tip, float rate, float length)
    {
        clip.AddTrack("FuseSparks", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(tip.X, 0f, length));
        clip.AddTrack("FuseSparks", AnimatedProperty.LocalPositionY, AnimationCurve.Constant(tip.Y, 0f, length));
        clip.AddTrack(AnimationTrack.Float("FuseSparks", typeof(ParticleEmitter), nameof(ParticleEmitter.RateOverTime), AnimationCurve.Constant(rate, 0f, length)));
    }

    /// <summary>
    /// The drawing fills its parent and keeps its proportions, so drawings under the same parent
    /// lie exactly over each other and can be swapped in place.
    /// </summary>
    private static Image Drawing(Scene scene, SceneObject parent, string name, Picture picture)
    {
        SceneObject drawing = scene.CreateObject(name, parent.Node);
        drawing.Node.MakeLayoutRect().Stretch();
        Image image = drawing.AddComponent<Image>();
        image.Picture = picture;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
