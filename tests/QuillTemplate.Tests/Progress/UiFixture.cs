using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Storage;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Tests.Progress;

/// <summary>
/// The game's own prefabs placed under a bare start scene with the save service, without the
/// user-interface root: a test starts the pieces itself, the way their screens do.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    private UiFixture(GameHost game, HeadlessHost host)
    {
        Game = game;
        Host = host;
    }

    public GameHost Game { get; }

    public HeadlessHost Host { get; }

    /// <summary>The saved record as the preferences hold it.</summary>
    public static string StoredRecord => Preferences.GetString(Strings.KEY_SAVE_DATA, "");

    /// <summary>Launches a start scene holding <paramref name="prefabs"/> under a surviving "Canvases" object, loads the record and fixes <paramref name="stages"/> stages.</summary>
    public static UiFixture Launch(string[] prefabs, int stages = 1, bool development = false, int seed = 0, GameHost? reuse = null, string? storedRecord = null)
    {
        var game = reuse ?? GameHost.OfGame();
        if (reuse is null)
        {
            // The HUD pieces live under the Game screen's canvas in the game; here under a bare one.
            var children = string.Join(",", prefabs.Select(p => p.StartsWith("Prefabs/UI/Hud", StringComparison.Ordinal)
                ? $$"""{ "name": "HudCanvas", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "components": [ { "type": "Canvas" } ], "children": [ { "prefab": "{{p}}" } ] }"""
                : $$"""{ "prefab": "{{p}}" }"""));
            game.WithEmptyStages(stages)
                .With("Scenes/Start.json", $$"""
                    [
                      { "name": "Canvases", "children": [ {{children}} ] },
                      { "name": "SaveDataManager", "components": [ { "type": "SaveDataManager", "defaultSaveDataJson": "Data/DefaultSaveData" } ] }
                    ]
                    """);
        }

        var host = game.LaunchWith(o => o with { IsDevelopmentBuild = development, Seed = seed });
        GameObject.DontDestroyOnLoad(host.Runtime.FindByPath("Canvases").Single());
        if (storedRecord is not null)
        {
            Preferences.SetString(Strings.KEY_SAVE_DATA, storedRecord);
        }

        SaveDataManager.i!.LoadSaveData();
        StageTransManager.i.LoadStageOnAppLaunch(true, 1, stages);
        return new UiFixture(game, host);
    }

    public GameObject Find(string path) => Host.Runtime.FindByPath(path).Single();

    public T Get<T>(string path)
        where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");

    /// <summary>Taps the centre of the element at <paramref name="path"/> on the screen and runs that frame.</summary>
    public void Click(string path) => Click(Host, path);

    public static void Click(HeadlessHost host, string path)
    {
        var element = host.Runtime.FindByPath(path).Single();
        var quad = ((RectTransform)element.Transform).GetScreenQuad() ?? throw new InvalidOperationException($"{path} is not on the screen");
        host.Tap(quad.Center);
    }

    /// <summary>The login wheel's label straight above its centre on the screen.</summary>
    public static Text TopLabel(HeadlessHost host)
    {
        var wheel = (RectTransform)host.Runtime.FindByPath("LoginCanvas/Wheel").Single().Transform;
        var centre = wheel.GetScreenQuad()!.Value.Center;
        return wheel.Children.Select(c => c.GameObject.GetComponent<Text>()!).Single(label =>
        {
            var offset = ((RectTransform)label.Transform).GetScreenQuad()!.Value.Center - centre;
            return offset.Y > 0 && MathF.Abs(offset.X) < 1f;
        });
    }

    public void Dispose() => Game.Dispose();

    /// <summary>Ends this run and launches the same files again, as a restart of the app would.</summary>
    public UiFixture Restart(string[] prefabs, int stages = 1)
    {
        Game.Stop();
        return Launch(prefabs, stages, reuse: Game);
    }
}
