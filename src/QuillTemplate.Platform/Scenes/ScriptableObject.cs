namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// A settings asset: a data object edited by designers in a JSON file under <c>Resources/</c>. Its
/// <see cref="DesignerAttribute"/> fields are set from the file after construction, then
/// <see cref="OnEnable"/> runs. See <see cref="SettingsAsset{T}"/> for the class-wide accessor.
/// </summary>
public abstract class ScriptableObject
{
    public string ResourcePath { get; internal set; } = "";

    /// <summary>Runs once when the asset has been loaded and its fields set.</summary>
    protected internal virtual void OnEnable()
    {
    }

    public override string ToString() => ResourcePath;
}
