using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Scripting;

/// <summary>
/// Writes down a session's input as an input script that replays it. Before each frame it takes
/// the pointer samples the frame is about to take from the mouse and fingers (or from a script,
/// whose clicks become the press and release they were), the keys pressed and released since the
/// last frame in the order they came, and the window going to the background or coming back (a
/// lost or regained focus) as a <c>pause</c> or <c>resume</c>. What is recorded is what the game
/// saw, so a press and release that fell into one drawn frame are both there. What the game does
/// of its own accord (a key's pause, the steering drag the keys make) is left out: the replayed
/// input makes it again. Each event is timed at the middle of its
/// frame, which a replay with the same fixed frame time applies before that same frame.
/// </summary>
internal sealed class InputRecorder
{
    private readonly Runtime runtime;
    private readonly WindowShape window;
    private readonly LaunchOptions options;
    private readonly KeyboardInput keys;
    private readonly List<InputEvent> events = [];
    private readonly List<(int PendingSamples, GameKey Key, bool Down)> keysSinceFrame = [];
    private readonly Dictionary<string, string?> records;
    private (int Width, int Height)? launchSize;
    private bool pressed;
    private bool inBackground;
    private bool resizeReported;
    private bool stickReported;
    private bool editorReported;

    public InputRecorder(Runtime runtime, LaunchOptions options, KeyboardInput keys, WindowShape window)
    {
        this.runtime = runtime;
        this.window = window;
        this.options = options;
        this.keys = keys;

        // Taken before the game starts and saves anything: the records the run starts from.
        records = ScriptRecords.Take(options.PreferencesFolderOrDefault);
        keys.KeyChanged += (key, down) => keysSinceFrame.Add((runtime.Pointer.Pending.Count, key, down));
    }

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
        launchSize ??= (window.Width, window.Height);
        CheckSize();
        CheckStick();
        var time = Math.Round(runtime.Clock.UnscaledElapsed + (deltaTime / 2), 4);
        var samples = runtime.Pointer.Pending;
        var nextKey = 0;
        for (var i = 0; i <= samples.Count; i++)
        {
            for (; nextKey < keysSinceFrame.Count && keysSinceFrame[nextKey].PendingSamples <= i; nextKey++)
            {
                var (_, key, down) = keysSinceFrame[nextKey];
                events.Add(new InputEvent(time, down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Vector2.Zero, null, 0, key));
            }

            if (i < samples.Count)
            {
                AddSample(time, samples[i]);
            }
        }

        keysSinceFrame.Clear();

        if (runtime.IsInBackground != inBackground)
        {
            inBackground = runtime.IsInBackground;
            events.Add(new InputEvent(time, inBackground ? InputEventKind.Pause : InputEventKind.Resume, Vector2.Zero, null, 0));
        }
    }

    /// <summary>The script: the header that replays the session (its options and the records it started from), then one event a line.</summary>
    public string ToText()
    {
        var (width, height) = launchSize ?? (window.Width, window.Height);
        var header = ScriptHeader.Write(runtime.Options.Seed, options.Now!.Value, width, height, options.Stage ?? 1, runtime.Clock.FrameCount, options.Development);
        var text = new StringBuilder();
        text.Append("{\n  \"options\": ").Append(OneLine(header))
            .Append(",\n  \"records\": ").Append(ScriptRecords.Text(records))
            .Append(",\n  \"events\": [");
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
        else if (e.Key is { } key)
        {
            json["key"] = GameKeyNames.Name(key);
        }

        return json;
    }

    private void AddSample(double time, PointerSample sample)
    {
        // Pointers below zero are the game's own (the keys' steering drag and button presses), which the replayed keys make again.
        if (sample.PointerId < 0)
        {
            return;
        }

        // Every finger and the mouse are one pointer to a script; on a desktop there is one at a time.
        var kind = sample.Pressed == pressed ? InputEventKind.Move : sample.Pressed ? InputEventKind.Down : InputEventKind.Up;
        pressed = sample.Pressed;
        events.Add(new InputEvent(time, kind, window.Area.ToWindow(sample.Position), null, 0));
    }

    /// <summary>A script has no resize: a replay plays at the launch size, which a resized window no longer matches.</summary>
    private void CheckSize()
    {
        if (resizeReported || (window.Width, window.Height) == launchSize)
        {
            return;
        }

        resizeReported = true;
        var (width, height) = launchSize!.Value;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"--record: the window was resized to {window.Width}x{window.Height}; the recording replays at the launch size {width}x{height}, so input after the resize may land elsewhere."));
    }

    /// <summary>The stage editor's mouse is its own, not the game's, and is not written down: a replay has the editor's keys alone.</summary>
    public void EditorPointerTaken()
    {
        if (!editorReported)
        {
            editorReported = true;
            Log.Warning("--record: the stage editor's mouse is not recorded (its keys are), so a replay makes only the edits the keys made.");
        }
    }

    /// <summary>A script has keys but no stick: the stick's steering cannot be written down.</summary>
    private void CheckStick()
    {
        if (!stickReported && keys.Steering.StickSteers)
        {
            stickReported = true;
            Log.Warning("--record: the gamepad stick steers, which an input script cannot hold; the replay will miss its steering (the arrow keys record).");
        }
    }
}
