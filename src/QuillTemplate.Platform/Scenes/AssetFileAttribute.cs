namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// Marks an asset type that is loaded from a file with one of these extensions. The type provides
/// <c>internal static T LoadFile(string fullPath, string resourcePath)</c>, which returns null when the
/// file cannot be used (after logging why).
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
internal sealed class AssetFileAttribute(params string[] extensions) : Attribute
{
    public string[] Extensions { get; } = extensions;
}
