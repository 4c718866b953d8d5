/*
 * Compares the types of the engine's systems with a fixed list, first on a new engine and again
 * after the EnsureInstalled calls and two frames.
 */
using Platform.Audio;
using Platform.Hosting;
using Platform.Keyboard;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;

namespace Platform.Tests.Scenes;

/// <summary>The engine's own systems are there, once each and in one order, before any screen touches them.</summary>
public class FrameSystemsTests
{
    [Fact]
    public void ANewEngineHasTheFixedSetInOrderAndTouchingThemAddsNone()
    {
        var host = new HeadlessHost();
        // The order matters as well as the content, because the arrays are compared element by
        // element.
        Type[] expected = { typeof(UiInputSystem), typeof(KeyFocus), typeof(KeyboardSystem), typeof(AudioMixer), typeof(TextServices) };

        Assert.Equal(expected, host.Engine.Systems.Select(s => s.GetType()).ToArray());

        // EnsureInstalled must hand back the instance already there; a second one would also
        // lengthen the list compared below.
        Assert.Same(host.Engine.GetSystem<KeyFocus>(), KeyFocus.EnsureInstalled(host.Engine));
        Assert.Same(host.Engine.GetSystem<UiInputSystem>(), UiInputSystem.EnsureInstalled(host.Engine));
        host.StepFrames(2);
        Assert.Equal(expected, host.Engine.Systems.Select(s => s.GetType()).ToArray());
    }
}
