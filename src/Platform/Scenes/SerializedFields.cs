using System.Reflection;

namespace Platform.Scenes;

/// <summary>
/// Loads and saves a value's editor-set fields the way the editor's serializer does, calling the
/// value's <see cref="ISerializationHooks"/> around it.
/// </summary>
public static class SerializedFields
{
    private const BindingFlags FIELD_FLAGS = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Writes the given fields, then runs the after-load hook. A misspelt field or a value of the wrong type
    /// fails loudly, as a serializer meeting broken data would.
    /// </summary>
    public static T Load<T>(T target, params (string Field, object? Value)[] fields)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach ((string field, object? value) in fields)
        {
            FieldInfo info = Find(target, field);
            if (value is not null && !info.FieldType.IsInstanceOfType(value))
            {
                throw new ArgumentException($"Field {target.GetType().Name}.{field} is {info.FieldType.Name}, not {value.GetType().Name}.", nameof(fields));
            }

            info.SetValue(target, value);
        }

        (target as ISerializationHooks)?.OnAfterLoad();
        return target;
    }

    /// <summary>Runs the before-save hook, then reads the given fields.</summary>
    public static object?[] Save(object target, params string[] fields)
    {
        ArgumentNullException.ThrowIfNull(target);
        (target as ISerializationHooks)?.OnBeforeSave();
        var values = new object?[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            values[i] = Find(target, fields[i]).GetValue(target);
        }

        return values;
    }

    private static FieldInfo Find(object target, string name)
    {
        for (Type? type = target.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(name, FIELD_FLAGS) is { } field)
            {
                return field;
            }
        }

        throw new MissingFieldException(target.GetType().FullName, name);
    }
}
