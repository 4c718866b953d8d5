using System.Diagnostics.CodeAnalysis;

namespace Platform.Scenes;

/// <summary>
/// Loads and saves a value's editor-set fields the way the editor's serializer does, calling the
/// value's <see cref="ISerializationHooks"/> around it.
/// </summary>
public static class SerializedFields
{
    /// <summary>Writes the given fields (through <see cref="EditorFields"/>), then runs the after-load hook.</summary>
    public static T Load<[DynamicallyAccessedMembers(EditorFields.KEPT_MEMBERS)] T>(T target, params (string Field, object? Value)[] fields)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach ((string field, object? value) in fields)
        {
            EditorFields.Set(target, field, value);
        }

        (target as ISerializationHooks)?.OnAfterLoad();
        return target;
    }

    /// <summary>Runs the before-save hook, then reads the given fields.</summary>
    public static object?[] Save<[DynamicallyAccessedMembers(EditorFields.KEPT_MEMBERS)] T>(T target, params string[] fields)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        (target as ISerializationHooks)?.OnBeforeSave();
        var values = new object?[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            values[i] = EditorFields.Get(target, fields[i]);
        }

        return values;
    }
}
