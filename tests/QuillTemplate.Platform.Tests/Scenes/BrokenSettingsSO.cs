using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Tests.Scenes;

/// <summary>A settings asset fixture for a file that exists but is broken.</summary>
public sealed class BrokenSettingsSO : ScriptableObject
{
    [Designer]
    public float speed;
}
