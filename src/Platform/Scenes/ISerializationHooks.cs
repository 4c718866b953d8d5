namespace Platform.Scenes;

/// <summary>
/// A value that tidies itself around saving and loading. Loaders write its private fields
/// directly (see <see cref="SerializedFields"/>), so it gets a chance to restore its invariants.
/// </summary>
public interface ISerializationHooks
{
    /// <summary>Called just before the value's fields are read for saving.</summary>
    void OnBeforeSave();

    /// <summary>Called once all of the value's fields were written by a load.</summary>
    void OnAfterLoad();
}
