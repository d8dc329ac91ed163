/*
 * Starts the shipped game without a window, brings it to a named screen and checks by widget path
 * where keys put the focus. At does the starting and steering; Press, Focus and Click then act on
 * the session, and Focused and Path read the result back. Screens and Windows are crossed by Cases
 * to feed the two walking tests, which compare the widgets reached with those Widgets finds under
 * the screen's canvas. The helpers run frames after each input, because the game takes up its
 * effects as frames pass. Variables and GameManager are static, so game state is read from them
 * and not from the session.
 */
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.UI;
using static QuillTemplate.Desktop.Tests.ShippedGame;

namespace QuillTemplate.Desktop.Tests.Input;

/// <summary>
/// Every screen of the shipped game by keys alone, as the host reads them: Tab and Shift+Tab walk
/// every button, toggle, slider and drop-down of the screen and nothing of a screen below it, the
/// arrows reach every one of them too (but during play, where they steer), Enter presses the
/// focused one and Escape goes back, in a portrait window, a 1280 x 720 one and a fullscreen one.
/// </summary>
public sealed class FocusWalkTests
{
    /// <summary>The screens, each with the canvas whose widgets it shows (and one whose widgets may show beside them).</summary>
    public static readonly (string Screen, string Canvas)[] Screens =
    [
        ("Login", "LoginCanvas"), ("Game", "GameCanvas"), ("Clear", "ClearCanvas"), ("Failed", "FailedCanvas"), ("Pause", "PauseCanvas"),
        ("Stages", "StagesCanvas"), ("Settings", "SettingsCanvas"), ("Skins", "SkinsCanvas"), ("DebugPanel", "DebugCanvas,GameCanvas"),
    ];

    /// <summary>
    /// Portrait, landscape and full-screen sizes, since a layout that moves with the window can
    /// change which widget lies in a given direction.
    /// </summary>
    private static readonly (int Width, int Height)[] Windows = [(540, 960), (1280, 720), (1920, 1080)];

    /// <summary>
    /// Crosses the lists, so 9 screens in 3 windows give 27 cases, and a screen added to the list
    /// is walked in all sizes.
    /// </summary>
    public static TheoryData<string, string, int, int> Cases()
    {
        var cases = new TheoryData<string, string, int, int>();
        foreach (var (screen, canvas) in Screens)
        {
            foreach (var (width, height) in Windows)
            {
                cases.Add(screen, canvas, width, height);
            }
        }

        return cases;
    }

    /// <summary>
    /// Compares two full rounds of the focus, one each way, with the widgets the canvas holds.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Tab_walks_every_widget_of_the_screen_and_shift_tab_walks_back(string screen, string canvas, int width, int height)
    {
        using var folder = new TempFolder();
        using var session = At(folder, screen, width, height);
        // Only the first canvas named must be covered in full; a second one only excuses extra
        // widgets further down.
        var expected = Widgets(session, canvas.Split(',')[0]);
        Assert.NotEmpty(expected);

        var forwards = Walk(session, backwards: false);
        var backwards = Walk(session, backwards: true);

        // The debug panel leaves the heads-up display in reach where it does not cover it.
        var others = forwards.Except(expected).Except(canvas.Contains(',', StringComparison.Ordinal) ? Widgets(session, canvas.Split(',')[1]) : []);
        Assert.Empty(expected.Except(forwards));
        Assert.Empty(others);
        // Walk stops when the first widget comes round again, so a later widget met twice would
        // still be in the list.
        Assert.Equal(forwards.Count, forwards.Distinct().Count());
        // Both lists are made to start at the same widget. Forwards A, B, C should give backwards
        // C, B, A, which rotates to A, C, B; reversing the forward list, putting A in front and
        // taking three gives A, C, B as well.
        Assert.Equal(Enumerable.Reverse(forwards).Prepend(forwards[0]).Take(forwards.Count), Rotate(backwards, backwards.IndexOf(forwards[0])));
    }

