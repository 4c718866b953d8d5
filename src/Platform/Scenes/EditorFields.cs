using System.Reflection;

namespace Platform.Scenes;

/// <summary>
/// Sets a component's private editor-set fields from editor data (templates and configuration
/// builders), the way an editor's serializer would. Fails loudly on a misspelt field or wrong type
/// so that broken editor data shows up at start-up, not later.
/// </summary>
public static class EditorFields
{
    private const BindingFlags FIELD_FLAGS = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    public static T Set<T>(T target, string fieldName, object? value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        FieldInfo field = FindField(target.GetType(), fieldName)
            ?? throw new MissingFieldException(target.GetType().FullName, fieldName);
        if (value is not null && !field.FieldType.IsInstanceOfType(value))
        {
            throw new ArgumentException(
                $"Field {target.GetType().Name}.{fieldName} is {field.FieldType.Name}, not {value.GetType().Name}.",
                nameof(value));
        }

        field.SetValue(target, value);
        return target;
    }

    public static object? Get(object target, string fieldName)
    {
        FieldInfo field = FindField(target.GetType(), fieldName)
            ?? throw new MissingFieldException(target.GetType().FullName, fieldName);
        return field.GetValue(target);
    }

    private static FieldInfo? FindField(Type? type, string name)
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
