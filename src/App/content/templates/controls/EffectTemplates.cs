using System.Numerics;
using Platform.Animation;
using Platform.Particles;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Controls;

namespace TabletopPal.Content.Templates.Controls;

/// <summary>
/// Editor data: the firework blast (a bright flash, a round shell of big sparks in gold, pink or
/// cyan that spreads, droops and fades, an inner ring and white glitter; the fireworks reuse a blast
/// once it has played), the fireworks spawner that makes them, and a drag area.
/// </summary>
public static class EffectTemplates
{
    public const string BLAST_TEMPLATE = "FireworkBlast";
    public const string FLASH_CLIP = "flash";

    private static readonly Color[] BLAST_COLORS =
    {
        Color.FromHex("#FFCF4A"),
        Color.FromHex("#FF6FB5"),
        Color.FromHex("#4FE3F0"),
    };

    /// <summary>One blast; it picks its colour from the engine's random source each time it is set off.</summary>
    public static Template Blast() => new(BLAST_TEMPLATE, BuildBlast);

    /// <summary>A spawner over an area of half-extents <paramref name="area"/> around its centre.</summary>
    public static Template Fireworks(string name, Vector2 area, float minTime = 0.8f, float maxTime = 2.2f, float blastVolume = 0.8f, Template? blast = null) =>
        new(name, scene =>
        {
            SceneObject root = scene.CreateObject(name);
            root.Node.MakeLayoutRect().SetSize(area * 2f);
            Fireworks fireworks = root.AddComponent<Fireworks>();
            fireworks.Editor.BlastTemplate = blast ?? Blast();
            fireworks.Editor.FireworksArea = area;
            fireworks.Editor.MinFireworksTime = minTime;
            fireworks.Editor.MaxFireworksTime = maxTime;
            fireworks.Editor.BlastVolume = blastVolume;
            return root;
        });

    /// <summary>A transparent, hit-testable area that turns vertical drags into steps.</summary>
    public static Template DragArea(string name, Vector2 size, float dragDistance) =>
        new(name, scene =>
        {
            SceneObject root = scene.CreateObject(name);
            root.Node.MakeLayoutRect().SetSize(size);
            root.AddComponent<Image>().Color = Color.Clear;
            root.AddComponent<DragArea>().Editor.DragDistance = dragDistance;
            return root;
        });

    private static SceneObject BuildBlast(Scene scene)
    {
        SceneObject root = scene.CreateObject(BLAST_TEMPLATE);
        root.Node.MakeLayoutRect().SetSize(new Vector2(40f, 40f));
        Picture spark = AppArt.Get(scene.Engine, "swoopa/firework_spark");
        root.AddComponent<AutoDestructiveEffect>();
        BlastLook look = root.AddComponent<BlastLook>();

        SceneObject flash = scene.CreateObject("Flash", root.Node);
        flash.Node.MakeLayoutRect().SetSize(new Vector2(360f, 360f));
        RawImage glow = flash.AddComponent<RawImage>();
        glow.Texture = ParticleTextures.SoftDot;
        glow.RaycastTarget = false;
        AnimationPlayer player = flash.AddComponent<AnimationPlayer>();
        player.AddClip(new AnimationClip(FLASH_CLIP)
            .AddTrack(string.Empty, AnimatedProperty.LocalScale, AnimationCurve.EaseOut(0f, 0.3f, 0.4f, 1.6f))
            .AddTrack(string.Empty, AnimatedProperty.ColorA, AnimationCurve.EaseIn(0f, 1f, 0.45f, 0f)));
        player.PlayAutomatically = FLASH_CLIP;

        // Sparks of nearly one speed keep the round shell of a real shell burst; the drag stops it at
        // its full size, where it hangs, droops and fades.
        ParticleEmitter sparks = Emitter(scene, root, "Sparks", spark, count: 120, speed: new FloatRange(700f, 760f), life: new FloatRange(1.2f, 1.6f), size: new FloatRange(44f, 64f));
        ParticleEmitter glitter = Emitter(scene, root, "Glitter", spark, count: 48, speed: new FloatRange(260f, 620f), life: new FloatRange(0.8f, 1.4f), size: new FloatRange(20f, 32f));

        // The colour is drawn each time the fireworks set the blast off.
        look.Setup(BLAST_COLORS, sparks, glitter, glow);
        return root;
    }

    private static ParticleEmitter Emitter(Scene scene, SceneObject parent, string name, Picture picture, int count, FloatRange speed, FloatRange life, FloatRange size)
    {
        SceneObject holder = scene.CreateObject(name, parent.Node);
        ParticleEmitter emitter = holder.AddComponent<ParticleEmitter>();
        emitter.Picture = picture;
        emitter.Looping = false;
        emitter.Duration = 0.05f;
        emitter.Bursts.Add(new ParticleBurst(0f, count));

        // Room for the one burst and no more.
        emitter.MaxParticles = count;
        emitter.Spread = 180f;
        emitter.StartSpeed = speed;
        emitter.Lifetime = life;
        emitter.StartSize = size;
        emitter.StartRotation = new FloatRange(0f, 90f);
        emitter.Gravity = new Vector2(0f, -160f);
        emitter.Drag = 2.2f;
        emitter.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.45f);
        emitter.ColorOverLife = new ColorGradient((0f, Color.White), (0.65f, Color.White), (1f, Color.White.WithAlpha(0f)));
        emitter.PlayOnAwake = true;
        return emitter;
    }
}
