using System.Numerics;
using Platform.Animation;
using Platform.Art;
using Platform.Devices;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Controls;

namespace TabletopPal.Content.Templates.Controls;

/// <summary>
/// Editor data: the hourglass, <see cref="WIDTH"/> × <see cref="HEIGHT"/> design units around its
/// centre (screens scale its node): wooden caps and posts, two glass bulbs, golden sand bodies that
/// grow from the neck upward (top) and from the floor upward (bottom), their end pieces, and the
/// falling stream between. Bodies and end pieces hang from one centred "Sand" node, which is what
/// the hourglass's placement of the end pieces at x = 0 assumes.
/// </summary>
public static class HourGlassTemplate
{
    public const float WIDTH = 360f;
    public const float HEIGHT = 600f;
    public const float TOP_HEIGHT = 150f;
    public const float BOTTOM_HEIGHT = 150f;
    public const float SAND_SPEED = 25f;
    public const string SAND_IN_CLIP = "sand_in";
    public const string SAND_OUT_CLIP = "sand_out";

    private const float CAP_HEIGHT = 44f;
    private const float BULB_WIDTH = 300f;
    private const float BULB_RADIUS = 60f;
    private const float NECK_HALF = 14f;
    private const float SAND_WIDTH = 224f;
    private const float TOP_FLOOR = 26f;
    private const float BOTTOM_FLOOR = -244f;
    private const float STREAM_WIDTH = 12f;
    private const float STREAM_SECONDS = 0.3f;

    public static Template Create(string name, ArtLibrary? art = null, string? glassArtName = null, string? frameArtName = null, Color? sandTop = null, Color? sandBottom = null) =>
        new(name, scene => Build(scene, name, art, glassArtName, frameArtName, sandTop ?? ControlLook.SAND_TOP, sandBottom ?? ControlLook.SAND_BOTTOM));

