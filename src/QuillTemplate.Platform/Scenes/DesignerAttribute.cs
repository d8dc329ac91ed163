namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// Marks a field that designers set in scene, prefab and settings files. The binder sets exactly
/// these fields, by their names, and copying an object copies exactly these.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class DesignerAttribute : Attribute
{
}
