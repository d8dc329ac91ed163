using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using QuillTemplate.Desktop.Editing;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;

namespace QuillTemplate.Desktop.Reporting;

/// <summary>
/// The JSON report of a run, written on exit; every key is present, null where nothing is known
/// (<c>editor</c> outside a development build). The game's own keys (<see cref="IHostedGame.Report"/>)
/// come after <c>paused</c>, before the window's.
/// </summary>
internal static class RunReport
{

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        // The system's own line end would make a Windows report differ from the same run's elsewhere.
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static JsonObject Build(IHostedGame game, Runtime runtime, EventTimeline timeline, WindowShape window, StageEditor? editor = null)
    {
        var report = new JsonObject
        {
            ["frames"] = runtime.Clock.FrameCount,
            ["time"] = Math.Round(runtime.Clock.UnscaledElapsed, 4),
            ["screen"] = game.Screen(runtime),
            ["stage"] = game.Stage(runtime),
            ["lastStage"] = game.LastStage(runtime),
            ["playing"] = game.Playing(runtime),
            ["paused"] = runtime.IsPaused,
        };
        game.Report(runtime, report);
        report["window"] = new JsonObject { ["width"] = window.Width, ["height"] = window.Height, ["fullscreen"] = window.Fullscreen };
        report["playArea"] = new JsonArray(window.Area.X, window.Area.Y, window.Area.Width, window.Area.Height);
        report["view"] = new JsonArray(0, 0, window.Width, window.Height);
        report["editor"] = editor?.Report();
        report["ui"] = UiElements.ToJson(UiElements.Collect(runtime, window.Area));
        report["events"] = timeline.ToJson();
        return report;
    }

    public static string ToText(JsonObject report) => report.ToJsonString(WriteOptions) + "\n";
}
