using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Scenes;

/// <summary>
/// Editor data reaches private fields by name; the lookup is written for trimming, so these pin
/// down which field a name finds when the caller names a base type or a name is declared twice.
/// </summary>
public class EditorFieldsTests
{
    [Fact]
    public void AComponentNamedByItsBaseStillGetsTheFieldsOfItsOwnType()
    {
        Panel panel = NewPanel();

        EditorFields.Set<Component>(panel, "_only", 2.5f);

        Assert.Equal(2.5f, panel.Only);
        Assert.Equal(2.5f, EditorFields.Get<Component>(panel, "_only"));
    }

    [Fact]
    public void ANameDeclaredOnTheTypeAndItsBaseSetsTheTypesOwnField()
    {
        Panel panel = NewPanel();

        EditorFields.Set<PanelBase>(panel, "_depth", 5);

        Assert.Equal(5, panel.Depth);
        Assert.Equal(0, panel.BaseDepth);
    }

    [Fact]
    public void APrivateFieldOfABaseClassIsFound()
    {
        Panel panel = NewPanel();

        EditorFields.Set(panel, "_label", "Scores");

        Assert.Equal("Scores", panel.Label);
    }

    [Theory]
    [InlineData("_depht", 1, typeof(MissingFieldException))]
    [InlineData("_depth", "deep", typeof(ArgumentException))]
    public void MisspeltOrMistypedEditorDataFailsLoudly(string field, object value, Type expected)
    {
        Panel panel = NewPanel();

        Assert.Throws(expected, () => EditorFields.Set(panel, field, value));
        Assert.Equal(0, panel.Depth);
    }

    private static Panel NewPanel() => new HeadlessHost().Engine.Scene.CreateObject("Panel").AddComponent<Panel>();

    // The fields are written only through EditorFields, which the compiler cannot see.
#pragma warning disable CS0649
    private class PanelBase : Component
    {
        private int _depth;
        private string? _label;

        public int BaseDepth => _depth;

        public string? Label => _label;
    }

    private sealed class Panel : PanelBase
    {
        private int _depth;
        private float _only;

        public int Depth => _depth;

        public float Only => _only;
    }
#pragma warning restore CS0649
}
