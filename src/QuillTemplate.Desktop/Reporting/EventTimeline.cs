using System.Text.Json.Nodes;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Reporting;

/// <summary>
/// The report's timeline: entries of <c>{ "time", "frame", "event", ... }</c> stamped with the
/// running runtime's unscaled time from launch and frame count at the moment they are recorded.
/// </summary>
internal sealed class EventTimeline
{
    private readonly List<JsonObject> entries = [];

    public IReadOnlyList<JsonObject> Entries => entries;

    public void Record(string name, params (string Key, JsonNode? Value)[] fields)
    {
        var clock = Runtime.CurrentOrNull?.Clock;
        var entry = new JsonObject
        {
            ["time"] = Math.Round(clock?.UnscaledElapsed ?? 0, 4),
            ["frame"] = clock?.FrameCount ?? 0,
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
