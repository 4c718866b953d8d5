/*
 * Checks when the engine builds a new draw list and when it keeps the last one, by comparing its
 * build counter before and after a step of a small scene. Rig makes that scene and turns on the
 * engine's check of reused frames, whose findings the tests read from ReuseMismatches. The tests
 * settle the rig before they act, so that builds from starting up are not counted. The two
 * theories pass names from Changes and SameValues to Apply and Rewrite, so a name and its switch
 * case have to be kept together.
 */
using System.Numerics;
using System.Reflection;
using Platform.Art;
using Platform.Devices;
using Platform.Particles;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Tests.Text;
using Platform.Text;
using Platform.Ui;

namespace Platform.Tests.Rendering;

/// <summary>
/// A frame reuses the draw list built before while nothing that draws changed; every change that can alter
/// the picture moves the scene's draw version, so the next frame is built again and shows it.
/// </summary>
public class DrawListReuseTests
{
    /// <summary>
    /// Each name needs a case in Rig.Apply, whose default branch throws and so fails a row that has
    /// none.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "position", "rotation", "scale", "anchored position", "size delta", "offset min", "stretch", "inactive",
        "sibling order", "parent", "disabled", "colour", "picture", "image type", "preserve aspect", "text",
        "font size", "upper case", "raw uv", "raw texture", "camera background", "camera size",
        "particles emitted", "destroyed", "component added", "texture redrawn", "screen size", "clip",
    };

    /// <summary>
    /// Most of these names occur in Changes too, but here they go to Rig.Rewrite, which writes a
    /// value that is already in place. A name without a case there throws.
    /// </summary>
    public static TheoryData<string> SameValues => new()
    {
        "position", "rotation", "scale", "anchored position", "layout set", "stretch", "active", "sibling order",
        "enabled", "colour", "picture", "text", "raw uv", "camera background", "canvas refresh",
    };

    /// <summary>
    /// Two things have to hold after one step: the counter rose by exactly one, and the new list
    /// differs from the previous one. The second keeps out a change that causes a build but would
    /// leave the picture as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeThatDrawsBuildsTheNextFrameAndOnlyThatOne(string change)
    {
        var rig = new Rig();
        rig.Settle();
        long built = rig.Engine.FramesBuilt;

        rig.Apply(change);
        rig.Host.StepFrame();

        Assert.Equal(built + 1, rig.Engine.FramesBuilt);
        Assert.False(rig.Engine.LastDrawList.MatchesPrevious, "the change drew nothing new");
        // Live particles cause a build on every frame, so the row that emits them cannot expect
        // the counter to rest. For the other rows three more steps must add nothing.
        if (change != "particles emitted")
        {
            rig.Host.StepFrames(3);
            Assert.Equal(built + 1, rig.Engine.FramesBuilt);
        }

        // Rig switched the check on, so a reused list that no longer fits the scene would be
        // recorded here.
        Assert.Empty(rig.Engine.ReuseMismatches);
    }

    /// <summary>
    /// The draw version is compared as well as the build count, so a setter that reports a change
    /// for an equal value fails here by itself, whatever the frame then does.
    /// </summary>
    [Theory]
    [MemberData(nameof(SameValues))]
    public void WritingWhatIsThereBuildsNothing(string write)
    {
        var rig = new Rig();
        rig.Settle();
        long built = rig.Engine.FramesBuilt;
        long version = rig.Engine.Scene.DrawVersion;

        rig.Rewrite(write);
        rig.Host.StepFrames(2);

        Assert.Equal(version, rig.Engine.Scene.DrawVersion);
        Assert.Equal(built, rig.Engine.FramesBuilt);
        Assert.True(rig.Engine.LastDrawList.MatchesPrevious);
    }

    /// <summary>
    /// Proves that the check the other tests rely on can fail. The private fields are written by
    /// reflection, past the Text setter, so nothing moves the draw version. Renaming one of them in
    /// Label makes GetField return null, and the test then stops with a null reference.
    /// </summary>
    [Fact]
    public void TheCheckReportsAChangeMadeBehindTheSettersBack()
    {
        var rig = new Rig();
        rig.Settle();

        // What a missed report would look like: the text changes and nothing says so.
        typeof(Label).GetField("_text", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(rig.Label, "other words");
        // With both flags cleared the label has to parse and lay out its text again, so a fresh
        // build shows the new words and not the old layout.
        typeof(Label).GetField("_parsed", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(rig.Label, false);
        typeof(Label).GetField("_laidOut", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(rig.Label, false);
        rig.Host.StepFrame();

        string mismatch = Assert.Single(rig.Engine.ReuseMismatches);
        Assert.Contains($"frame {rig.Engine.Time.FrameCount}:", mismatch);
        Assert.Contains("glyphs", mismatch);
    }

    /// <summary>
    /// Five particles of one fixed lifetime are emitted together. At sixty steps a second, 20
    /// frames last a third of a second, which is within the 0.5 seconds they live, so each of those
    /// steps must build.
    /// </summary>
    [Fact]
    public void LiveParticlesBuildEveryFrameUntilTheLastOneDies()
    {
        var rig = new Rig();
        rig.Settle();
        rig.Emitter.Lifetime = FloatRange.Constant(0.5f);
        rig.Emitter.Emit(5);

        long built = rig.Engine.FramesBuilt;
        rig.Host.StepFrames(20);
        Assert.Equal(built + 20, rig.Engine.FramesBuilt);

        // Past their lifetime the frame without them is built once, then reused.
        rig.Host.StepSeconds(0.5);
        Assert.Equal(0, rig.Emitter.ParticleCount);
        rig.Host.StepFrame();
        // The baseline is taken again only now, after the step that may still build the picture
        // without particles.
        built = rig.Engine.FramesBuilt;
        rig.Host.StepFrames(10);
        Assert.Equal(built, rig.Engine.FramesBuilt);
        Assert.Empty(rig.Engine.ReuseMismatches);
    }

    /// <summary>
    /// Foreign draws the same square each time, so its output gives no reason to build. Five steps
    /// must still give five builds, because the scene cannot tell when such a drawable would
    /// change.
    /// </summary>
    [Fact]
    public void ADrawableOfAnotherAssemblyIsBuiltEveryFrame()
    {
        var rig = new Rig();
        rig.Engine.Scene.CreateObject("foreign").AddComponent<Foreign>();
        rig.Settle();
        long built = rig.Engine.FramesBuilt;

        rig.Host.StepFrames(5);

        Assert.Equal(built + 5, rig.Engine.FramesBuilt);
    }

    /// <summary>
    /// A reused frame does not draw its text again, so the glyphs on screen could look idle to the
    /// text services. Stepping 120 frames past the idle limit shows that the atlases stay, and that
    /// they stay without a build to refresh them.
    /// </summary>
    [Fact]
    public void AScreenAtRestKeepsTheGlyphsItShowsPastTheAtlasIdleTime()
    {
        var rig = new Rig();
        rig.Settle();
        TextServices services = TextServices.For(rig.Engine);
        int atlases = services.AtlasCount;
        long built = rig.Engine.FramesBuilt;

        rig.Host.StepFrames(TextServices.IDLE_FRAMES + 120);

        Assert.Equal(atlases, services.AtlasCount);
        Assert.Equal(built, rig.Engine.FramesBuilt);
        // A command without a texture counts as not disposed, which is what the fallback to false
        // is for.
        Assert.All(rig.Engine.LastDrawList.Commands, c => Assert.False(c.Texture?.IsDisposed ?? false));
    }

    /// <summary>
    /// The text changes while drawing is off, and three steps pass without using that change up.
    /// The baseline is read after drawing is on again, so the one build counted belongs to the step
    /// that follows.
    /// </summary>
    [Fact]
    public void FramesNotDrawnLeaveTheNextDrawnFrameToCatchUp()
    {
        var rig = new Rig();
        rig.Settle();
        rig.Engine.DrawFrames = false;
        rig.Label.Text = "while nothing was drawn";
        rig.Host.StepFrames(3);
        rig.Engine.DrawFrames = true;
        long built = rig.Engine.FramesBuilt;

        rig.Host.StepFrame();

        Assert.Equal(built + 1, rig.Engine.FramesBuilt);
        Assert.Empty(rig.Engine.ReuseMismatches);
    }

    /// <summary>A camera, a canvas, and one of each thing that draws, under a clipping panel.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Owns the host, the engine and the canvas; Host and Engine below only reach through it.
        /// </summary>
        private readonly LabelScene _scene = new(540, 960);
        private readonly Image _image;
        private readonly Image _other;
        private readonly RawImage _raw;
        private readonly Camera _camera;
        private readonly SceneObject _panel;
        /// <summary>
        /// Kept in a field because the "texture redrawn" change has to draw into the very object
        /// that the raw image shows.
        /// </summary>
        private readonly Texture _texture = Texture.Create("raw", 8, 8);

        /// <summary>
        /// Everything that draws goes under the panel, so its RectMask clips it all. The order of
        /// creation matters: the image comes before its siblings, which is why moving it last later
        /// alters the picture. The label is made by the label scene and then moved under the panel.
        /// </summary>
        public Rig()
        {
            Engine.CheckReusedFrames = true;
            _camera = Engine.Scene.FindSingle<Camera>()!;
            _panel = Engine.Scene.CreateObject("panel", _scene.Canvas.Node);
            _panel.AddComponent<RectMask>();
            // The "stretch" case in Rewrite repeats these four numbers, and must go on matching
            // them to count as writing nothing new.
            _panel.Node.MakeLayoutRect().Stretch(90f, 160f, 90f, 160f);
            _image = AddWidget<Image>("image", new Vector2(0f, 300f));
            _image.Picture = new ShapePicture("panel", new Vector2(100f, 100f), 12f, new Color(0.2f, 0.4f, 0.8f));
            _other = AddWidget<Image>("other", new Vector2(0f, -300f));
            _other.Color = new Color(0.9f, 0.1f, 0.1f);
            _raw = AddWidget<RawImage>("raw", new Vector2(300f, 0f));
            _raw.Texture = _texture;
            Label = _scene.AddLabel("Some words", 600f, 200f);
            Label.SceneObject.Node.SetParent(_panel.Node, worldPositionStays: false);
            Emitter = Engine.Scene.CreateObject("sparks", _panel.Node).AddComponent<ParticleEmitter>();
        }

        public Platform.Hosting.HeadlessHost Host => _scene.Host;

        public Platform.Hosting.Engine Engine => _scene.Host.Engine;

        public Label Label { get; }

        public ParticleEmitter Emitter { get; }

        /// <summary>
        /// Steps past the engine's resize settling time with 0.2 seconds to spare, so that a
        /// baseline taken afterwards comes from a scene at rest.
        /// </summary>
        public void Settle() => Host.StepSeconds(Platform.Hosting.Engine.RESIZE_SETTLE_SECONDS + 0.2);

        /// <summary>
        /// Makes one change by name. Each case must leave a value that differs from what the
        /// constructor set up, or its row fails for lack of a new picture.
        /// </summary>
        public void Apply(string change)
        {
            LayoutRect rect = _image.Rect;
            SceneNode node = _image.Node;
            switch (change)
            {
                case "position": node.LocalPosition += new Vector3(3f, 0f, 0f); break;
                case "rotation": node.LocalRotation = 10f; break;
                case "scale": node.LocalScale = new Vector3(1.5f, 1f, 1f); break;
                case "anchored position": rect.AnchoredPosition += new Vector2(0f, 5f); break;
                case "size delta": rect.SizeDelta += new Vector2(20f, 0f); break;
                case "offset min": rect.OffsetMin -= new Vector2(10f, 10f); break;
                case "stretch": rect.Stretch(10f, 10f, 10f, 10f); break;
                case "inactive": _image.SceneObject.SetActive(false); break;
                case "sibling order": _image.Node.SetAsLastSibling(); break;
                // Without keeping the world position, the other image's offset is now measured
                // from the first image and no longer from the panel, so it moves.
                case "parent": _other.Node.SetParent(_image.Node, worldPositionStays: false); break;
                case "disabled": _image.Enabled = false; break;
                case "colour": _other.Color = new Color(0.1f, 0.9f, 0.1f); break;
                case "picture": _other.Picture = new ShapePicture("other", new Vector2(40f, 40f), 4f, Color.White); break;
                case "image type": _image.Type = ImageType.Sliced; break;
                case "preserve aspect": _image.PreserveAspect = true; break;
                case "text": Label.Text = "Other words"; break;
                case "font size": Label.FontSize = 50f; break;
                case "upper case": Label.UpperCase = true; break;
                case "raw uv": _raw.UvRect = new RectF(0.5f, 0f, 1f, 1f); break;
                case "raw texture": _raw.Texture = Texture.Create("other raw", 8, 8); break;
                case "camera background": _camera.BackgroundColor = new Color(0.3f, 0.3f, 0.3f); break;
                case "camera size": _camera.OrthographicSize = 500f; break;
                case "particles emitted": Emitter.Emit(3); break;
                case "destroyed": _other.SceneObject.Destroy(); break;
                case "component added": Engine.Scene.CreateObject("late", _panel.Node).AddComponent<Image>().Rect.SizeDelta = new Vector2(50f, 50f); break;
                // Erasing alters only the pixels. MarkChanged comes after it and is what tells the
                // texture's users to look again.
                case "texture redrawn": _texture.Bitmap.Erase(SkiaSharp.SKColors.Red); _texture.MarkChanged(); break;
                case "screen size": Host.HeadlessDevice.ScreenWidth = 600; break;
                // The panel draws nothing itself, so this reaches the picture through its mask and
                // the layout of its children.
                case "clip": _panel.Node.Layout!.Stretch(300f, 160f, 300f, 160f); break;
                default: throw new ArgumentException(change);
            }
        }

        /// <summary>
        /// Counterpart of Apply: every case goes through a real setter or call but leaves the scene
        /// showing the same.
        /// </summary>
        public void Rewrite(string write)
        {
            LayoutRect rect = _image.Rect;
            SceneNode node = _image.Node;
            switch (write)
            {
                case "position": node.LocalPosition = node.LocalPosition; break;
                // A full turn more is the same angle but not the same number: 0 written as 360
                // must not count as a change.
                case "rotation": node.LocalRotation = node.LocalRotation + 360f; break;
                case "scale": node.LocalScale = node.LocalScale; break;
                case "anchored position": rect.AnchoredPosition = rect.AnchoredPosition; break;
                case "layout set": rect.Set(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta); break;
                case "stretch": _panel.Node.Layout!.Stretch(90f, 160f, 90f, 160f); break;
                case "active": _image.SceneObject.SetActive(true); break;
                case "sibling order": _raw.Node.SetSiblingIndex(_raw.Node.GetSiblingIndex()); break;
                case "enabled": _image.Enabled = true; break;
                case "colour": _other.Color = _other.Color; break;
                case "picture": _image.Picture = _image.Picture; break;
                case "text": Label.Text = Label.Text; break;
                case "raw uv": _raw.UvRect = _raw.UvRect; break;
                case "camera background": _camera.BackgroundColor = _camera.BackgroundColor; break;
                case "canvas refresh": _scene.Canvas.Refresh(); break;
                default: throw new ArgumentException(write);
            }
        }

        /// <summary>
        /// Anchors and pivot are all at the middle, so the position is an offset from the panel's
        /// centre. The image given (0, 300) lies 300 units from it along one axis, with a size of
        /// 200 by 120.
        /// </summary>
        private T AddWidget<T>(string name, Vector2 position)
            where T : Graphic, new()
        {
            T widget = Engine.Scene.CreateObject(name, _panel.Node).AddComponent<T>();
            widget.Rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(200f, 120f));
            return widget;
        }
    }

    private sealed class Foreign : Component, IDrawable
    {
        public void Draw(DrawContext context) => context.DrawList.AddRect(null, 5f, 5f, 10f, 10f, UvRect.Full, Color.White);
    }
}
