using System.Text.Json.Nodes;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Reporting;

/// <summary>
/// The report's timeline: entries of <c>{ "time", "frame", "event", ... }</c> stamped with the
/// game's unscaled time from launch and the frame count at the moment they are recorded.
/// </summary>
internal sealed class EventTimeline(Runtime runtime)
{
    private readonly List<JsonObject> entries = [];

    public IReadOnlyList<JsonObject> Entries => entries;

    public void Record(string name, params (string Key, JsonNode? Value)[] fields)
    {
        var entry = new JsonObject
        {
            ["time"] = Math.Round(runtime.Clock.UnscaledElapsed, 4),
            ["frame"] = runtime.Clock.FrameCount,
            ["event"] = name,
        };
        foreach (var (key, value) in fields)
        {
            entry[key] = value;
        }

        entries.Add(entry);
    }

    public JsonArray ToJson() => new([.. entries.Select(e => e.DeepClone())]);
}
