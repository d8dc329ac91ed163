using QuillTemplate.Platform.Core;

namespace QuillTemplate.Tests.Gameplay;

/// <summary>
/// A headless game over a throw-away assets folder: the game's own resources (prefabs) beside a
/// build list whose only scene is the fixture scene given, loaded at launch. A frame lasts one
/// physics step (0.02 s) by default, so every frame runs exactly one step.
/// </summary>
public sealed class StageFixture : IDisposable
{
    private readonly string folder;

    public StageFixture(string sceneText, int screenWidth = 1080, int screenHeight = 1920, float frameTime = 0.02f)
    {
        folder = Path.Combine(Path.GetTempPath(), "quill-stage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Scenes"));
        var resources = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources");
        if (Directory.Exists(resources))
        {
            CopyFolder(resources, Path.Combine(folder, "Resources"));
        }

        File.WriteAllText(Path.Combine(folder, "Scenes", "Fixture.json"), sceneText);
        File.WriteAllText(Path.Combine(folder, "Scenes", "build.json"), "[\"Scenes/Fixture.json\"]");
        var options = new RuntimeOptions
        {
            AssetsFolder = folder,
            Assemblies = [typeof(GameManager).Assembly],
            LogToConsole = false,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        };
        Host = new HeadlessHost(options, frameTime);
    }

    public HeadlessHost Host { get; }

    /// <summary>The live object named <paramref name="path"/> (a path suffix such as "Player/Arm").</summary>
    public GameObject Find(string path) => Host.Runtime.FindByPath(path).Single();

    public T Get<T>(string path)
        where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