    /// <summary>
    /// Searches breadth first from the widget that the first arrow focuses, trying four directions
    /// from each one, so a widget that no chain of arrows leads to is missing at the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_arrows_reach_every_widget_of_a_menu_screen(string screen, string canvas, int width, int height)
    {
        // On the play screen, the debug panel's included, the arrows steer.
        if (screen is "Game" or "DebugPanel")
        {
            return;
        }

        using var folder = new TempFolder();
        using var session = At(folder, screen, width, height);
        var expected = Widgets(session, canvas);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var next = new Queue<Selectable>();
        Press(session, GameKey.Down);
        next.Enqueue(Focused(session) ?? throw new InvalidOperationException($"a direction key gave no widget on {screen} the focus"));
        while (next.TryDequeue(out var widget))
        {
            // A widget can be queued by several neighbours; only its first visit is explored,
            // which is what ends the search.
            if (!seen.Add(Path(widget)))
            {
                continue;
            }

            foreach (var key in new[] { GameKey.Up, GameKey.Down, GameKey.Left, GameKey.Right })
            {
                // A slider takes left and right itself; the focus moves on from it up and down.
                widget.Select();
                Press(session, key);
                // A key that leaves the focus where it was, or leaves none, adds nothing to
                // explore.
                if (Focused(session) is { } reached && reached != widget)
                {
                    next.Enqueue(reached);
                }
            }
        }

        // Both sides are sorted because the order of discovery depends on the layout, and only the
        // set of widgets matters.
        Assert.Equal(expected.Order(StringComparer.Ordinal), seen.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Enter_presses_the_focused_button_rather_than_the_screens_primary_one()
    {
        using var folder = new TempFolder();
        using var session = At(folder, "Pause", 540, 960);
        // Resume is first in the Tab order, so the focus has to be moved off it for Enter to show
        // which button it follows.
        Assert.Equal("PauseCanvas/Panel/ResumeButton", Walk(session, backwards: false)[0]);

        Focus(session, "PauseCanvas/Panel/QuitButton");
        Press(session, GameKey.Enter);

        Assert.True(session.Runtime.IsQuitRequested);
        // Still being paused shows that Resume was not pressed along with Quit.
        Assert.True(session.Runtime.IsPaused);
    }

    [Theory]
    // the screen, and what Escape leaves: the screen it went back to, or the game paused or playing
    [InlineData("Stages", "Pause")]
    [InlineData("Settings", "Pause")]
    [InlineData("Skins", "Pause")]
    [InlineData("Pause", "Game")]
    [InlineData("Login", "Game")]
    [InlineData("Game", "Pause")]
    public void Escape_goes_back_from_a_menu_and_pauses_or_resumes_elsewhere(string screen, string after)
    {
        using var folder = new TempFolder();
        using var session = At(folder, screen, 540, 960);

        // The login bonus's close claims the coins the wheel gave and reloads the stage after the coin flies.
        Press(session, GameKey.Escape);
        // For screens other than the login bonus the condition holds at once; only that one needs
        // up to 5 as its limit for returning to play.
        RunUntil(session, () => screen != "Login" || Variables.screenState == ScreenState.Game, 5, "the login bonus closing");
        RunFrames(session, 2);

        var pause = Assert.Single(session.Runtime.FindByPath("PauseMenu/PauseCanvas"));
        Assert.Equal(after == "Pause", pause.ActiveInHierarchy && session.Runtime.IsPaused);
        // A screen that was left must have its canvas hidden. Game is exempt, as its canvas may
        // stay up beneath the pause.
        Assert.False(Assert.Single(session.Runtime.FindByPath(Canvas(screen).Split(',')[0])).ActiveInHierarchy && screen != "Game");
        // This bites only where Escape should end in play; for the other rows both sides are the
        // same value.
        Assert.Equal(after == "Game" ? ScreenState.Game : Variables.screenState, Variables.screenState);
    }

    [Theory]
    // the screen, and the widget its opening gives the focus
    [InlineData("Stages", "StagesMenu/StagesCanvas/Panel/Grid/Stage01")]
    [InlineData("Settings", "SettingsMenu/SettingsCanvas/Panel/MasterSlider")]
    [InlineData("Skins", "SkinsMenu/SkinsCanvas/Panel/BodyTiles/coral")]
    public void A_menu_opens_with_the_focus_on_its_first_choice_and_back_puts_it_on_the_button_that_opens_it(string screen, string first)
    {
        using var folder = new TempFolder();
        using var session = At(folder, screen, 1280, 720);
        Assert.Equal(first, Path(Focused(session)!));

        // At opened the menu with a click on its button, so the focus expected here is put there
        // by going back and is not left over from keys.
        Press(session, GameKey.Escape);
        Assert.Equal($"PauseCanvas/Panel/{screen}Button", Path(Focused(session)!));

        // Enter opens it again, and BACK pressed by keys comes back to the same place.
        Press(session, GameKey.Enter);
        Focus(session, $"{Canvas(screen)}/Panel/BackButton");
        Press(session, GameKey.Enter);
        Assert.Equal($"PauseCanvas/Panel/{screen}Button", Path(Focused(session)!));
    }

    [Fact]
    public void During_play_the_arrows_steer_and_take_the_focus_away_so_enter_presses_nothing()
    {
        using var folder = new TempFolder();
        var loads = new List<int>();
        using var session = At(folder, "Game", 540, 960);
        // Subscribed after At has loaded stage 1, so only a reload caused by the retry button
        // would be counted.
        session.Runtime.SceneLoaded += (scene, _) => loads.Add(scene.BuildIndex);
        Focus(session, "GameCanvas/RetryButton");

        // Up is held over two frames so that play takes it as steering; the focus on the retry
        // button must be gone before Enter arrives.
        session.Keys.KeyDown(GameKey.Up);
        RunFrames(session, 2);
        session.Keys.KeyUp(GameKey.Up);
        Press(session, GameKey.Enter);
        RunFrames(session, 2);

        Assert.Null(Focused(session));
        Assert.True(GameManager.i.IsGamePlay);
        Assert.Empty(loads);
    }

    [Fact]
    public void A_held_direction_moves_the_focus_again_after_a_while_and_the_stick_moves_it_too()
    {
        using var folder = new TempFolder();
        using var session = At(folder, "Pause", 540, 960);
        Focus(session, "PauseCanvas/Panel/ResumeButton");

        session.Keys.KeyDown(GameKey.Down);
        // Two frames short of the first repeat, the focus has made only the step from the press
        // itself, Resume to Stages.
        RunFrames(session, FocusKeys.FirstRepeatFrames - 2);
        Assert.Equal("PauseCanvas/Panel/StagesButton", Path(Focused(session)!));
        // That makes FirstRepeatFrames + RepeatFrames in all, within which exactly one repeat is
        // expected, from Stages to Settings.
        RunFrames(session, 2 + FocusKeys.RepeatFrames);
        Assert.Equal("PauseCanvas/Panel/SettingsButton", Path(Focused(session)!));
        session.Keys.KeyUp(GameKey.Down);
        // Twice the first delay passes with the key up, so a repeat that outlived the release
        // would show.
        RunFrames(session, FocusKeys.FirstRepeatFrames * 2);
        Assert.Equal("PauseCanvas/Panel/SettingsButton", Path(Focused(session)!));

        // Positive y on the stick means down here: the focus goes from Settings to Skins.
        session.Keys.SetStick(new System.Numerics.Vector2(0, 1));
        RunFrames(session, 1);
        Assert.Equal("PauseCanvas/Panel/SkinsButton", Path(Focused(session)!));
        session.Keys.SetStick(System.Numerics.Vector2.Zero);
        // The stick is centred first so that this counts as a new push. The larger y wins over the
        // slight x, and the focus moves up within the call, before a frame runs.
        session.Keys.SetStick(new System.Numerics.Vector2(0.1f, -0.9f));
        Assert.Equal("PauseCanvas/Panel/SettingsButton", Path(Focused(session)!));
    }

    [Fact]
    public void A_focused_volume_slider_steps_with_left_and_right_and_enter_leaves_it_as_it_is()
    {
        using var folder = new TempFolder();
        using var session = At(folder, "Settings", 540, 960);
        var slider = Focus(session, "SettingsCanvas/Panel/MusicSlider").GetComponent<Slider>()!;
        var before = slider.Value;

        Press(session, GameKey.Left);
        Press(session, GameKey.Left);
        Press(session, GameKey.Right);
        Press(session, GameKey.Enter);

        // Two steps left and one right leave one step down, a StepShare of the slider's range;
        // Enter must add nothing to that.
        Assert.Equal(before - ((slider.MaxValue - slider.MinValue) * Slider.StepShare), slider.Value, 3);
        Assert.Same(slider, Focused(session));
    }

    /// <summary>The game at <paramref name="screen"/> in a window of <paramref name="width"/> x <paramref name="height"/>; the debug panel in a development build.</summary>
    private static GameSession At(TempFolder folder, string screen, int width, int height)
    {
        // The clock and seed are fixed so runs repeat. The login screen gets a bare preferences
        // path, where its bonus comes up, while the others start from what Preferences sets up.
        // The caller owns the session and must dispose of it.
        var options = new LaunchOptions
        {
            Headless = true,
            PreferencesFolder = screen == "Login" ? folder.File("prefs") : Preferences(folder),
            Now = Now,
            Seed = 1,
            Width = width,
            Height = height,
            Development = screen == "DebugPanel",
        };
        var session = new GameSession(ThisGame.Game, options, null);
        session.Launch();
        // The screens are reached from stage 1. Game has no case below because the loaded stage
        // already is that screen.
        RunUntil(session, () => SceneManager.GetActiveScene().BuildIndex == 1, 10, "stage 1");
        RunFrames(session, 2);
        switch (screen)
        {
            case "Login":
                // The bonus can be closed only once the wheel has stopped, so tests that press
                // Escape must not begin sooner.
                var close = Assert.Single(session.Runtime.FindByPath("LoginCanvas/CloseButton")).GetComponent<Button>()!;
                RunUntil(session, () => close.Interactable && close.GameObject.ActiveInHierarchy, 10, "the end of the prize wheel's spin");
                break;
            case "Clear" or "Failed":
                // Sets the state directly instead of playing to a win or a loss, then leaves 90
                // frames for the screen to come up.
                Variables.screenState = Enum.Parse<ScreenState>(screen);
                RunFrames(session, 90);
                break;
            case "Pause":
                Press(session, GameKey.Escape);
                break;
            // Opened by way of the pause, so that Escape and BACK have the pause menu to return
            // to.
            case "Stages" or "Settings" or "Skins":
                Press(session, GameKey.Escape);
                Click(session, $"PauseCanvas/Panel/{screen}Button");
                break;
            case "DebugPanel":
                Click(session, "DebugCanvas/DebugButton");
                break;
        }

        RunFrames(session, 2);
        return session;
    }

    /// <summary>
    /// The result may be two names joined by a comma, so callers that need one canvas split it. A
    /// name not in Screens throws.
    /// </summary>
    private static string Canvas(string screen) => Screens.Single(s => s.Screen == screen).Canvas;

    /// <summary>The paths of the interactable widgets that show under <paramref name="canvases"/> (names joined by commas).</summary>
    private static List<string> Widgets(GameSession session, string canvases) =>
        [.. canvases.Split(',').SelectMany(c => Assert.Single(session.Runtime.FindByPath(c)).GetComponentsInChildren<Selectable>()).Where(s => s.Interactable).Select(Path)];

    /// <summary>The focused widgets in the order Tab (or Shift+Tab) gives them, once round.</summary>
    private static List<string> Walk(GameSession session, bool backwards)
    {
        // Holds the path reached by each press. The round ends when the first path comes again,
        // which is not added twice and leaves the focus on that first widget, where a following
        // walk sets out.
        var seen = new List<string>();
        for (var i = 0; i < 100; i++)
        {
            if (backwards)
            {
                // Shift goes down before Tab and is let go only after Press has run its frame, so
                // Tab is read with it held.
                session.Keys.KeyDown(GameKey.Shift);
            }

            Press(session, GameKey.Tab);
            session.Keys.KeyUp(GameKey.Shift);
            var path = Focused(session) is { } focused ? Path(focused) : throw new InvalidOperationException("Tab gave nothing the focus");
            if (seen.Count > 0 && path == seen[0])
            {
                return seen;
            }

            seen.Add(path);
        }

        // Reached when 100 presses never lead back to the first widget, as when the focus is
        // caught in a smaller loop.
        throw new InvalidOperationException("Tab never came round: " + string.Join(", ", seen.Take(10)));
    }

    /// <summary>
    /// With C, B, A and start 2 the result is A, C, B. A start of -1, from an IndexOf that found
    /// nothing, leaves the list as it was.
    /// </summary>
    private static List<string> Rotate(List<string> list, int start) => [.. list.Skip(start), .. list.Take(start)];

    /// <summary>
    /// Gives null when nothing is focused and throws when two widgets are selected at once, so each
    /// use also checks that the focus is single.
    /// </summary>
    private static Selectable? Focused(GameSession session) =>
        session.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Selectable>()).SingleOrDefault(s => s.IsSelected);

    private static GameObject Focus(GameSession session, string path)
    {
        var widget = Assert.Single(session.Runtime.FindByPath(path));
        widget.GetComponent<Selectable>()!.Select();
        // Select alone does not prove that the widget took the focus, so a refusal fails here and
        // not in a later, less clear check.
        Assert.True(widget.GetComponent<Selectable>()!.IsSelected, $"{path} cannot take the focus");
        return widget;
    }

    /// <summary>
    /// Drops only the leading container names, so PauseMenu/PauseCanvas/Panel/QuitButton becomes
    /// PauseCanvas/Panel/QuitButton, while StagesMenu stays in front of StagesCanvas. Expected
    /// paths in the tests must be written in this shortened form.
    /// </summary>
    private static string Path(Selectable widget) => widget.Transform.GetPath().Split('/').SkipWhile(n => n is "UIManager" or "Canvases" or "PauseMenu").Aggregate((a, b) => $"{a}/{b}");

    /// <summary>
    /// The key is down and up again before the frame runs, so a press counts once and never lasts
    /// long enough to repeat.
    /// </summary>
    private static void Press(GameSession session, GameKey key)
    {
        session.Keys.KeyDown(key);
        session.Keys.KeyUp(key);
        RunFrames(session, 1);
    }

    /// <summary>
    /// Presses the widget without moving the focus to it first, then runs two frames for the screen
    /// it opens to appear.
    /// </summary>
    private static void Click(GameSession session, string path)
    {
        PrimaryButton.Click(session.Runtime, Assert.Single(session.Runtime.FindByPath(path)));
        RunFrames(session, 2);
    }
}
