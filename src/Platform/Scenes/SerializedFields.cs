using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Platform.Scenes;

/// <summary>
/// Loads and saves a value's editor-set fields by name, the way the editor's serializer does, calling the
/// value's <see cref="ISerializationHooks"/> around it. Fails loudly on a misspelt field or a wrong type.
/// </summary>
/// <remarks>
/// A component's field is looked up on its actual type and that type's bases (components keep their
/// fields through trimming); any other value's on the type the caller names and its bases. The
/// annotations keep exactly these fields in the ahead-of-time build, so it finds what the JIT build finds.
/// </remarks>
public static class SerializedFields
{
    /// <summary>What a lookup needs kept on the type it searches: its fields and its bases' private ones.</summary>
    private const DynamicallyAccessedMemberTypes KEPT_MEMBERS = DynamicallyAccessedMemberTypes.AllFields;

    private const BindingFlags FIELD_FLAGS = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    /// <summary>Writes the given fields, then runs the after-load hook.</summary>
    public static T Load<[DynamicallyAccessedMembers(KEPT_MEMBERS)] T>(T target, params (string Field, object? Value)[] fields)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach ((string name, object? value) in fields)
        {
            FieldInfo field = FindField(target, name) ?? throw new MissingFieldException(typeof(T).FullName, name);
            if (value is not null && !field.FieldType.IsInstanceOfType(value))
            {
                throw new ArgumentException($"Field {typeof(T).Name}.{name} is {field.FieldType.Name}, not {value.GetType().Name}.", nameof(fields));
            }

            field.SetValue(target, value);
        }

        (target as ISerializationHooks)?.OnAfterLoad();
        return target;
    }

    /// <summary>Runs the before-save hook, then reads the given fields.</summary>
    public static object?[] Save<[DynamicallyAccessedMembers(KEPT_MEMBERS)] T>(T target, params string[] fields)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        (target as ISerializationHooks)?.OnBeforeSave();
        var values = new object?[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            FieldInfo field = FindField(target, fields[i]) ?? throw new MissingFieldException(typeof(T).FullName, fields[i]);
            values[i] = field.GetValue(target);
        }

        return values;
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
