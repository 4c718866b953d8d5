/*
 * Checks what destroying an object does to its subtree, to lookups, to running routines and to
 * frame callbacks. The constructor builds Root, Branch and Leaf as a chain with a probe on each,
 * and most tests destroy Branch, so Leaf must go with it while Root stays as the control. Counters
 * on the probes and in the iterators show how often something ran.
 */
using System.Collections;
using Platform.Hosting;
using Platform.Routines;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Scenes;

public class DestroyTests
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _root;
    private readonly SceneObject _branch;
    private readonly SceneObject _leaf;

    public DestroyTests()
    {
        Scene scene = _host.Engine.Scene;
        _root = scene.CreateObject("Root");
        _branch = scene.CreateObject("Branch", _root.Node);
        _leaf = scene.CreateObject("Leaf", _branch.Node);
        _root.AddComponent<Probe>();
        _branch.AddComponent<Probe>();
        _leaf.AddComponent<OtherProbe>();
    }

    private Scene Scene => _host.Engine.Scene;

    [Fact]
    public void TheWholeSubtreeGoesAndItsComponentsReadDestroyed()
    {
        // The probes are fetched before the destroy because GetComponent on a destroyed object
        // returns null.
        Probe branchProbe = _branch.GetComponent<Probe>()!;
        Probe leafProbe = _leaf.GetComponent<OtherProbe>()!;

        _branch.Destroy();

        Assert.True(_branch.IsDestroyed);
        Assert.True(_leaf.IsDestroyed);
        Assert.True(branchProbe.IsDestroyed);
        Assert.True(leafProbe.IsDestroyed);
        Assert.False(Component.IsAlive(leafProbe));
        Assert.False(leafProbe.IsActiveAndEnabled);
        Assert.False(_leaf.ActiveInHierarchy);
        Assert.Equal(1, branchProbe.DestroyedCalls);
        Assert.Equal(1, leafProbe.DestroyedCalls);
        Assert.Empty(_root.Node.Children);
        Assert.False(_root.GetComponent<Probe>()!.IsDestroyed);
    }

    [Fact]
    public void LookupsNoLongerFindDestroyedObjects()
    {
        Assert.NotNull(Scene.FindSingle<OtherProbe>());

        _branch.Destroy();

        Assert.Null(Scene.FindSingle<OtherProbe>());
        // Leaf's OtherProbe counts as a Probe too, so three matched before the destroy and Root's
        // alone is left.
        Assert.Single(Scene.FindAll<Probe>());
        Assert.Null(Scene.Find("Root/Branch"));
        Assert.Null(Scene.Find("Root/Branch/Leaf"));
        Assert.Null(_leaf.GetComponent<OtherProbe>());
        Assert.Null(_root.GetComponentInChildren<OtherProbe>(includeInactive: true));
    }

    [Fact]
    public void DestroyingARootRemovesItFromTheRootsAndASecondDestroyDoesNothing()
    {
        Probe probe = _root.GetComponent<Probe>()!;

        _root.Destroy();
        // The repeated call must neither throw nor notify the probe again, so DestroyedCalls stays
        // at 1.
        _root.Destroy();

        Assert.DoesNotContain(_root, Scene.RootObjects);
        Assert.Equal(1, probe.DestroyedCalls);
        Assert.Null(Scene.FindSingle<Probe>());
        Assert.Throws<InvalidOperationException>(() => _root.AddComponent<Probe>());
    }

    [Fact]
    public void RoutinesOfTheSubtreeEnd()
    {
        int leafSteps = 0;
        int rootSteps = 0;
        Routine leafRoutine = _leaf.GetComponent<OtherProbe>()!.StartRoutine(Count(() => leafSteps++));
        _root.GetComponent<Probe>()!.StartRoutine(Count(() => rootSteps++));
        _host.StepFrames(2);

        _branch.Destroy();
        _host.StepFrames(3);

        // StartRoutine runs the first step at once and two frames add two more, giving 3 for the
        // leaf. The root's routine goes on for three further frames and reaches 6.
        Assert.Equal(3, leafSteps);
        Assert.Equal(6, rootSteps);
        Assert.False(leafRoutine.IsRunning);
        Assert.Equal(1, _host.Engine.Routines.Count);
    }

    [Fact]
    public void ADestroyedFrameEntryIsNotCalledLaterInTheSameFrame()
    {
        var killer = _root.AddComponent<Killer>();
        var victim = _leaf.AddComponent<FrameCounter>();
        // The killer has to run before the victim in the first frame. The victim's count then
        // stays 0 only if the frame loop notices a destroy made during the same pass. In later
        // frames the killer destroys the same target again, which does nothing.
        killer.Target = _branch;

        _host.StepFrames(3);

        Assert.Equal(0, victim.Frames);
    }

    private static IEnumerator Count(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    public sealed class Killer : Component, IFrameEntry
    {
        public SceneObject? Target { get; set; }

        public void OnFrame() => Target?.Destroy();
    }

    public sealed class FrameCounter : Component, IFrameEntry
    {
        public int Frames { get; private set; }

        public void OnFrame() => Frames++;
    }
}
