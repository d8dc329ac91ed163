/*
 * Plays short scripts into a fixture session and looks at the runtime between frames. RunUntil
 * advances the session to a moment in game time, after which a test reads the pointer's latest
 * samples or the pauses that a behaviour has noted. Frames last a sixtieth of a second, so an
 * event's frame is its time multiplied by 60.
 */
using System.Numerics;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Tests.Scripting;

/// <summary>The script played into a running session, frame by frame at the headless frame time.</summary>
public sealed class ScriptPlayerTests
{
    [Fact]
    public void Pointer_events_arrive_in_the_frame_of_their_time_in_screen_pixels()
    {
        using var folder = new TempFolder();
        using var session = FixtureGame.Start(folder, script: """
            [ { "t": 0.5, "type": "down", "x": 100, "y": 900 }, { "t": 0.6, "type": "move", "x": 120, "y": 850 }, { "t": 0.7, "type": "up", "x": 120, "y": 850 } ]
            """);

        RunUntil(session, 0.5);
        // After thirty frames the clock stands at 0.5, but the press belongs to the frame that
        // starts there, so it only shows after one more.
        Assert.Empty(session.Runtime.Pointer.Latest);
        session.Frame(HeadlessHost.DefaultFrameTime);
        // Script positions count from the top and samples from the bottom: 960 - 900 = 60.
        Assert.Equal(new PointerSample(0, new Vector2(100, 60), true), session.Runtime.Pointer.Latest[0]);

        RunUntil(session, 0.65);
        Assert.Equal(new PointerSample(0, new Vector2(120, 110), true), session.Runtime.Pointer.Latest[0]);
        RunUntil(session, 0.75);
        Assert.False(session.Runtime.Pointer.Latest[0].Pressed);
    }

    [Fact]
    public void Scripted_pause_and_resume_reach_every_active_behaviour_as_the_background_and_back()
    {
        using var folder = new TempFolder();
        using var session = FixtureGame.Start(folder, script: """[ { "t": 0.2, "type": "pause" }, { "t": 0.4, "type": "resume" }, { "t": 0.5, "type": "resume" } ]""", frames: 1000);
        var recorder = new GameObject("Recorder").AddComponent<PauseRecorder>();

        RunUntil(session, 1);

        // The pause at 0.2 lands in frame 12 and the resume at 0.4 in frame 24. The second resume,
        // at 0.5, changes nothing and must not cause another call.
        Assert.Equal([(true, 12), (false, 24)], recorder.Seen);
        Assert.False(session.Runtime.IsInBackground);

        // Back from the background, the game waits paused until something plays on.
        Assert.True(session.Runtime.IsPaused);
    }

    private static void RunUntil(GameSession session, double seconds)
    {
        // The small tolerance keeps rounding in the summed frame times from adding an extra frame
        // at the limit.
        while (Time.UnscaledElapsed < seconds - 1e-4)
        {
            session.Frame(HeadlessHost.DefaultFrameTime);
        }
    }

    private sealed class PauseRecorder : Behaviour
    {
        public List<(bool Paused, int Frame)> Seen { get; } = [];

        protected override void OnApplicationPause(bool pause) => Seen.Add((pause, Time.FrameCount));
    }
}
