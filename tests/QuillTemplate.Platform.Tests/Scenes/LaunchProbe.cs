using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tests.Scenes;

/// <summary>Records the launch hook and the scene-loaded notification among the hooks of <see cref="Core.Recorder"/>.</summary>
public static class LaunchProbe
{
    [RunAfterFirstSceneLoad]
    private static void OnLaunch()
    {
        Core.Recorder.Calls.Add("launch hook");
        Runtime.Current.SceneLoaded += (scene, _) => Core.Recorder.Calls.Add($"loaded {scene.BuildIndex}");
    }
}
