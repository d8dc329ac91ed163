namespace QuillTemplate.Platform.Scenes;

/// <summary>How a scene was loaded: it replaces the loaded scene (the survivors stay).</summary>
public enum LoadSceneMode
{
    Single,
}
