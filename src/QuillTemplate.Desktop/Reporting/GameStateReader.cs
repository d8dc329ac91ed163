using System.Text.Json;
using System.Text.Json.Nodes;
using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.Reporting;

/// <summary>
/// The game's own facts in the run report, kept in this one class so that the report's frame
/// stays engine-only. Each reader returns null while the game part it reads does not exist; the
/// report then carries the key with a null value. The screen objects are the objects that carry a
/// screen (<see cref="BaseCanvasManager"/>), named as in the scene.
/// </summary>
internal sealed class GameStateReader
{
    private readonly List<string> shown = [];
    private readonly List<string> visibleNow = [];
    private ScreenState? lastScreen;

    /// <summary>The current screen's name.</summary>
    public static JsonNode? Screen() => Variables.screenState.ToString();

    /// <summary>The stage being played (its number).</summary>
    public static JsonNode? Stage() => null;

    /// <summary>The last stage reached, as the progress record holds it.</summary>
    public static JsonNode? LastStage() => null;

    /// <summary>The play flag; null without a stage.</summary>
    public static JsonNode? Playing() => GameManager.i is { GameObject.IsDestroyed: false } manager ? manager.IsGamePlay : null;

    /// <summary><c>{ "position": [x, y, z], "state", "heading", "gap" }</c> of the character, or null.</summary>
    public static JsonNode? Player() => null;

    /// <summary>Each enemy's <c>{ "name", "position", "active", "isWiperHit", "isMove" }</c>.</summary>
    public static JsonNode? Enemies() => null;

    /// <summary>The three activation lines' states.</summary>
    public static JsonNode? Lines() => null;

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

    private static void CollectVisible(Runtime runtime, List<string> into)
    {
        foreach (var root in runtime.Roots)
        {
            Collect(root.Transform, into);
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

        foreach (var child in transform.Children)
        {
            Collect(child, into);
        }
    }
}
