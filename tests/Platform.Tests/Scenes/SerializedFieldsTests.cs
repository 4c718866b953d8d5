using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Scenes;

/// <summary>
/// The serializer reaches private fields by name; the lookup is written for trimming, so these pin
/// down which field a name finds when the caller names a base type or a name is declared twice.
/// </summary>
public class SerializedFieldsTests
{
    [Fact]
    public void AComponentNamedByItsBaseStillGetsTheFieldsOfItsOwnType()
    {
        Panel panel = NewPanel();

        SerializedFields.Load<Component>(panel, ("_only", 2.5f));

        Assert.Equal(2.5f, panel.Only);
        Assert.Equal(new object?[] { 2.5f }, SerializedFields.Save<Component>(panel, "_only"));
    }

    [Fact]
    public void ANameDeclaredOnTheTypeAndItsBaseSetsTheTypesOwnField()
    {
        Panel panel = NewPanel();

        SerializedFields.Load<PanelBase>(panel, ("_depth", 5));

        Assert.Equal(5, panel.Depth);
        Assert.Equal(0, panel.BaseDepth);
    }

    [Fact]
    public void APrivateFieldOfABaseClassIsFound()
    {
        Panel panel = NewPanel();

        SerializedFields.Load(panel, ("_label", "Scores"));

        Assert.Equal("Scores", panel.Label);
    }

    [Theory]
    [InlineData("_depht", 1, typeof(MissingFieldException))]
    [InlineData("_depth", "deep", typeof(ArgumentException))]
    public void AMisspeltOrMistypedFieldFailsLoudly(string field, object value, Type expected)
    {
        Panel panel = NewPanel();

        Assert.Throws(expected, () => SerializedFields.Load(panel, (field, value)));
        Assert.Equal(0, panel.Depth);
    }

    private static Panel NewPanel() => new HeadlessHost().Engine.Scene.CreateObject("Panel").AddComponent<Panel>();

    // The fields are written only by name, which the compiler cannot see.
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
