using System.Text.Json.Nodes;
using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate;

/// <summary>
/// This game as its host sees it: its name and look, its screens and stages, what the stage bot
/// reads of a stage, and its section of the run report. The desktop program finds this class at
/// launch; nothing of the game is named on the host's side.
/// </summary>
public sealed class QuillGame : IHostedGame
{
    // Named once: the report's timeline asks for the screen every frame.
    private static readonly Dictionary<ScreenState, string> ScreenNames = Enum.GetValues<ScreenState>().ToDictionary(s => s, s => s.ToString());

    public string Name => "QuillTemplate";

    public string FontResource => "Fonts/DejaVuSans-Bold.ttf";

    public string? IconResource => "Sprites/Icon.png";

    public string GoalTag => Tags.Goal;

    public string? OutOfStageTag => Tags.OutStage;

    public string? EditorPalette => "Editor/Palette.json";

    public string Screen(Runtime runtime) => ScreenNames[Variables.screenState];

    public GameObject? PrimaryButton(Runtime runtime) => PrimaryButtonMark.Showing(runtime);

    public int? Stage(Runtime runtime) => GameReport.StageLoaded ? StageTransManager.i.CurrentStageNum : null;

    public int LastStage(Runtime runtime) => StageTransManager.i.lastStageNum;

    public bool? Playing(Runtime runtime) => GameReport.StageLoaded ? GameManager.i.IsGamePlay : null;

    public void StartAt(Runtime runtime, int stage) => StageStart.StartAt(stage);

    // Stage n is the scene at build index n only in multi-scene mode; the start scene is no stage.
    public int? StageOfScene(Runtime runtime, int buildIndex) =>
        StageTransManager.i.isMultiScene && buildIndex >= 1 ? buildIndex : null;

    public void LoadStage(Runtime runtime, int stage)
    {
        StageTransManager.i.CurrentStageNum = stage;
        StageTransManager.i.ReLoadStage();
    }

    public StagePhase Phase(Runtime runtime) => !GameReport.StageLoaded || ServiceLocator.i is null
        ? StagePhase.None
        : Variables.screenState switch
        {
            ScreenState.Game => StagePhase.Playing,
            ScreenState.Clear => StagePhase.Cleared,
            ScreenState.Failed => StagePhase.Failed,
            _ => StagePhase.None,
        };

    public Transform? Character(Runtime runtime) => ServiceLocator.i?._playerController?.Transform;

    public Transform? CharacterAmong(IReadOnlyList<GameObject> roots) =>
        roots.SelectMany(r => r.GetComponentsInChildren<PlayerController>()).FirstOrDefault()?.Transform;

    public int KnockBacks(Runtime runtime) => HitFeedback.PlayerKnockBacks;

    public IReadOnlyList<Transform> ActivationLines(Runtime runtime) => EnemyManager.i is { GameObject.IsDestroyed: false } lines ? lines.Lines : [];

    /// <summary>A save whose login bonus was claimed at <paramref name="now"/>, so no bonus screen opens before the stage.</summary>
    public IReadOnlyDictionary<string, string> PreferencesToPlayAt(DateTime now) => new Dictionary<string, string>
    {
        [Strings.KEY_SAVE_DATA] = JsonRecord.ToJson(new SaveData { receivedLoginBonusUserDateTime = Utils.DateTimeToUserDateTime(now) }),
    };

    public void Report(Runtime runtime, JsonObject report) => GameReport.Write(runtime, report);

    public void CollectScreens(Runtime runtime, List<string> names) => GameReport.CollectScreens(runtime, names);

    /// <summary>The game plays sounds by their place in its sound list.</summary>
    public int? SoundIndex(AudioClip clip)
    {
        var resources = SoundResourceSO.i?.resources ?? [];
        var index = Array.FindIndex(resources, r => r?.audioClip == clip);
        return index >= 0 ? index : null;
    }
}
