using QuillTemplate.Platform.Core;

namespace QuillTemplate.TestSupport;

/// <summary>
/// A headless game over a throw-away assets folder: the game's own resources (prefabs) beside a
/// build list whose only scene is the fixture scene given, loaded at launch. A frame lasts one
/// physics step (0.02 s) by default, so every frame runs exactly one step.
/// </summary>
public sealed class StageFixture : IDisposable
{
    private readonly GameHost game;

    public StageFixture(string sceneText, int screenWidth = 1080, int screenHeight = 1920, float frameTime = 0.02f)
    {
        game = GameHost.OfResources()
            .With("Scenes/Fixture.json", sceneText)
            .With("Scenes/build.json", "[\"Scenes/Fixture.json\"]");
        Host = game.LaunchWith(o => o with { ScreenWidth = screenWidth, ScreenHeight = screenHeight }, frameTime);
    }

    public HeadlessHost Host { get; }

    /// <summary>The live object named <paramref name="path"/> (a path suffix such as "Player/Arm").</summary>
    public GameObject Find(string path) => Host.Runtime.FindByPath(path).Single();

    public T Get<T>(string path)
        where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public void Dispose() => game.Dispose();
}
