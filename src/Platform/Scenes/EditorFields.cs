using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Platform.Scenes;

/// <summary>
/// Sets a component's private editor-set fields from editor data (templates and configuration
/// builders), the way an editor's serializer would. Fails loudly on a misspelt field or wrong type
/// so that broken editor data shows up at start-up, not later.
/// </summary>
/// <remarks>
/// A component's field is looked up on its actual type and that type's bases (components keep
/// their fields through trimming); any other value's on the type the caller names and its bases.
/// The annotations keep exactly these fields in the ahead-of-time build, so it finds what the JIT
/// build finds.
/// </remarks>
public static class EditorFields
{
    /// <summary>What a lookup needs kept on the type it searches: its fields and its bases' private ones.</summary>
    internal const DynamicallyAccessedMemberTypes KEPT_MEMBERS = DynamicallyAccessedMemberTypes.AllFields;

    private const BindingFlags FIELD_FLAGS = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    public static T Set<[DynamicallyAccessedMembers(KEPT_MEMBERS)] T>(T target, string fieldName, object? value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        FieldInfo field = FindField(target, fieldName)
            ?? throw new MissingFieldException(typeof(T).FullName, fieldName);
        if (value is not null && !field.FieldType.IsInstanceOfType(value))
        {
            throw new ArgumentException(
                $"Field {typeof(T).Name}.{fieldName} is {field.FieldType.Name}, not {value.GetType().Name}.",
                nameof(value));
        }

        field.SetValue(target, value);
        return target;
    }

    public static object? Get<[DynamicallyAccessedMembers(KEPT_MEMBERS)] T>(T target, string fieldName)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        FieldInfo field = FindField(target, fieldName)
            ?? throw new MissingFieldException(typeof(T).FullName, fieldName);
        return field.GetValue(target);
    }

    private static FieldInfo? FindField<[DynamicallyAccessedMembers(KEPT_MEMBERS)] T>(T target, string name)
        where T : class
    {
        return target is Component component ? FindField(component, name) : FindField(typeof(T), name);
    }

    // Every component type keeps its fields (Component's annotation), so its actual type can be searched.
    private static FieldInfo? FindField(Component component, string name) => FindField(component.GetType(), name);

    private static FieldInfo? FindField([DynamicallyAccessedMembers(KEPT_MEMBERS)] Type? type, string name)
    {
        for (; type is not null; type = type.BaseType)
        {
            FieldInfo? field = type.GetField(name, FIELD_FLAGS | BindingFlags.DeclaredOnly);
            if (field is not null)
            {
                return field;
            }
        }

        return null;
    }
}
