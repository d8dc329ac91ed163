using System.Text.Json;
using System.Text.Json.Nodes;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.Reporting;

/// <summary>
/// The game's own facts in the run report, kept in this one class so that the report's frame
/// stays engine-only. Each reader returns null while the game part it reads does not exist; the
/// report then carries the key with a null value.
/// </summary>
internal sealed class GameStateReader
{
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

    /// <summary>The names of the screen objects that are active.</summary>
    public static JsonNode? Visible() => null;

    /// <summary>
    /// Runs once after every frame: records the game's events that are seen by comparing with the
    /// last frame (<c>screen</c>; later <c>show</c>, <c>hide</c>, <c>sound</c>).
    /// </summary>
    public void Observe(EventTimeline timeline)
    {
        var screen = Variables.screenState;
        if (screen != lastScreen)
        {
            lastScreen = screen;
            timeline.Record("screen", ("value", screen.ToString()));
        }
    }
}
