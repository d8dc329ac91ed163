using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.Reporting;

/// <summary>
/// The game's own facts in the run report, kept in this one class so that the report's frame
/// stays engine-only. Each reader returns null while the game part it reads does not exist; the
/// report then carries the key with a null value; stage facts are null while no stage scene is
/// loaded. The screen objects are the objects that carry a screen (<see cref="BaseCanvasManager"/>),
/// named as in the scene.
/// </summary>
internal sealed class GameStateReader
{
    private readonly List<string> shown = [];
    private readonly List<string> visibleNow = [];
    private ScreenState? lastScreen;

    /// <summary>The current screen's name.</summary>
    public static JsonNode? Screen() => Variables.screenState.ToString();

    /// <summary>The number of the stage loaded; null while no stage is.</summary>
    public static JsonNode? Stage() => StageLoaded ? StageTransManager.i.CurrentStageNum : null;

    /// <summary>The last stage of the game, as fixed at launch.</summary>
    public static JsonNode? LastStage() => StageTransManager.i.lastStageNum;

    /// <summary>The play flag; null without a stage.</summary>
    public static JsonNode? Playing() => StageLoaded ? GameManager.i.IsGamePlay : null;

    /// <summary><c>{ "position": [x, y, z], "state", "heading", "gap" }</c> of the character, or null without one.</summary>
    public static JsonNode? Player(Runtime runtime) => Find<PlayerController>(runtime).FirstOrDefault() is { } player
        ? new JsonObject
        {
            ["position"] = Position(player.Transform.Position),
            ["state"] = player._playerState.ToString(),
            ["heading"] = Round(player.Heading),
            ["gap"] = Round(player.Gap),
        }
        : null;

    /// <summary>Each enemy's <c>{ "name", "position", "active", "isWiperHit", "isMove" }</c>, in hierarchy order; null without a stage.</summary>
    public static JsonNode? Enemies(Runtime runtime) => StageLoaded
        ? new JsonArray([.. Find<EnemyController>(runtime).Select(e => new JsonObject
        {
            ["name"] = e.GameObject.Name,
            ["position"] = Position(e.Transform.Position),
            ["active"] = e.GameObject.ActiveInHierarchy,
            ["isWiperHit"] = e.IsWiperHit,
            ["isMove"] = e.IsMove,
        })])
        : null;

    /// <summary>The three activation lines' states; null without a stage.</summary>
    public static JsonNode? Lines() => EnemyManager.i is { GameObject.IsDestroyed: false } lines
        ? new JsonArray(lines.IsLine1, lines.IsLine2, lines.IsLine3)
        : null;

    /// <summary>The save record as the preferences hold it: its JSON, or the stored text itself when that is not JSON; null when nothing is stored.</summary>
    public static JsonNode? Save()
    {
        if (!Preferences.HasKey(Strings.KEY_SAVE_DATA))
        {
            return null;
        }

        var text = Preferences.GetString(Strings.KEY_SAVE_DATA);
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return text;
        }
    }

    /// <summary>The names of the screen objects that are active, in hierarchy order.</summary>
    public static JsonNode? Visible(Runtime runtime)
    {
        var names = new List<string>();
        CollectVisible(runtime, names);
        return new JsonArray([.. names.Select(n => JsonValue.Create(n))]);
    }

    /// <summary>The position of <paramref name="clip"/> in the game's sound list, which is what the game plays sounds by; null for a clip not in it.</summary>
    public static JsonNode? SoundIndex(AudioClip clip)
    {
        var resources = SoundResourceSO.i?.resources ?? [];
        var index = Array.FindIndex(resources, r => r?.audioClip == clip);
        return index >= 0 ? index : null;
    }

    /// <summary>
    /// Runs once after every frame: records the game's events that are seen by comparing with the
    /// last frame: <c>screen</c> when the current screen changed, <c>hide</c> and <c>show</c> for
    /// screen objects that went inactive or active.
    /// </summary>
    public void Observe(Runtime runtime, EventTimeline timeline)
    {
        var screen = Variables.screenState;
        if (screen != lastScreen)
        {
            lastScreen = screen;
            timeline.Record("screen", ("value", screen.ToString()));
        }

        visibleNow.Clear();
        CollectVisible(runtime, visibleNow);
        foreach (var name in shown)
        {
            if (!visibleNow.Contains(name))
            {
                timeline.Record("hide", ("object", name));
            }
        }

        foreach (var name in visibleNow)
        {
            if (!shown.Contains(name))
            {
                timeline.Record("show", ("object", name));
            }
        }

        shown.Clear();
        shown.AddRange(visibleNow);
    }

    /// <summary>True while a stage scene's play-state holder is alive.</summary>
    private static bool StageLoaded => GameManager.i is { GameObject.IsDestroyed: false };

    private static IEnumerable<T> Find<T>(Runtime runtime)
        where T : class => runtime.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true));

    private static JsonArray Position(Vector3 p) => new(Round(p.X), Round(p.Y), Round(p.Z));

    private static double Round(float value) => Math.Round(value, 4);

    // Indexed loops: the walk runs every frame of a reporting run, and an enumerator through the
    // read-only list interface would be a fresh object per transform.
    private static void CollectVisible(Runtime runtime, List<string> into)
    {
        var roots = runtime.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i].Transform, into);
        }
    }

    private static void Collect(Transform transform, List<string> into)
    {
        var gameObject = transform.GameObject;
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }

        if (gameObject.GetComponent<BaseCanvasManager>() is not null)
        {
            into.Add(gameObject.Name);
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], into);
        }
    }
}
