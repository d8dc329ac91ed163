using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Services;

/// <summary>The social SDK's own settings, in <c>Resources/ScriptableObjects/SocialSdkSettings.json</c>.</summary>
public sealed class SocialSdkSettings : ScriptableObject
{
    [Designer]
    private string appId = "";

    /// <summary>The identifier of the app with the social network.</summary>
    public string AppId => appId;
}
