using Platform.Animation;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;

namespace Platform.Tests.Animation;

/// <summary>
/// A tiny animated object tree on a headless host: Root (player, fader) / Body / Icon (a swatch widget).
/// </summary>
internal sealed class AnimatedRig
{
    public AnimatedRig(double step = HeadlessHost.DEFAULT_STEP)
    {
        Host = new HeadlessHost(new HostOptions { FixedStep = step });
        Scene scene = Host.Engine.Scene;
        Root = scene.CreateObject("Root");
        Player = Root.AddComponent<AnimationPlayer>();
        Fader = Root.AddComponent<Fader>();
        Body = scene.CreateObject("Body", Root.Node);
        Icon = scene.CreateObject("Icon", Body.Node);
        Swatch = Icon.AddComponent<Swatch>();
    }

    public HeadlessHost Host { get; }

    public SceneObject Root { get; }

    public SceneObject Body { get; }

    public SceneObject Icon { get; }

    public AnimationPlayer Player { get; }

    public Fader Fader { get; }

    public Swatch Swatch { get; }

    public float BodyX => Body.Node.LocalPosition.X;

    public float BodyY => Body.Node.LocalPosition.Y;

    public AnimationClip AddClip(string name, AnimationWrapMode mode, params AnimationTrack[] tracks)
    {
        var clip = new AnimationClip(name, mode);
        foreach (AnimationTrack track in tracks)
        {
            clip.AddTrack(track);
        }

        Player.AddClip(clip);
        return clip;
    }

    /// <summary>A clip moving Body's x linearly from <paramref name="from"/> to <paramref name="to"/> over a length.</summary>
    public AnimationClip AddMoveX(string name, AnimationWrapMode mode, float length, float from = 0f, float to = 100f) =>
        AddClip(name, mode, new AnimationTrack("Body", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, from, length, to)));

    public int Warnings(string fragment) =>
        Host.MemoryLog.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains(fragment, StringComparison.Ordinal));
}

/// <summary>A component with a private float the way editor data animates one, plus a float property.</summary>
internal sealed class Fader : Component
{
    private float _fadeParameter = -1f;

    public float Parameter => _fadeParameter;

    public float Volume { get; set; }
}

/// <summary>The smallest concrete widget: a colour and a rectangle, drawing nothing.</summary>
internal sealed class Swatch : Graphic
{
    protected override void OnDraw(DrawContext context)
    {
    }
}

/// <summary>Plays a clip from inside a frame (the app's frame entry runs before the animation stage).</summary>
internal sealed class PlayInFrame : Component, IFrameEntry
{
    public AnimationPlayer? Player { get; set; }

    public string? ClipName { get; set; }

    public void OnFrame()
    {
        if (Player is not null && ClipName is not null)
        {
            Player.Play(ClipName);
            ClipName = null;
        }
    }
}

internal static class AnimatedRigChecks
{
    public static void BodyXShouldStay(this AnimatedRig rig, float expected, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            rig.Host.StepFrame();
            Assert.Equal(expected, rig.BodyX, 1e-3f);
        }
    }
}
