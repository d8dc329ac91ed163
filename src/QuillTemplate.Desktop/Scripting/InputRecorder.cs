using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Scripting;

/// <summary>
/// Writes down a session's input as an input script that replays it: before each frame, the
/// pointer samples the frame is about to take (whoever gave them: the mouse, touch, or a script's
/// clicks, which become the press and release they were) and every change of the pause state.
/// What is recorded is what the game saw, so a press and release that fell into one drawn frame
/// are both there. Each event is timed at the middle of its frame, which a replay with the same
/// fixed frame time applies before that same frame.
/// </summary>
internal sealed class InputRecorder(Runtime runtime, LaunchOptions options)
{
    private readonly List<InputEvent> events = [];
    private (int Width, int Height)? launchSize;
    private bool pressed;
    private bool paused;
    private bool resizeReported;

    /// <summary>
    /// The options of a session that records: a device clock that advances with game time from a
    /// fixed reading, as a replay's does, instead of the wall clock.
    /// </summary>
    public static LaunchOptions Prepare(LaunchOptions options)
    {
        var now = DateTime.Now;
        return options with { Now = options.Now ?? now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond)) };
    }

    /// <summary>Takes down the input of the frame of <paramref name="deltaTime"/> about to run.</summary>
    public void BeforeFrame(float deltaTime)
    {
        launchSize ??= (runtime.ScreenWidth, runtime.ScreenHeight);
        CheckSize();
        var time = Math.Round(runtime.Clock.UnscaledElapsed + (deltaTime / 2), 4);
        if (runtime.IsPaused != paused)
        {
            paused = runtime.IsPaused;
            events.Add(new InputEvent(time, paused ? InputEventKind.Pause : InputEventKind.Resume, Vector2.Zero, null, 0));
        }

        // Every finger and the mouse are one pointer to a script; on a desktop there is one at a time.
        foreach (var sample in runtime.Pointer.Pending)
        {
            var kind = sample.Pressed == pressed ? InputEventKind.Move : sample.Pressed ? InputEventKind.Down : InputEventKind.Up;
            pressed = sample.Pressed;
            events.Add(new InputEvent(time, kind, WindowCoordinates.ToWindow(sample.Position, runtime.ScreenHeight), null, 0));
        }
    }

    /// <summary>The script: the header that replays the session, then one event a line.</summary>
    public string ToText()
    {
        var (width, height) = launchSize ?? (runtime.ScreenWidth, runtime.ScreenHeight);
        var header = ScriptHeader.Write(runtime.Options.Seed, options.Now!.Value, width, height, options.Stage ?? 1, runtime.Clock.FrameCount, options.Development);
        var text = new StringBuilder();
        text.Append("{\n  \"options\": ").Append(OneLine(header)).Append(",\n  \"events\": [");
        for (var i = 0; i < events.Count; i++)
        {
            text.Append(i == 0 ? "\n    " : ",\n    ").Append(OneLine(ToJson(events[i])));
        }

        text.Append(events.Count == 0 ? "]\n}\n" : "\n  ]\n}\n");
        return text.ToString();
    }

    /// <summary><c>{ "t": 1.5, "type": "down" }</c>: one object on one line, spaced as people write scripts.</summary>
    private static string OneLine(JsonObject json) =>
        "{ " + string.Join(", ", json.Select(p => JsonValue.Create(p.Key).ToJsonString() + ": " + p.Value!.ToJsonString())) + " }";

    private static JsonObject ToJson(InputEvent e)
    {
        var json = new JsonObject
        {
            ["t"] = e.Time,
            ["type"] = e.Kind.ToString().ToLowerInvariant(),
        };
        if (e.Kind is InputEventKind.Down or InputEventKind.Move or InputEventKind.Up)
        {
            json["x"] = e.Position.X;
            json["y"] = e.Position.Y;
        }

        return json;
    }

    /// <summary>A script has no resize: a replay plays at the launch size, which a resized window no longer matches.</summary>
    private void CheckSize()
    {
        if (resizeReported || (runtime.ScreenWidth, runtime.ScreenHeight) == launchSize)
        {
            return;
        }

        resizeReported = true;
        var (width, height) = launchSize!.Value;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"--record: the window was resized to {runtime.ScreenWidth}x{runtime.ScreenHeight}; the recording replays at the launch size {width}x{height}, so input after the resize may land elsewhere."));
    }
}
