/*
 * Checks what tracks write to their targets at a given time, and what happens when a target or
 * clip is missing. A test adds tracks to an AnimatedRig, poses it with Sample or plays it through
 * host frames, then reads the driven nodes and components. Body carries the position tracks,
 * Body/Icon the scale, colour and layout tracks, and the root the rotation and the Fader members.
 * Read maps a property back to the object it was written to, so its arms and the paths in
 * PropertyCases must stay in step.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Rendering;

namespace Platform.Tests.Animation;

public class AnimationSamplingTests
{
    /// <summary>
    /// The path must name the object that Read looks at for the same property. A new property needs
    /// a row here and an arm there.
    /// </summary>
    public static TheoryData<AnimatedProperty, string> PropertyCases => new()
    {
        { AnimatedProperty.LocalPositionX, "Body" },
        { AnimatedProperty.LocalPositionY, "Body" },
        { AnimatedProperty.LocalPositionZ, "Body" },
        { AnimatedProperty.LocalRotation, "" },
        { AnimatedProperty.LocalScaleX, "Body/Icon" },
        { AnimatedProperty.LocalScaleY, "Body/Icon" },
        { AnimatedProperty.LocalScale, "Body/Icon" },
        { AnimatedProperty.ColorR, "Body/Icon" },
        { AnimatedProperty.ColorG, "Body/Icon" },
        { AnimatedProperty.ColorB, "Body/Icon" },
        { AnimatedProperty.ColorA, "Body/Icon" },
        { AnimatedProperty.AnchoredPositionX, "Body/Icon" },
        { AnimatedProperty.AnchoredPositionY, "Body/Icon" },
        { AnimatedProperty.SizeDeltaX, "Body/Icon" },
        { AnimatedProperty.SizeDeltaY, "Body/Icon" },
    };

    [Theory]
    [MemberData(nameof(PropertyCases))]
    public void TrackWritesItsPropertyAtTheSampledTime(AnimatedProperty property, string path)
    {
        var rig = new AnimatedRig();
        rig.AddClip("clip", AnimationWrapMode.Once, new AnimationTrack(path, property, AnimationCurve.Linear(0f, 0.2f, 2f, 0.6f)));

        // The curve climbs 0.2 per second from 0.2, so 1.5 s gives 0.2 + 0.3 = 0.5. Time 9 is far
        // past the 2 s end and must hold the last value.
        foreach ((float time, float expected) in new[] { (0f, 0.2f), (0.5f, 0.3f), (1.5f, 0.5f), (2f, 0.6f), (9f, 0.6f) })
        {
            Assert.True(rig.Player.Sample("clip", time));
            Assert.Equal(expected, Read(rig, property), 1e-5f);
        }
    }

    [Fact]
    public void ColourTracksLeaveTheOtherChannels()
    {
        var rig = new AnimatedRig();
        // Four different channel values make it visible when a track overwrites a channel it
        // doesn't own.
        rig.Swatch.Color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        rig.AddClip(
            "fade",
            AnimationWrapMode.Once,
            new AnimationTrack("Body/Icon", AnimatedProperty.ColorA, AnimationCurve.Linear(0f, 1f, 1f, 0f)),
            new AnimationTrack("Body/Icon", AnimatedProperty.ColorG, AnimationCurve.Constant(0.9f)));

        // Alpha falls from 1 to 0 over 1 s, giving 0.75 here. Green comes from the constant track,
        // while red and blue keep their starting values.
        rig.Player.Sample("fade", 0.25f);

        Assert.Equal(new Color(0.1f, 0.9f, 0.3f, 0.75f), rig.Swatch.Color);
    }

    /// <summary>
    /// The state changes exactly on a key, with no blending: 0.5 is already inactive and 0.75
    /// active again. Time 3 is past the last key and keeps its state.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.7f, false)]
    [InlineData(0.75f, true)]
    [InlineData(3f, true)]
    public void ActiveTrackSwitchesAtItsKeys(float time, bool expected)
    {
        var rig = new AnimatedRig();
        rig.AddClip("blink", AnimationWrapMode.Once, AnimationTrack.Active("Body", (0f, true), (0.5f, false), (0.75f, true)));

        rig.Player.Sample("blink", time);

        Assert.Equal(expected, rig.Body.ActiveSelf);
    }

    [Fact]
    public void FloatMembersAreDrivenByName()
    {
        var rig = new AnimatedRig();
        // The first track names the component type that holds the member; the second passes null
        // and is matched by member name alone.
        rig.AddClip(
            "fade",
            AnimationWrapMode.Once,
            AnimationTrack.Float("", typeof(Fader), "_fadeParameter", AnimationCurve.Linear(0f, 0f, 0.5f, 1f)),
            AnimationTrack.Float("", null, "Volume", AnimationCurve.Linear(0f, 1f, 0.5f, 0f)));

        rig.Player.Play("fade");
        Assert.Equal(0f, rig.Fader.Parameter);
        // 15 frames are 0.25 s, half of both curves. After 30 frames the end values must be exact,
        // so the last frame has to pose the clip at its end and not just short of it.
        rig.Host.StepFrames(15);
        Assert.Equal(0.5f, rig.Fader.Parameter, 1e-4f);
        Assert.Equal(0.5f, rig.Fader.Volume, 1e-4f);
        rig.Host.StepFrames(15);
        Assert.Equal(1f, rig.Fader.Parameter);
        Assert.Equal(0f, rig.Fader.Volume);
        Assert.False(rig.Player.IsPlaying);
    }

    [Fact]
    public void MissingTargetsAreLoggedOnceAndTheOtherTracksStillPlay()
    {
        var rig = new AnimatedRig();
        AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        // Four tracks fail in different ways: a path that leads nowhere, an object without a
        // colour, an unknown field, and a member name that can't be driven when no type is given.
        // The valid track comes last, so a failure that stopped the binding would keep the body
        // from moving.
        rig.AddClip(
            "clip",
            AnimationWrapMode.Loop,
            new AnimationTrack("Nowhere/Else", AnimatedProperty.LocalPositionX, curve),
            new AnimationTrack("Body", AnimatedProperty.ColorA, curve),
            AnimationTrack.Float("", typeof(Fader), "_noSuchField", curve),
            AnimationTrack.Float("", null, "Parameter", curve),
            new AnimationTrack("Body", AnimatedProperty.LocalPositionX, curve));

        rig.Player.Play("clip");
        rig.Host.StepFrames(30);
        // Playing and sampling again must not repeat the warnings.
        rig.Player.Play("clip");
        rig.Player.Sample("clip", 0.2f);
        rig.Host.StepFrames(30);

        Assert.Equal(1, rig.Warnings("Nowhere/Else"));
        Assert.Equal(1, rig.Warnings("no settable Color"));
        Assert.Equal(1, rig.Warnings("_noSuchField"));
        Assert.Equal(1, rig.Warnings("'Parameter'"));
        // The second Play restarts at 0 and 30 frames bring it to 0.5 s, which gives 5. Had Sample
        // moved the playback time to 0.2, the result would be 7.
        Assert.Equal(5f, rig.BodyX, 1e-3f);
        Assert.True(rig.Player.IsPlaying);
    }

    [Fact]
    public void DestroyedTargetIsLeftAlone()
    {
        var rig = new AnimatedRig();
        rig.AddClip("spin", AnimationWrapMode.Loop, new AnimationTrack("Body/Icon", AnimatedProperty.LocalRotation, AnimationCurve.Linear(0f, 0f, 1f, 360f)));
        rig.Player.Play("spin");
        rig.Host.StepFrames(10);

        // The track drives the icon below the body, so its target is lost in the middle of
        // playback.
        rig.Body.Destroy();
        rig.Host.StepFrames(10);

        Assert.True(rig.Player.IsPlaying);
        // Time in frames: 10 before the destruction and 10 after, so the clock keeps running
        // without a target.
        Assert.Equal(20f, rig.Player.Time * 60f, 1e-3f);
    }

    [Fact]
    public void SamplingAMissingClipIsLoggedNotThrown()
    {
        var rig = new AnimatedRig();

        Assert.False(rig.Player.Sample("ghost", 0.5f));
        Assert.Equal(1, rig.Warnings("ghost"));
    }

    /// <summary>
    /// Reads back the value a track wrote. A property without an arm throws, so it can't pass a
    /// test by accident.
    /// </summary>
    private static float Read(AnimatedRig rig, AnimatedProperty property)
    {
        Vector3 body = rig.Body.Node.LocalPosition;
        Color color = rig.Swatch.Color;
        return property switch
        {
            AnimatedProperty.LocalPositionX => body.X,
            AnimatedProperty.LocalPositionY => body.Y,
            AnimatedProperty.LocalPositionZ => body.Z,
            AnimatedProperty.LocalRotation => rig.Root.Node.LocalRotation,
            AnimatedProperty.LocalScaleX => rig.Icon.Node.LocalScale.X,
            AnimatedProperty.LocalScaleY => rig.Icon.Node.LocalScale.Y,
            AnimatedProperty.LocalScale => UniformScale(rig.Icon.Node.LocalScale),
            AnimatedProperty.ColorR => color.R,
            AnimatedProperty.ColorG => color.G,
            AnimatedProperty.ColorB => color.B,
            AnimatedProperty.ColorA => color.A,
            AnimatedProperty.AnchoredPositionX => rig.Icon.Node.Layout!.AnchoredPosition.X,
            AnimatedProperty.AnchoredPositionY => rig.Icon.Node.Layout!.AnchoredPosition.Y,
            AnimatedProperty.SizeDeltaX => rig.Icon.Node.Layout!.SizeDelta.X,
            AnimatedProperty.SizeDeltaY => rig.Icon.Node.Layout!.SizeDelta.Y,
            _ => throw new ArgumentOutOfRangeException(nameof(property)),
        };
    }

    /// <summary>
    /// A uniform scale has to reach both axes. Checking them against each other first lets the
    /// caller compare a single number.
    /// </summary>
    private static float UniformScale(Vector3 scale)
    {
        Assert.Equal(scale.X, scale.Y);
        return scale.X;
    }
}
