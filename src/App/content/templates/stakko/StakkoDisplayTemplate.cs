using System.Numerics;
using Platform.Animation;
using Platform.Art;
using Platform.Particles;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Games.Stakko;
using BlockSpray = TabletopPal.Games.Stakko.Stakko;

namespace TabletopPal.Content.Templates.Stakko;

/// <summary>
/// Editor data: the level timer's screen on a wooden table. The dial sits in the upper middle with
/// the end mark at twelve o'clock and the level tokens on its rim at 150, 210 and 270 degrees, so
/// each level's sweep (clockwise to the mark) is two degrees per second of its run. Below it the
/// bomb switch and the bomb, the atmosphere row and the run buttons, kept to the bottom edge; the
/// close button in a header pinned to the safe area's top.
/// </summary>
public static class StakkoDisplayTemplate
{
    public const float DIAL_SIDE = 800f;
    public const float DIAL_CENTRE_Y = 330f;
    public const float RIM_RADIUS = 352f;
    public const float TOKEN_SIDE = 180f;
    public const float HAND_SCALE = 0.85f;
    public const float BOMB_SIDE = 300f;
    public const float BOMB_Y = -300f;
    public const float BOMB_MARKER_SIDE = 500f;
    public const float EMISSION_TIME = 0.12f;
    public const float HAND_ANGLE_SHIFT = -90f;
    public const float SHORT_TABLE_Y = 118f;
    public const float SHORT_TABLE_SCALE = 0.76f;
    public const float RUNNER_CENTRE_Y = 3.5f;
    public static readonly Vector2 RUNNER_SIZE = new(1800f, 928f);

    public static readonly float[] LEVEL_ANGLES = { 150f, 210f, 270f };

    public static readonly Color[] BLOCK_COLORS =
    {
        Color.FromHex("#FF8A3D"),
        Color.FromHex("#FF6B6B"),
        Color.FromHex("#1FB5A8"),
        Color.FromHex("#FFC94A"),
        Color.FromHex("#7B6CF6"),
        Color.FromHex("#4CC36A"),
    };

    private static readonly Vector2 CENTRE = new(0.5f, 0.5f);

    public static Template Create() => new("StakkoDisplay", Build);

