/*
 * Checks the colours, ranges and editable flags carried by the Glyphen annotation attributes. Most
 * tests construct the attributes directly and read their properties; the last reads them back by
 * reflection from the fields of a private sample class. The colour table and the table of
 * constructors are joined by attribute name, so a new category needs an entry in both to be
 * tested.
 */
using System.Reflection;
using Morvane.Quonta.Glyphen;
using Platform.Rendering;

namespace Library.Tests.Glyphen;

public class EditorAnnotationTests
{
    /// <summary>
    /// The fractions are byte values divided by 255: 128 gives 0.5019608, 170 gives 0.6666667 and
    /// 200 gives 0.78431374. They are written out so that the conversion is checked against
    /// independent numbers.
    /// </summary>
    public static TheoryData<string, Color> FixedColours => new()
    {
        { nameof(AnimatableAttribute), new Color(1f, 0.5019608f, 0.5019608f, 1f) },
        { nameof(InjectedAssetAttribute), new Color(1f, 0.6666667f, 0.43137255f, 1f) },
        { nameof(InjectedComponentAttribute), new Color(0.6666667f, 0.78431374f, 1f, 1f) },
        { nameof(InlineAttribute), new Color(1f, 1f, 1f, 1f) },
        { nameof(MockupAttribute), new Color(0.50980395f, 0.47058824f, 0f, 1f) },
    };

    /// <summary>
    /// Two constructors per attribute name: one leaves the flag out, so the default itself is
    /// tested, and the other passes it on. A name from the colour table that is missing here fails
    /// the lookup with an exception.
    /// </summary>
    private static readonly Dictionary<string, (Func<ColoredAttribute> ByDefault, Func<bool, ColoredAttribute> WithFlag)> MAKERS = new()
    {
        [nameof(AnimatableAttribute)] = (() => new AnimatableAttribute(), e => new AnimatableAttribute(e)),
        [nameof(InjectedAssetAttribute)] = (() => new InjectedAssetAttribute(), e => new InjectedAssetAttribute(e)),
        [nameof(InjectedComponentAttribute)] = (() => new InjectedComponentAttribute(), e => new InjectedComponentAttribute(e)),
        [nameof(InlineAttribute)] = (() => new InlineAttribute(), e => new InlineAttribute(e)),
        [nameof(MockupAttribute)] = (() => new MockupAttribute(), e => new MockupAttribute(e)),
    };

    [Theory]
    [MemberData(nameof(FixedColours))]
    public void CategoriesHaveTheirFixedColourAndAreEditableUnlessSaidOtherwise(string kind, Color colour)
    {
        ColoredAttribute byDefault = MAKERS[kind].ByDefault();
        Assert.Equal(colour, byDefault.Color);
        Assert.True(byDefault.Editable);
        Assert.False(MAKERS[kind].WithFlag(false).Editable);
        // The colour must also be a public static field named COLOR on the attribute class itself.
        // The null target is what reflection takes for a static field.
        Assert.Equal(colour, (Color)byDefault.GetType().GetField("COLOR")!.GetValue(null)!);
    }

    [Fact]
    public void RangedAnnotationsDefaultToZeroToOneInTheirCategoryColour()
    {
        // The two arrays are matched by index, so their order must stay the same.
        IRangedAttribute[] byFlag = { new AnimatableRangedAttribute(), new InlineRangedAttribute(), new MockupRangedAttribute() };
        Color[] colours = { AnimatableAttribute.COLOR, InlineAttribute.COLOR, MockupAttribute.COLOR };
        for (int i = 0; i < byFlag.Length; i++)
        {
            Assert.Equal(0f, byFlag[i].Start);
            Assert.Equal(1f, byFlag[i].End);
            Assert.Equal(colours[i], byFlag[i].Color);
            Assert.True(byFlag[i].Editable);
        }

        var given = new MockupRangedAttribute(-2f, 5f, false);
        Assert.Equal((-2f, 5f, false), (given.Start, given.End, given.Editable));
    }

    [Fact]
    public void ColouredAnnotationsTakeBytesFloatsOrAColour()
    {
        // Whole-number arguments are scaled so that 255 becomes 1, while the float arguments below
        // are taken as they are. Neither form has an alpha argument, and alpha becomes 1.
        var fromBytes = new ColoredAttribute(255, 0, 0);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), fromBytes.Color);
        Assert.True(fromBytes.Editable);

        var fromFloats = new ColoredAttribute(0.5f, 0.25f, 0f, false);
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 1f), fromFloats.Color);
        Assert.False(fromFloats.Editable);

        // Alpha survives only in this form. C# does not allow a Color as an attribute argument, so
        // it cannot be used in an annotation on a member.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), new ColoredAttribute(new Color(0.1f, 0.2f, 0.3f, 0.4f)).Color);
    }

    [Fact]
    public void TheSharedRangedPartIsReadOnlyUnlessSaidOtherwise()
    {
        // The two shared parts have opposite defaults: ranged is read-only, coloured is editable.
        // The ranged annotations default to editable, so code building on this part has to pass
        // the flag.
        var impl = new RangedAttributeImpl(1f, 2f, Color.White);
        Assert.False(impl.Editable);
        Assert.True(new RangedAttributeImpl(1f, 2f, Color.White, true).Editable);
        Assert.True(new ColoredAttributeImpl(Color.White).Editable);
    }

    [Fact]
    public void AnnotationsCanBeReadOffAField()
    {
        // The field is private, so reflection finds it only with the non-public and instance
        // flags. Its name is a string, and renaming the field makes the lookup return null.
        FieldInfo field = typeof(Annotated).GetField("_volume", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var ranged = field.GetCustomAttribute<AnimatableRangedAttribute>()!;
        Assert.Equal((0.2f, 0.8f), (ranged.Start, ranged.End));
        Assert.NotNull(field.GetCustomAttribute<InjectedAssetAttribute>());
        Assert.Equal(new Color(0f, 1f, 0f, 1f), typeof(Annotated).GetField("_tint", BindingFlags.Instance | BindingFlags.NonPublic)!
            .GetCustomAttribute<ColoredAttribute>()!.Color);
    }

    private sealed class Annotated
    {
        /// <summary>
        /// Two annotations share one field, and each is found by its own type.
        /// </summary>
        [AnimatableRanged(0.2f, 0.8f)]
        [InjectedAsset]
        private float _volume = 0.5f;

        [Colored(0, 255, 0, false)]
        private float _tint = 1f;

        /// <summary>
        /// The tests reach both fields through reflection alone; this is their only ordinary read.
        /// </summary>
        public float Sum => _volume + _tint;
    }
}
