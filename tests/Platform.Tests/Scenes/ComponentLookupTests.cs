/*
 * Checks component searches downwards, upwards and across the scene, and how each treats inactive
 * objects. xUnit creates a new instance of the class for each test, so the constructor builds a
 * fresh tree and a test may add probes or switch objects off without affecting the others.
 */
using Platform.Hosting;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Scenes;

/// <summary>
/// Tree used below (names of objects carrying an <see cref="OtherProbe"/> in brackets):
/// Root → Hidden (inactive) → [Deep]; Root → Shown → [Near]. Hidden comes first in hierarchy order.
/// </summary>
public class ComponentLookupTests
{
    private readonly Scene _scene = new HeadlessHost().Engine.Scene;
    private readonly SceneObject _root;
    private readonly SceneObject _hidden;
    private readonly SceneObject _shown;

    public ComponentLookupTests()
    {
        _root = _scene.CreateObject("Root");
        // Hidden must be created before Shown: the expected "Deep" results depend on its branch
        // being searched first.
        _hidden = _scene.CreateObject("Hidden", _root.Node);
        _scene.CreateObject("Deep", _hidden.Node).AddComponent<OtherProbe>();
        _shown = _scene.CreateObject("Shown", _root.Node);
        _scene.CreateObject("Near", _shown.Node).AddComponent<OtherProbe>();
        // Deep's own flag stays on; it is inactive through its parent alone.
        _hidden.SetActive(false);
    }

    [Theory]
    [InlineData("Root", true, "Deep")]
    [InlineData("Root", false, "Near")]
    [InlineData("Root/Hidden", true, "Deep")]
    [InlineData("Root/Hidden", false, null)]
    [InlineData("Root/Hidden/Deep", false, null)]
    [InlineData("Root/Shown", false, "Near")]
    public void InChildrenSearchesDepthFirstAndSkipsInactiveUnlessAsked(string from, bool includeInactive, string? expected)
    {
        // Find has to return inactive objects too, since two of the paths lead into the hidden
        // branch. From Root the search enters Hidden first and finds Deep; when inactive objects
        // are skipped, it passes over that branch and reaches Near.
        OtherProbe? found = _scene.Find(from)!.GetComponentInChildren<OtherProbe>(includeInactive);

        Assert.Equal(expected, found?.SceneObject.Name);
    }

    [Fact]
    public void InChildrenFindsNothingBelowAnInactiveRootUnlessAsked()
    {
        _root.SetActive(false);

        Assert.Null(_root.GetComponentInChildren<OtherProbe>());
        Assert.Empty(_root.GetComponentsInChildren<OtherProbe>());
        Assert.Equal("Deep", _root.GetComponentInChildren<OtherProbe>(includeInactive: true)!.SceneObject.Name);
        Assert.Equal(2, _root.GetComponentsInChildren<OtherProbe>(includeInactive: true).Count);
    }

    [Fact]
    public void InChildrenMatchesBaseTypesAndInterfacesAndStartsWithTheObjectItself()
    {
        var own = _shown.AddComponent<Probe>();

        // OtherProbe is also a Probe, so Near below would match as well. Getting the object's own
        // probe shows that it is searched before its children.
        Assert.Same(own, _shown.GetComponentInChildren<Probe>());
        Assert.IsType<OtherProbe>(_hidden.GetComponentInChildren<Probe>(includeInactive: true));

        var marked = _shown.AddComponent<MarkedProbe>();
        Assert.Same(marked, _root.GetComponentInChildren<IMarker>());
    }

    [Fact]
    public void InParentFindsTheNearestCarrierFromTheObjectItselfUpwards()
    {
        SceneObject deep = _scene.Find("Root/Hidden/Deep")!;
        var rootProbe = _root.AddComponent<Probe>();

        Assert.Same(deep.GetComponent<OtherProbe>(), deep.GetComponentInParent<Probe>());
        // Hidden is itself inactive, yet the upward search from it still reaches the root's probe.
        Assert.Same(rootProbe, _hidden.GetComponentInParent<Probe>());
        Assert.Null(_root.GetComponentInParent<OtherProbe>());
        Assert.Null(deep.GetComponentInParent<IMarker>());
    }

    [Fact]
    public void FindSingleAndFindAllSeeInactiveObjectsUnlessAsked()
    {
        // The default here includes inactive objects, the opposite of GetComponentInChildren.
        Assert.Equal("Deep", _scene.FindSingle<OtherProbe>()!.SceneObject.Name);
        Assert.Equal(2, _scene.FindAll<OtherProbe>().Count);
        Assert.Equal("Near", Assert.Single(_scene.FindAll<OtherProbe>(includeInactive: false)).SceneObject.Name);
    }

    public interface IMarker
    {
    }

    public sealed class MarkedProbe : Component, IMarker
    {
    }
}
