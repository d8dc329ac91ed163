using System.Globalization;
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
    public void A_move_and_a_quick_click_at_once_on_the_login_bonus_close_claims_it()
    {
        using var folder = new TempFolder();

        // As above, clicked every half second until the end of the run, each time straight after a
        // move from the middle of the window onto the close button, in one go.
        var report = WindowPlay.Run(folder, ["--seconds", "22", "--size", "540x960"], id =>
        {
            Thread.Sleep(6000);
            for (var i = 0; i < 16; i++)
            {
                MoveAndClick(id, 487, 54);
                Thread.Sleep(300);
            }
        });

        Assert.True((int)report["save"]!["coinCount"]! > 0, "no click with a move on the close button was seen:\n" + report.ToJsonString());
    }

    [WindowInputFact]
    public void A_move_and_a_quick_click_at_once_on_quit_end_the_game()
    {
        using var folder = new TempFolder();
        Preferences(folder);

        var report = WindowPlay.Run(folder, ["--seconds", "30", "--size", "540x960"], id =>
        {
            Thread.Sleep(5000);
            Xdotool.Tap(id, "Escape");
            Thread.Sleep(700);
            MoveAndClick(id, 270, 721);
        });

        Assert.True((double)report["time"]! < 25, "the click with a move on Quit did not end the game:\n" + report.ToJsonString());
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
        using var mouse = new PauseButtonMouse();

        mouse.Read(mouse.Button, false, true);
        mouse.Events.Queue(between);
        mouse.Read(mouse.Button, stateDown, true);

        Assert.Equal(clicked ? 1 : 0, mouse.Clicks);
        Assert.Equal(stateDown, mouse.Session.Runtime.Pointer.Latest[0].Pressed);
    }

    [Theory]
    // where the window still has the mouse before it reads the move: elsewhere on the window, or
    // where it last saw it over the window (the button itself) while the mouse was off the window
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_that_comes_with_a_move_between_two_frames_lands_where_the_pointer_went(bool wasOnWindow)
    {
        using var mouse = new PauseButtonMouse();
        var before = wasOnWindow ? mouse.Button + new Vector2(0, 400) : mouse.Button;
        mouse.Window = mouse.Window with { Min = new Vector2(320, 180) };
        mouse.Read(before, false, wasOnWindow);

        // The system has the pointer on the button; the window has not read the move there yet.
        mouse.Events.Pointer = mouse.Window.Min + mouse.Button;
        mouse.Events.Queue("press,release");
        mouse.Read(before, false, wasOnWindow);
        mouse.Read(mouse.Button, false, true);
        mouse.Read(mouse.Button, false, true);

        Assert.Equal(1, mouse.Clicks);
        Assert.False(mouse.AnyPressed);
    }

    [Fact]
    public void A_press_off_the_window_is_passed_over_with_its_release()
    {
        using var mouse = new PauseButtonMouse();

        mouse.Events.Queue("press");
        mouse.Read(mouse.Button, false, false, frame: false);
        mouse.Events.Queue("release");
        mouse.Read(mouse.Button, false, true);

        Assert.Equal(0, mouse.Clicks);
        Assert.False(mouse.AnyPressed);
    }

    [Fact]
    public void A_click_on_another_window_in_front_of_this_one_is_passed_over()
    {
        using var mouse = new PauseButtonMouse();

        // The pointer is within the window's rectangle, and the window says it is not over it.
        mouse.Events.Pointer = mouse.Button;
        mouse.Events.Queue("press,release");
        mouse.Read(mouse.Button, false, false);
        mouse.Read(mouse.Button, false, false);
        mouse.Read(mouse.Button, false, true);

        Assert.Equal(0, mouse.Clicks);
        Assert.False(mouse.AnyPressed);
    }

    [Fact]
    public void The_buttons_state_decides_when_the_events_miss_a_change_for_two_frames()
    {
        using var mouse = new PauseButtonMouse();
        var at = new Vector2(270, 700);

        mouse.Read(at, true, true, frame: false);
        Assert.False(mouse.Session.Runtime.Pointer.Latest[0].Pressed);
        mouse.Read(at, true, true, frame: false);

        Assert.True(mouse.Session.Runtime.Pointer.Latest[0].Pressed);
    }

    /// <summary>Puts the mouse in the middle of the window, then moves it to (<paramref name="x"/>, <paramref name="y"/>) and clicks there in one go, as a tool does.</summary>
    private static void MoveAndClick(string window, int x, int y)
    {
        Xdotool.Run("mousemove", "--window", window, "270", "480");
        Thread.Sleep(200);
        Xdotool.Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
    }

    /// <summary>
    /// The shipped game at stage 1 with a mouse reader given scripted button events, counting the
    /// clicks on the heads-up display's pause button.
    /// </summary>
    private sealed class PauseButtonMouse : IDisposable
    {
        private readonly TempFolder folder = new();
        private readonly MouseReader reader;

        public PauseButtonMouse()
        {
            Session = AtStageOne(folder);
            reader = new MouseReader(new WindowPointers(Session.Runtime), Events);
            var button = Assert.Single(Session.Runtime.FindByPath("GameCanvas/PauseButton"));
            button.GetComponent<Button>()!.OnClick.AddListener(() => Clicks++);
            Button = Session.Window.Area.ToWindow(((RectTransform)button.Transform).GetScreenQuad()!.Value.Center);
            Window = new Rect(Vector2.Zero, new Vector2(Session.Window.Width, Session.Window.Height));
        }

        public GameSession Session { get; }

        public ScriptedButtonEvents Events { get; } = new();

        /// <summary>The pause button's centre, in window pixels.</summary>
        public Vector2 Button { get; }

        /// <summary>Where the window is on the display; at its top left corner unless a test moves it.</summary>
        public Rect Window { get; set; }

        public int Clicks { get; private set; }

        public bool AnyPressed => Session.Runtime.Pointer.Latest.Values.Any(p => p.Pressed);

        /// <summary>Reads the mouse as the window has it at <paramref name="mouse"/>, then runs a frame unless told not to.</summary>
        public void Read(Vector2 mouse, bool stateDown, bool onWindow, bool frame = true)
        {
            reader.Read(Session.Window.Area, mouse, () => Window, stateDown, onWindow);
            if (frame)
            {
                RunFrames(Session, 1);
            }
        }

        public void Dispose()
        {
            Session.Dispose();
            folder.Dispose();
        }
    }

    /// <summary>Button events a test hands over, as the system would between two frames.</summary>
    private sealed class ScriptedButtonEvents : IMouseButtonEvents
    {
        private readonly List<bool> queued = [];

        public void Queue(string events) => queued.AddRange(events.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(e => e == "press"));

        /// <summary>Where the system says the pointer is on the display.</summary>
        public Vector2? Pointer { get; set; }

        public void Take(List<bool> into)
        {
            into.AddRange(queued);
            queued.Clear();
        }

        public Vector2? PointerOnDisplay() => Pointer;

        public void Dispose()
        {
        }
    }
}
