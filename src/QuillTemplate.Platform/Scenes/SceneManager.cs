using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Reactive;
using R3;

namespace QuillTemplate.Platform.Scenes;

/// <summary>Scenes by build index.</summary>
public static class SceneManager
{
    /// <summary>
    /// Calls <paramref name="handler"/> after every scene load, once the new scene's objects have run
    /// <c>Awake</c> and <c>OnEnable</c> and before their <c>Start</c>, until <paramref name="owner"/>'s
    /// object is destroyed or the returned handle is disposed. A host that is no scene object listens
    /// through <see cref="Runtime.SceneLoaded"/> instead.
    /// </summary>
    public static IDisposable SubscribeSceneLoaded(Component owner, Action<Scene, LoadSceneMode> handler)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handler);
        var scenes = Runtime.Current.Scenes;
        scenes.Loaded += handler;
        return Disposable.Create(() => scenes.Loaded -= handler).AddTo(owner);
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
