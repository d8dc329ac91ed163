using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Reporting;

/// <summary>The JSON report of a run, written on exit; every key is present, null where nothing is known.</summary>
internal static class RunReport
{
    /// <summary>The report's keys, in the order they are written.</summary>
    public static readonly string[] Keys = ["frames", "time", "screen", "stage", "lastStage", "playing", "paused", "player", "enemies", "lines", "save", "visible", "window", "playArea", "view", "ui", "events"];

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static JsonObject Build(Runtime runtime, EventTimeline timeline, WindowShape window) => new()
    {
        ["frames"] = runtime.Clock.FrameCount,
        ["time"] = Math.Round(runtime.Clock.UnscaledElapsed, 4),
        ["screen"] = GameStateReader.Screen(),
        ["stage"] = GameStateReader.Stage(),
        ["lastStage"] = GameStateReader.LastStage(),
        ["playing"] = GameStateReader.Playing(),
        ["paused"] = runtime.IsPaused,
        ["player"] = GameStateReader.Player(runtime),
        ["enemies"] = GameStateReader.Enemies(runtime),
        ["lines"] = GameStateReader.Lines(),
        ["save"] = GameStateReader.Save(),
        ["visible"] = GameStateReader.Visible(runtime),
        ["window"] = new JsonObject { ["width"] = window.Width, ["height"] = window.Height, ["fullscreen"] = window.Fullscreen },
        ["playArea"] = new JsonArray(window.Area.X, window.Area.Y, window.Area.Width, window.Area.Height),
        ["view"] = new JsonArray(0, 0, window.Width, window.Height),
        ["ui"] = UiElements.ToJson(UiElements.Collect(runtime, window.Area)),
        ["events"] = timeline.ToJson(),
    };

    public static string ToText(JsonObject report) => report.ToJsonString(WriteOptions) + "\n";
}
