using System.Text.Json;
using System.Text.Json.Nodes;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate;

/// <summary>
/// The game's section of the run report: the character, the enemies, the activation lines, the save
/// and progress records as stored, and the screen objects that show. Stage facts are null while no
/// stage scene is loaded; the screen objects are the objects that carry a screen, named as in the scene.
/// </summary>
internal static class GameReport
{
    /// <summary>True while a stage scene's play-state holder is alive.</summary>
    public static bool StageLoaded => GameManager.i is { GameObject.IsDestroyed: false };

    public static void Write(Runtime runtime, JsonObject report)
    {
        report["player"] = Player(runtime);
        report["enemies"] = Enemies(runtime);
        report["lines"] = Lines();
        report["save"] = Stored(Strings.KEY_SAVE_DATA);
        report["progress"] = Stored(ProgressManager.KEY_PROGRESS);
        report["visible"] = Visible(runtime);
    }

    /// <summary>Appends the names of the active screen objects in hierarchy order.</summary>
    // Indexed loops: the walk runs every frame of a reporting run, and an enumerator through the
    // read-only list interface would be a fresh object per transform.
    public static void CollectScreens(Runtime runtime, List<string> into)
    {
        var roots = runtime.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            CollectScreens(roots[i].Transform, into);
        }
    }

    /// <summary><c>{ "position": [x, y, z], "state", "heading", "gap" }</c> of the character, or null without one.</summary>
    private static JsonNode? Player(Runtime runtime) => Find<PlayerController>(runtime).FirstOrDefault() is { } player
        ? new JsonObject
        {
            ["position"] = Position(player.Transform.Position),
            ["state"] = player._playerState.ToString(),
            ["heading"] = Round(player.Heading),
            ["gap"] = Round(player.Gap),
        }
        : null;

    /// <summary>Each enemy's <c>{ "name", "position", "active", "isWiperHit", "isMove" }</c>, whatever its kind, in hierarchy order; null without a stage.</summary>
    private static JsonNode? Enemies(Runtime runtime) => StageLoaded
        ? new JsonArray([.. Find<IKnockable>(runtime).Select(e => new JsonObject
        {
            ["name"] = e.GameObject.Name,
            ["position"] = Position(e.Transform.Position),
            ["active"] = e.GameObject.ActiveInHierarchy,
            ["isWiperHit"] = e.IsWiperHit,
            ["isMove"] = e.IsMove,
        })])
        : null;

    /// <summary>The three activation lines' states; null without a stage.</summary>
    private static JsonNode? Lines() => EnemyManager.i is { GameObject.IsDestroyed: false } lines
        ? new JsonArray(lines.IsLine1, lines.IsLine2, lines.IsLine3)
        : null;

    /// <summary>A record as the preferences hold it under <paramref name="key"/>: its JSON, or the stored text itself when that is not JSON; null when nothing is stored.</summary>
    private static JsonNode? Stored(string key)
    {
        if (!Preferences.HasKey(key))
        {
            return null;
        }

        var text = Preferences.GetString(key);
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return text;
        }
    }

    private static JsonArray Visible(Runtime runtime)
    {
        var names = new List<string>();
        CollectScreens(runtime, names);
        return new JsonArray([.. names.Select(n => JsonValue.Create(n))]);
    }

    private static IEnumerable<T> Find<T>(Runtime runtime)
        where T : class => runtime.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true));

    private static JsonArray Position(Vector3 p) => new(Round(p.X), Round(p.Y), Round(p.Z));

    private static double Round(float value) => Math.Round(value, 4);

    private static void CollectScreens(Transform transform, List<string> into)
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
            CollectScreens(children[i], into);
        }
    }
}
