namespace Platform.Scenes;

/// <summary>
/// Base of annotations on editor-set fields. They only carry values for the editor's field view;
/// nothing at run time reads them.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public abstract class EditorAnnotationAttribute : Attribute
{
}
