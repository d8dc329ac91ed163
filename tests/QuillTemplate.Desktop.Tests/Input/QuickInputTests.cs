using System.Numerics;
using System.Text.Json.Nodes;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Platform.UI;
using static QuillTemplate.Desktop.Tests.ShippedGame;

namespace QuillTemplate.Desktop.Tests.Input;

/// <summary>
/// Presses shorter than a frame: a click whose press and release both come between two frames (a
/// quick click, a touchpad's tap), and a key tapped as quickly, each counts.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class QuickInputTests
{
    [WindowInputFact]
    public void A_quick_click_in_the_window_claims_the_login_bonus()
    {
        using var folder = new TempFolder();

        // The bonus opens after the three-second splash and its wheel spins a few seconds before
        // CLAIM takes a press: xdotool's click presses and releases at once, so it is clicked
        // again every half second until the end of the run, and the first after the spin counts.
        var report = WindowPlay.Run(folder, ["--seconds", "22", "--size", "540x960"], id =>
        {
            Thread.Sleep(6000);
            Xdotool.Run("mousemove", "--window", id, "270", "710");
            for (var i = 0; i < 16; i++)
            {
                Xdotool.Run("click", "1");
                Thread.Sleep(500);
            }
        });

        Assert.True((int)report["save"]!["coinCount"]! > 0, "no quick click on CLAIM was seen:\n" + report.ToJsonString());
    }

    [WindowInputFact]
    public void Quick_escape_taps_in_the_window_each_pause_or_resume()
    {
        using var folder = new TempFolder();
        Preferences(folder);

        var report = WindowPlay.Run(folder, ["--seconds", "12", "--size", "540x960"], id =>
        {
            Thread.Sleep(5000);
            Xdotool.Run("mousemove", "--window", id, "270", "480");
            for (var i = 0; i < 3; i++)
            {
                Xdotool.Run("key", "Escape");
                Thread.Sleep(700);
            }
        });

        var taps = JsonNode.Parse(File.ReadAllText(folder.File("session.json")))!["events"]!.AsArray().Count(e => (string?)e!["key"] == "Escape" && (string?)e["type"] == "keydown");
        Assert.Equal(3, taps);
        Assert.True((bool)report["paused"]!, "three quick taps of Escape did not leave the game paused:\n" + report.ToJsonString());
    }

    [Theory]
    // the button's events between two frames, and the button's state the window read at the second
    [InlineData("press,release", false, true)]
    [InlineData("press", true, false)]
    [InlineData("", false, false)]
    public void A_press_and_release_between_two_frames_click(string between, bool stateDown, bool clicked)
    {
        using var folder = new TempFolder();
        using var session = AtStageOne(folder);
        var events = new ScriptedButtonEvents();
        var reader = new MouseReader(new WindowPointers(session.Runtime), events);
        var clicks = 0;
        Button("GameCanvas/PauseButton", session).OnClick.AddListener(() => clicks++);
        var at = session.Window.Area.ToWindow(Centre("GameCanvas/PauseButton", session));

        reader.Read(session.Window.Area, at, false, true);
        RunFrames(session, 1);
        events.Queue(between);
        reader.Read(session.Window.Area, at, stateDown, true);
        RunFrames(session, 1);

        Assert.Equal(clicked ? 1 : 0, clicks);
        Assert.Equal(stateDown, session.Runtime.Pointer.Latest[0].Pressed);
    }

    [Fact]
    public void A_press_off_the_window_is_passed_over_with_its_release()
    {
        using var folder = new TempFolder();
        using var session = AtStageOne(folder);
        var events = new ScriptedButtonEvents();
        var reader = new MouseReader(new WindowPointers(session.Runtime), events);
        var clicks = 0;
        Button("GameCanvas/PauseButton", session).OnClick.AddListener(() => clicks++);
        var at = session.Window.Area.ToWindow(Centre("GameCanvas/PauseButton", session));

        events.Queue("press");
        reader.Read(session.Window.Area, at, false, false);
        events.Queue("release");
        reader.Read(session.Window.Area, at, false, true);
        RunFrames(session, 1);

        Assert.Equal(0, clicks);
        Assert.All(session.Runtime.Pointer.Latest.Values, p => Assert.False(p.Pressed));
    }

    [Fact]
    public void The_buttons_state_decides_when_the_events_miss_a_change_for_two_frames()
    {
        using var folder = new TempFolder();
        using var session = AtStageOne(folder);
        var events = new ScriptedButtonEvents();
        var reader = new MouseReader(new WindowPointers(session.Runtime), events);
        var at = new Vector2(270, 700);

        reader.Read(session.Window.Area, at, true, true);
        Assert.False(session.Runtime.Pointer.Latest[0].Pressed);
        reader.Read(session.Window.Area, at, true, true);

        Assert.True(session.Runtime.Pointer.Latest[0].Pressed);
    }

    private static Button Button(string path, GameSession session) => Assert.Single(session.Runtime.FindByPath(path)).GetComponent<Button>()!;

    private static Vector2 Centre(string path, GameSession session) =>
        ((RectTransform)Assert.Single(session.Runtime.FindByPath(path)).Transform).GetScreenQuad()!.Value.Center;

    /// <summary>Button events a test hands over, as the system would between two frames.</summary>
    private sealed class ScriptedButtonEvents : IMouseButtonEvents
    {
        private readonly List<bool> queued = [];

        public void Queue(string events) => queued.AddRange(events.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(e => e == "press"));

        public void Take(List<bool> into)
        {
            into.AddRange(queued);
            queued.Clear();
        }

        public void Dispose()
        {
        }
    }
}
