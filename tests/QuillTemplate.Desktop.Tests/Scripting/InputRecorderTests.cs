/*
 * Runs headless sessions on a one-button scene written to a temporary folder, feeds them input and
 * reads back the text their recorder gives. Input comes either from direct calls on the runtime's
 * pointer, keys and background state, or from a script handed to Start. Each event belongs to the
 * frame that consumes it, so the tests add input first and then call Frames. The text is either
 * parsed again and compared with expected events, or replayed in a second session whose own
 * recording must match it.
 */
using System.Numerics;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Tests.Scripting;

/// <summary>A session's input written down as a script, and that script played back.</summary>
public sealed class InputRecorderTests
{
    /// <summary>
    /// The button has a size but no anchors or position, and the click test below expects its
    /// centre in the middle of the 540x960 screen, at (270, 480).
    /// </summary>
    private const string ButtonScene = """
        [ { "name": "GameCanvas", "rect": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "name": "RetryButton", "rect": { "sizeDelta": [400, 200] }, "components": [ { "type": "Image" }, { "type": "Button" } ] } ] } ]
        """;

    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0);

    private static readonly GameKey[] Keys = Enum.GetValues<GameKey>();

    [Fact]
    public void Input_as_the_window_gives_it_is_written_as_the_pointer_events_and_pauses_the_game_saw()
    {
        using var folder = new TempFolder();
        using var session = Start(folder, "live", script: null);

        Frames(session, 6);
        // The runtime counts y from the bottom of the screen and the script from the top, so with
        // a height of 960 this 860 is expected as 100 in the recording.
        session.Runtime.Pointer.Add(new Vector2(100, 860), true);
        Frames(session, 1);
        session.Runtime.Pointer.Add(new Vector2(110, 850), true);
        session.Keys.KeyDown(GameKey.Up);
        session.Runtime.Pointer.Add(new Vector2(120, 840), true);
        Frames(session, 1);
        session.Runtime.Pointer.Add(new Vector2(120, 840), false);
        // The background change is made before the key is released, yet the recording is expected
        // to list the pause after the frame's pointer and key events. The resume below likewise
        // follows the press and release added after it.
        session.Runtime.SetInBackground(true);
        session.Keys.KeyUp(GameKey.Up);
        Frames(session, 3);
        session.Runtime.SetInBackground(false);
        session.Runtime.Pointer.Add(new Vector2(50, 60), true);
        session.Runtime.Pointer.Add(new Vector2(50, 60), false);
        Frames(session, 1);

        var script = InputScriptReader.ReadScript(session.Recorder!.ToText(), "rec.json");

        // An event's time is the middle of its frame at 60 frames a second, which keeps it clear
        // of the frame's borders when replayed. The first press follows six frames, so it gets 6.5
        // / 60 = 0.1083; the last events follow eleven, so they get 11.5 / 60 = 0.1917.
        Assert.Equal(
            [
                (0.1083, InputEventKind.Down, new Vector2(100, 100), null),
                (0.125, InputEventKind.Move, new Vector2(110, 110), null),
                (0.125, InputEventKind.KeyDown, Vector2.Zero, GameKey.Up),
                (0.125, InputEventKind.Move, new Vector2(120, 120), null),
                (0.1417, InputEventKind.Up, new Vector2(120, 120), null),
                (0.1417, InputEventKind.KeyUp, Vector2.Zero, GameKey.Up),
                (0.1417, InputEventKind.Pause, Vector2.Zero, null),
                (0.1917, InputEventKind.Down, new Vector2(50, 900), null),
                (0.1917, InputEventKind.Up, new Vector2(50, 900), (GameKey?)null),
                (0.1917, InputEventKind.Resume, Vector2.Zero, null),
            ],
            script.Events.Select(e => (e.Time, e.Kind, e.Position, e.Key)));
        // The header holds the 12 frames that ran (6 + 1 + 1 + 3 + 1), not the limit of 10,000
        // that Start sets.
        Assert.Equal(
            [("--seed", "0"), ("--now", "2026-06-01T12:00:00"), ("--size", "540x960"), ("--stage", "1"), ("--frames", "12")],
            script.Options.Select(o => (o.Option, o.Value)));
    }

    [Fact]
    public void A_recording_replayed_lands_every_event_on_its_frame_and_records_the_same_again()
    {
        using var folder = new TempFolder();
        using var live = Start(folder, "live", script: null);
        // The fixed seed makes each run draw the same input, so a failure can be repeated.
        var rng = new Random(7);
        var pressed = false;
        var frames = 0;
        for (var draw = 0; draw < 200; draw++)
        {
            // Window-like input: a few samples between draws, then one to four frames of catch-up.
            for (var sample = rng.Next(3); sample > 0; sample--)
            {
                pressed = rng.Next(4) == 0 ? !pressed : pressed;
                live.Runtime.Pointer.Add(new Vector2(rng.Next(540), rng.Next(960)), pressed);
            }

            if (rng.Next(40) == 0)
            {
                live.Runtime.SetInBackground(!live.Runtime.IsInBackground);
            }

            if (rng.Next(10) == 0)
            {
                var key = Keys[rng.Next(Keys.Length)];
                // The key's state is not tracked, so a key can go down twice or come up without
                // having been down, and the replay must reproduce that too.
                if (rng.Next(2) == 0)
                {
                    live.Keys.KeyDown(key);
                }
                else
                {
                    live.Keys.KeyUp(key);
                }
            }

            var catchUp = 1 + rng.Next(4);
            Frames(live, catchUp);
            // The replay has to run exactly as many frames as the live session, because the frame
            // count is part of the text compared at the end.
            frames += catchUp;
        }

        var recording = live.Recorder!.ToText();
        using var replay = Start(folder, "replay", InputScriptReader.Read(recording, "rec.json"));
        Frames(replay, frames);

        Assert.Equal(recording, replay.Recorder!.ToText());
    }

    [Fact]
    public void A_scripted_click_is_recorded_as_the_press_and_release_at_its_target()
    {
        using var folder = new TempFolder();
        using var session = Start(folder, "live", InputScriptReader.Read("""[ { "t": 0.5, "type": "click", "target": "GameCanvas/RetryButton" } ]""", "in.json"));

        Frames(session, 60);

        var events = InputScriptReader.Read(session.Recorder!.ToText(), "rec.json");
        // The click at 0.5 falls in the frame after the first thirty, so both halves carry 30.5 /
        // 60 = 0.5083. The target's path is gone, replaced by the button's centre.
        Assert.Equal(
            [(0.5083, InputEventKind.Down, new Vector2(270, 480)), (0.5083, InputEventKind.Up, new Vector2(270, 480))],
            events.Select(e => (e.Time, e.Kind, e.Position)));
    }

    /// <summary>
    /// Writes the assets before creating the session that loads them, and returns it launched, so
    /// callers can run frames at once and must dispose it. The name keeps the preferences and
    /// recording of two sessions in one folder apart.
    /// </summary>
    private static GameSession Start(TempFolder folder, string name, List<InputEvent>? script)
    {
        folder.CopyIn(GameAssets.SystemTemplates, "Assets/Resources/System");
        folder.Write("Assets/Scenes/build.json", """["Scenes/Start.json"]""");
        folder.Write("Assets/Scenes/Start.json", ButtonScene);
        // The frame limit lies well above the 800 frames that the random test can reach with 200
        // draws of at most four.
        var options = new LaunchOptions { Headless = true, Frames = 10_000, Now = Now, PreferencesFolder = folder.File("prefs-" + name), RecordPath = folder.File(name + ".json") };
        var session = new GameSession(ThisGame.Game, options, script, folder.File("Assets"));
        session.Launch();
        return session;
    }

    private static void Frames(GameSession session, int count)
    {
        for (var i = 0; i < count; i++)
        {
            session.Frame(HeadlessHost.DefaultFrameTime);
        }
    }
}
