using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Scenes;

/// <summary>Scenes by build index.</summary>
public static class SceneManager
{
    /// <summary>
    /// Raised after every scene load, once the new scene's objects have run <c>Awake</c> and
    /// <c>OnEnable</c> and before their <c>Start</c>.
    /// </summary>
    public static event Action<Scene, LoadSceneMode> SceneLoaded
    {
        add => Runtime.Current.Scenes.Loaded += value;
        remove => Runtime.Current.Scenes.Loaded -= value;
    }

    /// <summary>The number of scenes in the build list.</summary>
    public static int SceneCountInBuildSettings => Runtime.Current.Scenes.Build.Count;

    /// <summary>
    /// Asks for the scene at <paramref name="buildIndex"/>; it replaces the loaded scene at the end of
    /// the current frame (objects marked to survive stay). An index outside the build list is logged
    /// as an error and the current scene stays.
    /// </summary>
    public static void LoadScene(int buildIndex) => Runtime.Current.Scenes.Request(buildIndex);

    /// <summary>The path of the scene at <paramref name="buildIndex"/> ("Assets/Scenes/Stage01.json"), or an empty string outside the build list.</summary>
    public static string GetScenePathByBuildIndex(int buildIndex) => Runtime.Current.Scenes.PathOf(buildIndex);

    public static Scene GetActiveScene() => Runtime.Current.Scenes.Active;
}
