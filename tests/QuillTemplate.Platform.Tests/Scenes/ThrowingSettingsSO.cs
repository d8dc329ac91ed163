using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Tests.Scenes;

/// <summary>A settings asset whose load step fails, as a validating settings class might.</summary>
public sealed class ThrowingSettingsSO : ScriptableObject
{
    [Designer]
    public float speed;

    protected internal override void OnEnable() => throw new InvalidOperationException("speed must be positive");
}