    private static SceneObject Build(Scene scene, string name, ArtLibrary? art, string? glassArtName, string? frameArtName, Color sandTop, Color sandBottom)
    {
        SceneObject root = scene.CreateObject(name);
        root.Node.MakeLayoutRect().SetSize(new Vector2(WIDTH, HEIGHT));
        HourGlass hourGlass = root.AddComponent<HourGlass>();
        bool drawnGlass = art is not null && !string.IsNullOrWhiteSpace(glassArtName);
        bool drawnFrame = art is not null && !string.IsNullOrWhiteSpace(frameArtName);
        float bulbHeight = (HEIGHT / 2f) - CAP_HEIGHT - NECK_HALF;

        if (!drawnFrame)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                Shape(scene, root, side < 0 ? "PostLeft" : "PostRight", new Vector2(side * ((WIDTH / 2f) - 20f), 0f), new Vector2(18f, HEIGHT - 40f), ControlLook.WOOD_TOP, ControlLook.WOOD_BOTTOM, 9f);
            }
        }

        if (!drawnGlass)
        {
            float bulbCentre = NECK_HALF + (bulbHeight / 2f);
            Shape(scene, root, "UpperBulb", new Vector2(0f, bulbCentre), new Vector2(BULB_WIDTH, bulbHeight), ControlLook.GLASS, ControlLook.GLASS, BULB_RADIUS, ControlLook.GLASS_EDGE, 5f);
            Shape(scene, root, "LowerBulb", new Vector2(0f, -bulbCentre), new Vector2(BULB_WIDTH, bulbHeight), ControlLook.GLASS, ControlLook.GLASS, BULB_RADIUS, ControlLook.GLASS_EDGE, 5f);
            Shape(scene, root, "Neck", Vector2.Zero, new Vector2(26f, (NECK_HALF * 2f) + 12f), ControlLook.GLASS_EDGE.WithAlpha(0.35f), ControlLook.GLASS_EDGE.WithAlpha(0.35f), 8f);
        }

        SceneObject sand = scene.CreateObject("Sand", root.Node);
        sand.Node.MakeLayoutRect().Stretch();

        SceneObject stream = BuildStream(scene, sand);
        // The ends are the sand's lit surfaces: an oval over the upper body's top, a heap on the lower body.
        Color surface = Color.Lerp(sandTop, sandBottom, 0.35f);
        LayoutRect topBody = Body(scene, sand, "TopBody", TOP_FLOOR, TOP_HEIGHT, sandBottom);
        LayoutRect topEnd = Shape(scene, sand, "TopEnd", new Vector2(0f, TOP_FLOOR + TOP_HEIGHT), new Vector2(SAND_WIDTH, 36f), sandTop, surface, 18f).Rect;
        LayoutRect bottomBody = Body(scene, sand, "BottomBody", BOTTOM_FLOOR, 0f, sandBottom);
        LayoutRect bottomEnd = Shape(scene, sand, "BottomEnd", new Vector2(0f, BOTTOM_FLOOR), new Vector2(SAND_WIDTH - 44f, 60f), sandTop, sandBottom, 30f).Rect;

        // The same art for both is drawn over itself: baked into one picture, it is blended once a frame, not twice.
        bool oneArt = drawnGlass && drawnFrame && string.Equals(glassArtName, frameArtName, StringComparison.Ordinal);
        if (drawnGlass)
        {
            Picture glass = art!.Get(glassArtName!);
            Overlay(scene, root, "Glass", oneArt && glass is SvgPicture svg ? svg.Stacked(2) : glass);
        }
        else
        {
            // Highlights on the glass in front of the sand sell it as glass.
            float highlightY = NECK_HALF + (bulbHeight / 2f);
            Color shine = new(1f, 1f, 1f, 0.22f);
            Shape(scene, root, "UpperShine", new Vector2(-(BULB_WIDTH / 2f) + 34f, highlightY + 20f), new Vector2(16f, bulbHeight * 0.55f), shine, shine.WithAlpha(0f), 8f);
            Shape(scene, root, "LowerShine", new Vector2(-(BULB_WIDTH / 2f) + 34f, -highlightY + 20f), new Vector2(16f, bulbHeight * 0.55f), shine, shine.WithAlpha(0f), 8f);
        }

        if (oneArt && art!.Get(glassArtName!) is SvgPicture)
        {
            // Kept, empty, where scripts and the widget tree expect the frame.
            scene.CreateObject("Frame", root.Node).Node.MakeLayoutRect().Stretch();
        }
        else if (drawnFrame)
        {
            Overlay(scene, root, "Frame", art!.Get(frameArtName!));
        }
        else
        {
            Shape(scene, root, "TopCap", new Vector2(0f, (HEIGHT - CAP_HEIGHT) / 2f), new Vector2(WIDTH, CAP_HEIGHT), ControlLook.WOOD_TOP, ControlLook.WOOD_BOTTOM, 16f);
            Shape(scene, root, "BottomCap", new Vector2(0f, -(HEIGHT - CAP_HEIGHT) / 2f), new Vector2(WIDTH, CAP_HEIGHT), ControlLook.WOOD_TOP, ControlLook.WOOD_BOTTOM, 16f);
        }

        hourGlass.Editor.TopBody = topBody;
        hourGlass.Editor.TopEnd = topEnd;
        hourGlass.Editor.TopHeight = TOP_HEIGHT;
        hourGlass.Editor.BottomBody = bottomBody;
        hourGlass.Editor.BottomEnd = bottomEnd;
        hourGlass.Editor.BottomHeight = BOTTOM_HEIGHT;
        hourGlass.Editor.SandSpeed = SAND_SPEED;
        hourGlass.Editor.Sand = stream;
        hourGlass.Editor.SandInAnimationClip = stream.GetComponent<AnimationPlayer>()!.GetClip(SAND_IN_CLIP);
        hourGlass.Editor.SandOutAnimationClip = stream.GetComponent<AnimationPlayer>()!.GetClip(SAND_OUT_CLIP);
        return root;
    }

    /// <summary>A sand body standing on its floor (pivot at its bottom), so its height grows upward.</summary>
    private static LayoutRect Body(Scene scene, SceneObject parent, string name, float floor, float height, Color color)
    {
        SceneObject body = scene.CreateObject(name, parent.Node);
        LayoutRect rect = body.Node.MakeLayoutRect();
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0f, floor), new Vector2(SAND_WIDTH, height));
        // One flat colour: a sliced gradient would show where the middle band stretches.
        Image image = body.AddComponent<Image>();
        image.Picture = new ShapePicture(name, new Vector2(SAND_WIDTH, TOP_HEIGHT), 40f, color);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        return rect;
    }

    /// <summary>
    /// The stream hangs from the neck (pivot at its top) down to the lower floor, behind the lower
    /// body. It starts invisible; its clips fade and unroll it in and fade it out.
    /// </summary>
    private static SceneObject BuildStream(Scene scene, SceneObject parent)
    {
        SceneObject stream = scene.CreateObject("Stream", parent.Node);
        float length = NECK_HALF + 6f - BOTTOM_FLOOR;
        stream.Node.MakeLayoutRect().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, NECK_HALF + 6f), new Vector2(STREAM_WIDTH, length));
        RawImage image = stream.AddComponent<RawImage>();
        image.Texture = SandStreamTexture.Shared;
        image.UvRect = new RectF(0f, 0f, 1f, length / (SandStreamTexture.HEIGHT * STREAM_WIDTH / SandStreamTexture.WIDTH));
        image.Color = Color.White.WithAlpha(0f);
        image.RaycastTarget = false;

        AnimationPlayer player = stream.AddComponent<AnimationPlayer>();
        player.AddClip(new AnimationClip(SAND_IN_CLIP)
            .AddTrack(string.Empty, AnimatedProperty.ColorA, AnimationCurve.EaseOut(0f, 0f, STREAM_SECONDS * 0.5f, 1f))
            .AddTrack(string.Empty, AnimatedProperty.LocalScaleY, AnimationCurve.EaseIn(0f, 0.05f, STREAM_SECONDS, 1f)));
        player.AddClip(new AnimationClip(SAND_OUT_CLIP)
            .AddTrack(string.Empty, AnimatedProperty.ColorA, AnimationCurve.EaseIn(0f, 1f, STREAM_SECONDS, 0f))
            .AddTrack(string.Empty, AnimatedProperty.LocalScaleY, AnimationCurve.Constant(1f, 0f, STREAM_SECONDS)));
        return stream;
    }

    private static Image Shape(Scene scene, SceneObject parent, string name, Vector2 centre, Vector2 size, Color top, Color bottom, float radius, Color? outline = null, float outlineWidth = 0f)
    {
        SceneObject shape = scene.CreateObject(name, parent.Node);
        shape.Node.MakeLayoutRect().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), centre, size);
        Image image = shape.AddComponent<Image>();
        image.Picture = new ShapePicture(name, size, radius, top, bottom, outline, outlineWidth);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        return image;
    }

    private static void Overlay(Scene scene, SceneObject parent, string name, Picture picture)
    {
        SceneObject overlay = scene.CreateObject(name, parent.Node);
        overlay.Node.MakeLayoutRect().Stretch();
        Image image = overlay.AddComponent<Image>();
        image.Picture = picture;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }
}