    private static SceneObject Build(Scene scene)
    {
        ArtLibrary art = AppArt.Library(scene.Engine);
        SceneObject root = scene.CreateObject("StakkoDisplay");
        root.Node.MakeLayoutRect().Stretch();
        ScreenFit fit = root.AddComponent<ScreenFit>();
        StakkoDisplay display = root.AddComponent<StakkoDisplay>();

        // Wood beyond the drawn table on screens wider or taller than 9:16.
        SceneObject backdrop = scene.CreateObject("Backdrop", root.Node);
        backdrop.Node.MakeLayoutRect().Stretch(-40f, -40f, -40f, -40f);
        Image backdropImage = backdrop.AddComponent<Image>();
        backdropImage.Color = Color.FromHex("#5B3119");
        Picture("Background", scene, root, art.Get("stakko/background"), Vector2.Zero, new Vector2(1440f, 2560f), CENTRE);

        // The dial group: its origin is the screen's centre.
        SceneObject table = Group(scene, root, "Table", CENTRE);

        // On a short screen the dial and the bomb row draw smaller and higher, clear of the atmosphere row.
        fit.AddShortPlacement(table.Node, new Vector2(0f, SHORT_TABLE_Y), SHORT_TABLE_SCALE);
        Vector2 dialCentre = new(0f, DIAL_CENTRE_Y);

        // The runner belongs to the dial's group, so on short screens its edges rise with the bomb row
        // instead of running through the atmosphere buttons.
        Picture("Runner", scene, table, art.Get("stakko/runner"), new Vector2(0f, RUNNER_CENTRE_Y), RUNNER_SIZE, CENTRE);
        BlockSpray spray = Spray(scene, art, table, dialCentre);
        Picture("Dial", scene, table, art.Get("stakko/dial"), dialCentre, new Vector2(DIAL_SIDE, DIAL_SIDE), CENTRE);

        SceneObject hand = Picture("Hand", scene, table, art.Get("stakko/hand"), dialCentre, new Vector2(120f, 480f) * HAND_SCALE, new Vector2(0.5f, 0.125f));
        SceneObject levelMarker = Picture("LevelMarker", scene, table, art.Get("stakko/level_marker"), dialCentre + OnRim(LEVEL_ANGLES[0]), new Vector2(TOKEN_SIDE, TOKEN_SIDE) * 1.3f, CENTRE);
        Spin(levelMarker, 12f);
        var levels = new SelectionForwarder[3];
        for (int i = 0; i < 3; i++)
        {
            string digit = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            levels[i] = StakkoButtons.Token(scene, art, table.Node, "LevelButton" + digit, dialCentre + OnRim(LEVEL_ANGLES[i]), TOKEN_SIDE, digit);
        }

        SceneObject endMark = Picture("EndMark", scene, table, art.Get("stakko/end_mark"), dialCentre + OnRim(90f), new Vector2(140f, 140f), CENTRE);

        // The bomb and its switch stay on the runner under the dial.
        SelectionForwarder bombSwitch = StakkoButtons.Switch(scene, art, table.Node, "BombModeButton", new Vector2(-230f, BOMB_Y));
        Vector2 bombAt = new(230f, BOMB_Y);

        // In bomb mode the marker takes the hand's place in the middle of the dial: a bomb badge
        // whose warning ring turns, so the face never looks empty and the mode reads at a glance.
        SceneObject bombMarker = Picture("BombMarker", scene, table, art.Get("stakko/bomb_marker"), dialCentre, new Vector2(BOMB_MARKER_SIDE, BOMB_MARKER_SIDE), CENTRE);
        SceneObject bombRing = Picture("Ring", scene, bombMarker, art.Get("stakko/bomb_marker_ring"), Vector2.Zero, new Vector2(BOMB_MARKER_SIDE, BOMB_MARKER_SIDE), CENTRE);
        Spin(bombRing, -20f);
        BombDelegate bomb = StakkoBombTemplate.Build(scene, art, table.Node, bombAt, BOMB_SIDE);

        // The controls group: its origin is the middle of the screen's bottom edge.
        SceneObject controls = Group(scene, root, "Controls", new Vector2(0.5f, 0f));

        Vector2 atmosphereSize = new(320f, 150f);
        SceneObject audioMarker = Picture("AudioMarker", scene, controls, art.Get("stakko/atmosphere_marker", new Vector4(80f, 80f, 80f, 80f)), new Vector2(-340f, 380f), atmosphereSize + new Vector2(40f, 40f), CENTRE);
        audioMarker.GetComponent<Image>()!.Type = ImageType.Sliced;
        SelectionForwarder audio1 = StakkoButtons.Atmosphere(scene, art, controls.Node, "AudioButton1", new Vector2(-340f, 380f), atmosphereSize);
        SelectionForwarder audio2 = StakkoButtons.Atmosphere(scene, art, controls.Node, "AudioButton2", new Vector2(0f, 380f), atmosphereSize);
        SelectionForwarder audio3 = StakkoButtons.Atmosphere(scene, art, controls.Node, "AudioButton3", new Vector2(340f, 380f), atmosphereSize);

        ButtonForwarder start = StakkoButtons.Pill(scene, art, controls.Node, "StartButton", new Vector2(-240f, 150f), secondary: false);
        ButtonForwarder pause = StakkoButtons.Pill(scene, art, controls.Node, "PauseButton", new Vector2(-240f, 150f), secondary: true);
        ButtonForwarder resume = StakkoButtons.Pill(scene, art, controls.Node, "ResumeButton", new Vector2(-240f, 150f), secondary: false);
        ButtonForwarder stop = StakkoButtons.Pill(scene, art, controls.Node, "StopButton", new Vector2(240f, 150f), secondary: true);

        // The header: its top edge is kept on the safe area's top edge.
        SceneObject header = scene.CreateObject("Header", root.Node);
        header.Node.MakeLayoutRect().Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 200f));
        header.AddComponent<SafeAreaPin>();
        ButtonForwarder close = StakkoButtons.Close(scene, art, header.Node, "CloseButton", Vector2.Zero);
        close.Node.MakeLayoutRect().Set(new Vector2(1f, 1f), new Vector2(1f, 1f), CENTRE, new Vector2(-100f, -100f), new Vector2(140f, 140f));

        bomb.Editor.TimerHand = hand;
        bomb.Editor.LevelIndicator = levelMarker;
        bomb.Editor.BombModeIndicator = bombMarker;

        display.Editor.TimerHand = hand.Node;
        display.Editor.TimerEndIndicator = endMark.Node;
        display.Editor.StartButton = start;
        display.Editor.PauseButton = pause;
        display.Editor.ResumeButton = resume;
        display.Editor.StopButton = stop;
        display.Editor.AudioButton1 = audio1;
        display.Editor.AudioButton2 = audio2;
        display.Editor.AudioButton3 = audio3;
        display.Editor.LevelButton1 = levels[0];
        display.Editor.LevelButton2 = levels[1];
        display.Editor.LevelButton3 = levels[2];
        display.Editor.BombModeButton = bombSwitch;
        display.Editor.CloseButton = close;
        display.Editor.LevelIndicator = levelMarker;
        display.Editor.AudioIndicator = audioMarker;
        display.Editor.TimerHandAngleShift = HAND_ANGLE_SHIFT;
        display.Editor.Stakko = spray;
        display.Editor.BombDelegate = bomb;
        return root;
    }

    /// <summary>Blocks rising from behind the dial, fading in and out as they climb and tumble.</summary>
    private static BlockSpray Spray(Scene scene, ArtLibrary art, SceneObject parent, Vector2 at)
    {
        SceneObject spray = scene.CreateObject("BlockSpray", parent.Node);
        spray.Node.MakeLayoutRect().Set(CENTRE, CENTRE, CENTRE, at, Vector2.Zero);
        ParticleEmitter emitter = spray.AddComponent<ParticleEmitter>();
        emitter.Picture = art.Get("stakko/block");
        emitter.MaxParticles = 128;
        // A fountain: each block is thrown up and out from behind the dial's face, clears its rim,
        // tops out and tumbles away to the side, fading before it reaches the buttons below.
        emitter.Lifetime = new FloatRange(2.0f, 2.6f);
        emitter.StartSpeed = new FloatRange(620f, 820f);
        emitter.StartSize = new FloatRange(48f, 76f);
        emitter.StartRotation = new FloatRange(0f, 360f);
        emitter.Spin = new FloatRange(-160f, 160f);
        emitter.Direction = 90f;
        emitter.Spread = 62f;
        emitter.ShapeRadius = 160f;
        emitter.Gravity = new Vector2(0f, -520f);
        emitter.ColorOverLife = new ColorGradient(
            (0f, Color.White),
            (0.75f, Color.White.WithAlpha(0.9f)),
            (1f, Color.White.WithAlpha(0f)));
        BlockSpray stakko = spray.AddComponent<BlockSpray>();
        stakko.Editor.Colors = (Color[])BLOCK_COLORS.Clone();
        stakko.Editor.EmissionTime = EMISSION_TIME;
        return stakko;
    }

    private static Vector2 OnRim(float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * RIM_RADIUS;
    }

    /// <summary>A zero-sized node anchored at a point of the screen; children are placed from there.</summary>
    private static SceneObject Group(Scene scene, SceneObject parent, string name, Vector2 anchor)
    {
        SceneObject group = scene.CreateObject(name, parent.Node);
        group.Node.MakeLayoutRect().Set(anchor, anchor, anchor, Vector2.Zero, Vector2.Zero);
        return group;
    }

    private static SceneObject Picture(string name, Scene scene, SceneObject parent, Picture picture, Vector2 position, Vector2 size, Vector2 pivot)
    {
        SceneObject item = scene.CreateObject(name, parent.Node);
        item.Node.MakeLayoutRect().Set(CENTRE, CENTRE, pivot, position, size);
        Image image = item.AddComponent<Image>();
        image.Picture = picture;
        image.RaycastTarget = false;
        return item;
    }

    /// <summary>A slow endless turn of a marker's dashes.</summary>
    private static void Spin(SceneObject marker, float degreesPerSecond)
    {
        var clip = new AnimationClip("spin", AnimationWrapMode.Loop);
        clip.AddTrack("", AnimatedProperty.LocalRotation, AnimationCurve.Linear(0f, 0f, 360f / MathF.Abs(degreesPerSecond), MathF.Sign(degreesPerSecond) * 360f));
        AnimationPlayer player = marker.AddComponent<AnimationPlayer>();
        player.AddClip(clip);
        player.PlayAutomatically = clip.Name;
    }
}
