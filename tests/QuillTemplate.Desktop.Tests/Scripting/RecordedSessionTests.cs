/*
 * Runs the built program as a separate process, first to record a session and then to replay the
 * recording, and compares the JSON reports both runs write. The second process must start only
 * after the first has exited, since it reads the recording that the first one leaves. Each run
 * gets its own preferences folder, so nothing that the first run saved can reach the replay. One
 * test drives the first run with a script and wants identical reports; the other drags with a real
 * mouse in a window and compares chosen fields.
 */
using System.Text.Json.Nodes;

namespace QuillTemplate.Desktop.Tests.Scripting;

/// <summary>A whole session recorded with --record and replayed headless with --input.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class RecordedSessionTests
{
    [Fact]
    public void A_headless_session_recorded_and_replayed_gives_the_same_report()
    {
        using var folder = new TempFolder();
        // The daily bonus is due on a fresh save: its wheel stops, a click closes it and books the
        // coins with the clock's reading, the stage reloads, a drag steers, Escape pauses and
        // resumes, and the arrow keys steer off the course.
        var script = folder.Write("script.json", """
            [
              { "t": 11.5, "type": "click", "target": "LoginCanvas/CloseButton" },
              { "t": 14.0, "type": "down", "x": 270, "y": 800 },
              { "t": 14.1, "type": "move", "x": 300, "y": 700 },
              { "t": 14.2, "type": "move", "x": 240, "y": 640 },
              { "t": 15.0, "type": "up", "x": 240, "y": 640 },
              { "t": 15.2, "type": "keydown", "key": "Escape" },
              { "t": 15.3, "type": "keyup", "key": "Escape" },
              { "t": 15.8, "type": "keydown", "key": "Escape" },
              { "t": 15.9, "type": "keyup", "key": "Escape" },
              { "t": 16.0, "type": "keydown", "key": "Left" },
              { "t": 17.5, "type": "keyup", "key": "Left" }
            ]
            """);
        // The script's last event is at 17.5 seconds, so 19 seconds leave time for the arrow key's
        // release to take effect before the report.
        var recorded = DesktopProcess.Run(["--headless", "--seconds", "19", "--input", script, "--prefs", folder.File("prefs-a"), "--record", folder.File("rec.json"), "--report", folder.File("a.json")]);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());

        // No length is given here: the recording's header supplies the frame count, along with the
        // seed and the clock that the booked bonus depends on.
        var replayed = DesktopProcess.Run(["--headless", "--input", folder.File("rec.json"), "--prefs", folder.File("prefs-b"), "--report", folder.File("b.json")]);

        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        var original = File.ReadAllText(folder.File("a.json"));
        Assert.Equal(original, File.ReadAllText(folder.File("b.json")));
        var report = JsonNode.Parse(original)!;
        // Two equal reports would prove little if the click had missed in both runs, so the coins
        // show that the bonus was really booked.
        Assert.True((int)report["save"]!["coinCount"]! > 0, "The bonus was not booked, so the click did not land:\n" + original);
        // A click is recorded as a press and a release at a position, so the replay does not have
        // to look up the target again.
        Assert.DoesNotContain("\"click\"", File.ReadAllText(folder.File("rec.json")), StringComparison.Ordinal);
    }

    [WindowInputFact]
    public void A_drag_in_the_window_replays_headless_to_the_same_heading_and_position()
    {
        using var folder = new TempFolder();
        var args = new[] { "--seconds", "10", "--now", "2000-01-01T12:00:00", "--prefs", folder.File("prefs-window"), "--record", folder.File("rec.json"), "--report", folder.File("window.json") };
        // DesktopProcess.Run returns only when the game has exited, so it runs on another thread
        // while this one moves the mouse.
        var window = Task.Run(() => DesktopProcess.Run(args));

        // The splash takes three seconds of game time; drag once the stage is up, moving the held
        // button over several frames.
        Xdotool.GameWindow();
        Thread.Sleep(5000);
        var id = Xdotool.GameWindow();
        Xdotool.Run("mousemove", "--window", id, "270", "800", "mousedown", "1");
        foreach (var (x, y) in new[] { (280, 760), (300, 720), (320, 690) })
        {
            Thread.Sleep(100);
            Xdotool.Run("mousemove", "--window", id, x.ToString(), y.ToString());
        }

        // The button stays held for a while so the character keeps running. The waits add up to
        // about 5 + 0.3 + 1.5 = 6.8 seconds, so the release comes before the ten-second run ends.
        Thread.Sleep(1500);
        Xdotool.Run("mouseup", "1");
        var run = window.Result;
        Assert.True(run.ExitCode == 0, run.ToString());

        var replay = DesktopProcess.Run(["--headless", "--input", folder.File("rec.json"), "--prefs", folder.File("prefs-replay"), "--report", folder.File("replay.json")]);

        Assert.True(replay.ExitCode == 0, replay.ToString());
        var recording = File.ReadAllText(folder.File("rec.json"));
        Assert.Contains("\"down\"", recording, StringComparison.Ordinal);
        var seen = JsonNode.Parse(File.ReadAllText(folder.File("window.json")))!;
        var replayed = JsonNode.Parse(File.ReadAllText(folder.File("replay.json")))!;
        // Without this check, a drag that never reached the window would pass, because both runs
        // would then agree on a character that was not steered.
        Assert.True((double)seen["player"]!["position"]![2]! > 1 && (double)seen["player"]!["heading"]! != 0, "The drag did not steer the character:\n" + recording);
        // Heading and position are compared to two decimals, while the frame count, screen and
        // save below must match exactly.
        Assert.Equal((double)seen["player"]!["heading"]!, (double)replayed["player"]!["heading"]!, 2);
        for (var axis = 0; axis < 3; axis++)
        {
            Assert.Equal((double)seen["player"]!["position"]![axis]!, (double)replayed["player"]!["position"]![axis]!, 2);
        }

        Assert.Equal(seen["frames"]!.ToJsonString(), replayed["frames"]!.ToJsonString());
        Assert.Equal(seen["screen"]!.ToJsonString(), replayed["screen"]!.ToJsonString());
        Assert.Equal(seen["save"]!.ToJsonString(), replayed["save"]!.ToJsonString());
    }
}
