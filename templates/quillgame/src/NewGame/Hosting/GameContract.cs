using System.Text.Json;
using System.Text.Json.Nodes;
using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Storage;

namespace NewGame;

/// <summary>
/// The game as the desktop host sees it: its name and font, its screens and stage, what the stage
/// bot reads of the play, and its section of the run report (<c>ship</c>, <c>stars</c>, <c>save</c>,
/// <c>visible</c>). The game's program hands an instance to the host.
/// </summary>
public sealed class GameContract : IHostedGame
{
    // Named once: the report's timeline asks for the screen after every frame.
    private static readonly Dictionary<GameScreen, string> ScreenNames = Enum.GetValues<GameScreen>().ToDictionary(s => s, s => s.ToString());

    public string Name => "NewGame";

    public string FontResource => "Fonts/DejaVuSans-Bold.ttf";

    public string? IconResource => null;

    public string GoalTag => Tags.Goal;

    public string? OutOfStageTag => Tags.OutStage;

    public string Screen(Runtime runtime) => ScreenNames[GameFlow.In(runtime)?.Screen ?? GameScreen.Splash];

    public GameObject? PrimaryButton(Runtime runtime)
    {
        if (runtime.IsPaused)
        {
            return SceneRoots.Find<PauseOverlay>(runtime)?.ResumeButton.GameObject;
        }

        var flow = GameFlow.In(runtime);
        return flow?.Screen switch
        {
            GameScreen.Clear => flow.NextButton.GameObject,
            GameScreen.Failed => flow.RestartButton.GameObject,
            _ => null,
        };
    }

    public int? Stage(Runtime runtime) => GameFlow.In(runtime)?.Stage;

    public int LastStage(Runtime runtime) => SceneManager.SceneCountInBuildSettings - 1;

    public bool? Playing(Runtime runtime) => Ship.In(runtime)?.IsPlaying;

    public void StartAt(Runtime runtime, int stage) => GameFlow.In(runtime)?.StartAt(stage);

    public int? StageOfScene(Runtime runtime, int buildIndex) => buildIndex >= 1 ? buildIndex : null;

    public void LoadStage(Runtime runtime, int stage) => GameFlow.In(runtime)?.StartAt(stage);

    public StagePhase Phase(Runtime runtime) => GameFlow.In(runtime) is { Stage: not null } flow
        ? flow.Screen switch
        {
            GameScreen.Game => StagePhase.Playing,
            GameScreen.Clear => StagePhase.Cleared,
            GameScreen.Failed => StagePhase.Failed,
            _ => StagePhase.None,
        }
        : StagePhase.None;

    public Transform? Character(Runtime runtime) => Ship.In(runtime)?.Transform;

    public Transform? CharacterAmong(IReadOnlyList<GameObject> roots) =>
        roots.Select(r => r.GetComponent<Ship>()).FirstOrDefault(s => s is not null)?.Transform;

    public int KnockBacks(Runtime runtime) => 0;

    // Nothing stands between the splash and the stage.
    public IReadOnlyDictionary<string, string> PreferencesToPlayAt(DateTime now) => new Dictionary<string, string>();

    public void Report(Runtime runtime, JsonObject report)
    {
        var ship = Ship.In(runtime);
        report["ship"] = ship is null ? null : new JsonObject
        {
            ["position"] = new JsonArray(Round(ship.Transform.Position.X), Round(ship.Transform.Position.Y), Round(ship.Transform.Position.Z)),
            ["heading"] = Round(ship.Heading),
            ["playing"] = ship.IsPlaying,
        };
        report["stars"] = GameFlow.In(runtime)?.Stars;
        report["save"] = Preferences.HasKey(SaveRecord.Key) ? Parsed(Preferences.GetString(SaveRecord.Key)) : null;
        var names = new List<string>();
        CollectScreens(runtime, names);
        report["visible"] = new JsonArray([.. names.Select(n => JsonValue.Create(n))]);
    }

    public void CollectScreens(Runtime runtime, List<string> names) => GameFlow.In(runtime)?.CollectScreens(names);

    public int? SoundIndex(AudioClip clip) => null;

    private static double Round(float value) => Math.Round(value, 3);

    // The record as stored: its JSON, or the stored text itself when that is not JSON.
    private static JsonNode? Parsed(string text)
    {
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return text;
        }
    }
}
