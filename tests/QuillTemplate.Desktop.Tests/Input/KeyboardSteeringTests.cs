/*
 * Checks how held keys, a mouse drag and a stick turn into the drag that steers the player, and
 * when a key press acts on a screen's button instead. Most tests start the game with AtStageOne,
 * hand keys or pointer samples to the session, run frames so the game can act on them, then read
 * static state such as GameManager.i, Variables.screenState and the Player property. Input has to
 * come before RunFrames or RunUntil, and assertions after. The stick test is the exception: it
 * asks a bare KeyboardSteering for its wanted drag without starting a session.
 */
using QuillTemplate.Desktop.Input;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.UI;
using static QuillTemplate.Desktop.Tests.ShippedGame;

namespace QuillTemplate.Desktop.Tests.Input;

/// <summary>The game's keys on the shipped first stage, pressed as the window and the script press them.</summary>
public sealed class KeyboardSteeringTests
{
    /// <summary>
    /// Looked up again at each access rather than kept, so an assertion made after a scene load
    /// reads the controller the locator holds at that moment.
    /// </summary>
    private static PlayerController Player => ServiceLocator.i._playerController;

    /// <summary>
    /// Headings are degrees clockwise from up, so Right is 90 and Left is 270. Keys on different
    /// axes combine, as in "D,S" giving 135. On one axis the later press wins: "Up,Down" gives 180
    /// and "Down,W" gives 0, so the order of names in a row matters.
    /// </summary>
    [Theory]
    [InlineData("Up", 0f)]
    [InlineData("W", 0f)]
    [InlineData("Right", 90f)]
    [InlineData("Down", 180f)]
    [InlineData("A", 270f)]
    [InlineData("Up,Right", 45f)]
    [InlineData("D,S", 135f)]
    [InlineData("Left,Down", 225f)]
    [InlineData("W,Left", 315f)]
    [InlineData("Up,Down", 180f)]
    [InlineData("Down,W", 0f)]
    public void Held_keys_drag_in_their_direction_with_the_full_bonus_and_the_first_starts_play(string keys, float heading)
    {
        // Using declarations are disposed in reverse order, so the session closes before the
        // folder it was given goes away. Keep the folder declared first.
        using var folder = new TempFolder();
        using var session = AtStageOne(folder);
        Assert.False(GameManager.i.IsGamePlay);

        // The keys go down with no frame between them, so the game first sees the whole
        // combination and not a drag for the first key alone.
        foreach (var key in keys.Split(','))
        {
            session.Keys.KeyDown(Enum.Parse<GameKey>(key));
        }

        RunFrames(session, 2);

        Assert.True(GameManager.i.IsGamePlay);
        Assert.Equal(PlayerController.PlayerState.Move, Player._playerState);
        Assert.Equal(heading, Player.Heading, 3);
        // The gap is the same 2.5 for one key and for a diagonal pair, so two keys together pull
        // no further than one.
        Assert.Equal(2.5f, Player.Gap, 3);
    }

    /// <summary>
    /// Set replaces a direction's whole key list: Up becomes Up and I, Left becomes J and A. W and
    /// the left arrow are thereby unbound.
    /// </summary>
    [Theory]
    [InlineData("I", 0f)]
    [InlineData("J", 270f)]
    public void Keys_the_game_binds_steer_in_their_direction_and_the_keys_they_replace_do_not(string key, float heading)
    {
        using var folder = new TempFolder();
        using var session = AtStageOne(folder);
        SteeringKeys.Set(SteeringDirection.Up, ["Up", "I"]);
        SteeringKeys.Set(SteeringDirection.Left, ["J", "A"]);

        // Both replaced keys stay down for the rest of the test. They must not start play now, nor
        // bend the heading later: a left arrow that still counted would turn I's 0 into 315.
        session.Keys.KeyDown(GameKey.W);
        session.Keys.KeyDown(GameKey.Left);
        RunFrames(session, 2);
        Assert.False(GameManager.i.IsGamePlay);

        session.Keys.KeyDown(Enum.Parse<GameKey>(key));
        RunFrames(session, 2);
        Assert.True(GameManager.i.IsGamePlay);
        Assert.Equal(heading, Player.Heading, 3);
    }

    [Fact]
    public void Turning_while_held_keeps_one_drag_and_releasing_every_key_ends_it()
    {
        using var folder = new TempFolder();
        using var session = AtStageOne(folder);
        session.Keys.KeyDown(GameKey.Up);
        RunFrames(session, 30);
        // Taken while walking straight up, as the baseline for the sideways move checked after the
        // turn.
        var walked = Player.Transform.Position;

        session.Keys.KeyDown(GameKey.Right);
        RunFrames(session, 2);
        Assert.Equal(45f, Player.Heading, 3);
        // Up is released while Right is still held, so the heading goes from 45 to 90 without
        // passing through a moment with no key down, and the state stays Move.
        session.Keys.KeyUp(GameKey.Up);
        RunFrames(session, 2);
        Assert.Equal(90f, Player.Heading, 3);
        Assert.Equal(PlayerController.PlayerState.Move, Player._playerState);
        Assert.True(Player.Transform.Position.X > walked.X + 0.1f, $"the character did not turn right: {walked} then {Player.Transform.Position}");

        session.Keys.KeyUp(GameKey.Right);
        RunFrames(session, 2);
        // Sampled two frames after the last release, so the game has handled it. The next 30
        // frames then show that the character stays put, while play itself goes on.
        var stopped = Player.Transform.Position;
        RunFrames(session, 30);

        Assert.Equal(PlayerController.PlayerState.Idle, Player._playerState);
        Assert.True(GameManager.i.IsGamePlay);
        Assert.Equal(stopped.X, Player.Transform.Position.X, 2);
        Assert.Equal(stopped.Z, Player.Transform.Position.Z, 2);
    }

    /// <summary>
    /// When the newest source lets go, the one still held takes over again. In
    /// "press,right,Up,down,^Up" the mouse moves down while Up is held, and releasing Up gives 180,
    /// the mouse's latest direction, not the 90 it had before. In "press,right,Up,down,Left" both
    /// keys are held at the end, so the heading is their diagonal, 315.
    /// </summary>
    [Theory]
    // steps, each followed by two frames: "press" the mouse at (270, 300), drag it "right" (the drag
    // begins 20 px on, then goes 100 px further) or "down" 200 px from where it began, "lift" it; a
    // key name presses the key, ^ before it releases it
    [InlineData("press,right,Up,^Up", "Move", 90f)]
    [InlineData("press,right,Up,down,^Up", "Move", 180f)]
    [InlineData("press,right,Up,^Up,lift", "Idle", null)]
    [InlineData("Up,press,right", "Move", 90f)]
    [InlineData("Up,press,right,lift", "Move", 0f)]
    [InlineData("press,right,Up,lift", "Move", 0f)]
    [InlineData("press,right,Up,down,Left", "Move", 315f)]
    [InlineData("press,right,Up,down,Left,^Left,^Up", "Move", 180f)]
    public void Keys_and_a_held_mouse_drag_mix_and_the_most_recent_drives(string steps, string state, float? heading)
    {
        using var folder = new TempFolder();
        using var session = AtStageOne(folder);
        var press = new System.Numerics.Vector2(270, 300);
        var begin = press + new System.Numerics.Vector2(20, 0);
        foreach (var step in steps.Split(','))
        {
            switch (step)
            {
                case "press":
                    session.Runtime.Pointer.Add(press, true);
                    break;
                case "right":
                    // Two samples in one step: the first, 20 px from the press, begins the drag,
                    // and the second lies 100 px right of that point, which makes the heading
                    // exactly 90.
                    session.Runtime.Pointer.Add(begin, true);
                    session.Runtime.Pointer.Add(begin + new System.Numerics.Vector2(100, 0), true);
                    break;
                case "down":
                    // Pointer y grows upwards here, so subtracting 200 moves down. Measuring from
                    // begin and not from press keeps the offset purely vertical and the heading
                    // exactly 180.
                    session.Runtime.Pointer.Add(begin - new System.Numerics.Vector2(0, 200), true);
                    break;
                case "lift":
                    // Releases at the last known position, so lifting the button adds no movement
                    // of its own.
                    session.Runtime.Pointer.Add(session.Runtime.Pointer.Latest[0].Position, false);
                    break;
                // The list pattern matches a step whose first character is ^ and binds the rest,
                // so "^Up" releases Up.
                case ['^', .. var key]:
                    session.Keys.KeyUp(Enum.Parse<GameKey>(key));
                    break;
                default:
                    // A misspelt step ends up here and makes Enum.Parse throw, so it fails the row
                    // instead of being skipped.
                    session.Keys.KeyDown(Enum.Parse<GameKey>(step));
                    break;
            }

            RunFrames(session, 2);
        }

        var before = Player.Transform.Position;
        RunFrames(session, 20);

        Assert.Equal(Enum.Parse<PlayerController.PlayerState>(state), Player._playerState);
        // A null heading marks the row that ends idle, where direction and distance walked are not
        // checked.
        if (heading is { } expected)
        {
            Assert.Equal(expected, Player.Heading, 3);
            Assert.True(System.Numerics.Vector3.Distance(before, Player.Transform.Position) > 0.5f, $"the character stood still at {before}");
        }
    }

    [Fact]
    public void A_key_held_through_a_pause_starts_no_drag_until_the_game_resumes()
    {
        using var folder = new TempFolder();
        using var session = AtStageOne(folder);
        session.Keys.KeyDown(GameKey.Escape);
        session.Keys.KeyDown(GameKey.Up);
        RunFrames(session, 10);
        Assert.False(GameManager.i.IsGamePlay);

        // Up has not been released or pressed again, so the drag that starts after this resume can
        // only come from the key still being held.
        session.Keys.KeyDown(GameKey.Escape);
        RunFrames(session, 2);

        Assert.True(GameManager.i.IsGamePlay);
        Assert.Equal(PlayerController.PlayerState.Move, Player._playerState);
    }

    [Fact]
    public void A_key_held_while_a_screen_covers_the_stage_steers_once_the_screen_closes()
    {
        using var folder = new TempFolder();
        using var session = AtStageOne(folder);
        // The screen is set before the key goes down, so Right is first pressed while the stage is
        // covered.
        Variables.screenState = ScreenState.Login;
        RunFrames(session, 2);
        session.Keys.KeyDown(GameKey.Right);
        RunFrames(session, 10);
        Assert.False(GameManager.i.IsGamePlay);

        Variables.screenState = ScreenState.Game;
        RunFrames(session, 3);

        Assert.True(GameManager.i.IsGamePlay);
        Assert.Equal(90f, Player.Heading, 3);
    }

    [Fact]
    public void The_scripted_up_key_held_clears_stage_one_and_enter_on_clear_loads_stage_two()
    {
        using var folder = new TempFolder();
        var loads = new List<int>();
        using var session = AtStageOne(folder, """
            [ { "t": 3.5, "type": "keydown", "key": "Up" }, { "t": 4.5, "type": "keydown", "key": "Enter" } ]
            """);
        // Subscribed once stage one is already up, so the list holds only later loads.
        session.Runtime.SceneLoaded += (scene, _) => loads.Add(scene.BuildIndex);

        RunUntil(session, () => Variables.screenState == ScreenState.Clear, 30, "the clear screen");
        // The state turning to Clear and the canvas being active are awaited separately, because
        // Enter needs the shown screen.
        RunUntil(session, () => ClearCanvasManager.i!.GameObject.ActiveSelf, 5, "the clear screen showing");
        // Still empty although the script has an Enter at 4.5, so that press loaded nothing.
        Assert.Empty(loads);

        session.Keys.KeyDown(GameKey.Enter);
        RunFrames(session, 2);

        Assert.Equal([2], loads);
        Assert.Equal(ScreenState.Game, Variables.screenState);
    }

    /// <summary>
    /// Up is pressed once and never released, so movement in the new stage proves that the held key
    /// outlives the scene load.
    /// </summary>
    [Theory]
    // how the stage is left with Up held down: NEXT on the Clear screen (Up held through the goal),
    // RESTART on the Failed screen, or the heads-up display's RETRY clicked with the mouse
    [InlineData("next", 2)]
    [InlineData("restart", 1)]
    [InlineData("retry", 1)]
    public void A_steering_key_held_across_a_scene_load_steers_the_new_stage_at_once(string leave, int nextStage)
    {
        using var folder = new TempFolder();
        var loads = new List<int>();
        using var session = AtStageOne(folder);
        session.Runtime.SceneLoaded += (scene, _) => loads.Add(scene.BuildIndex);
        session.Keys.KeyDown(GameKey.Up);
        switch (leave)
        {
            case "next":
                RunUntil(session, () => Variables.screenState == ScreenState.Clear, 30, "the goal");
                RunUntil(session, () => ClearCanvasManager.i!.GameObject.ActiveSelf, 5, "the Clear screen showing");
                session.Keys.KeyDown(GameKey.Enter);
                session.Keys.KeyUp(GameKey.Enter);
                break;
            case "restart":
                RunFrames(session, 30);
                // Sets the failure directly instead of playing to one, after 30 frames of
                // steering.
                Variables.screenState = ScreenState.Failed;
                RunUntil(session, () => FailedCanvasManager.i!.GameObject.ActiveSelf, 5, "the Failed screen showing");
                session.Keys.KeyDown(GameKey.Enter);
                session.Keys.KeyUp(GameKey.Enter);
                break;
            default:
                RunFrames(session, 30);
                var retry = Assert.Single(session.Runtime.FindByPath("GameCanvas/RetryButton"));
                var centre = ((QuillTemplate.Platform.UI.RectTransform)retry.Transform).GetScreenQuad()!.Value.Center;
                session.Runtime.Pointer.Add(centre, true);
                session.Runtime.Pointer.Add(centre, false);
                break;
        }

        RunUntil(session, () => loads.Count == 1, 2, "the stage's scene load");
        // The extra frames give the new stage time to react to Up, and would also expose a second
        // load in the list check.
        RunFrames(session, 20);

        Assert.Equal([nextStage], loads);
        Assert.True(GameManager.i.IsGamePlay, "play did not start in the new stage while Up was held");
        Assert.Equal(PlayerController.PlayerState.Move, Player._playerState);
        Assert.Equal(0f, Player.Heading, 3);
    }

    /// <summary>
    /// Matches the primary button test below, where the unpaused Game screen has no primary button
    /// for these keys to press.
    /// </summary>
    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    public void Enter_and_space_on_the_game_screen_press_nothing(string key)
    {
        using var folder = new TempFolder();
        var loads = new List<int>();
        using var session = AtStageOne(folder);
        session.Runtime.SceneLoaded += (scene, _) => loads.Add(scene.BuildIndex);

        session.Keys.KeyDown(Enum.Parse<GameKey>(key));
        RunFrames(session, 3);

        Assert.Empty(loads);
        Assert.False(GameManager.i.IsGamePlay);
        Assert.Equal(ScreenState.Game, Variables.screenState);
    }

    /// <summary>
    /// A full deflection is a drag of 160, so 0.6 gives 96. A small one such as (0.1, 0.1) gives no
    /// drag. Longer input is cut to length 1 with its direction kept: (3, 4) becomes (0.6, 0.8),
    /// hence (96, 128).
    /// </summary>
    [Theory]
    // stick x, y (screen-oriented), then the drag it asks for; keys held ("" for none) win over the stick
    [InlineData(0.1f, 0.1f, "", null, null)]
    [InlineData(0f, 1f, "", 0f, 160f)]
    [InlineData(0.6f, 0f, "", 96f, 0f)]
    [InlineData(-0.3f, -0.4f, "", -48f, -64f)]
    [InlineData(3f, 4f, "", 96f, 128f)]
    [InlineData(1f, 0f, "Up", 0f, 160f)]
    public void The_stick_drags_as_far_as_it_is_deflected_and_held_keys_win(float x, float y, string keys, float? dragX, float? dragY)
    {
        var steering = new KeyboardSteering();
        steering.SetStick(new System.Numerics.Vector2(x, y));
        // Without RemoveEmptyEntries a row with no keys would yield one empty name, which
        // Enum.Parse rejects.
        foreach (var key in keys.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            steering.KeyDown(Enum.Parse<GameKey>(key));
        }

        var drag = steering.WantedDrag();

        Assert.Equal(dragX, drag is { } d ? MathF.Round(d.X, 3) : null);
        Assert.Equal(dragY, drag is { } e ? MathF.Round(e.Y, 3) : null);
    }

    [Theory]
    [InlineData(false, ScreenState.Game, null)]
    [InlineData(false, ScreenState.Splash, null)]
    [InlineData(false, ScreenState.Clear, "ClearCanvas/NextButton")]
    [InlineData(false, ScreenState.Failed, "FailedCanvas/RestartButton")]
    [InlineData(false, ScreenState.Login, "LoginCanvas/ClaimButton")]
    [InlineData(true, ScreenState.Game, "PauseCanvas/Panel/ResumeButton")]
    [InlineData(true, ScreenState.Clear, "PauseCanvas/Panel/ResumeButton")]
    public void The_primary_button_is_the_one_a_player_presses_next(bool paused, ScreenState screen, string? expected)
    {
        using var folder = new TempFolder();
        using var session = AtStageOne(folder);
        Variables.screenState = screen;
        // The chosen screen gets its frames before the pause is set. In the paused Clear row the
        // overlay's button still wins over NEXT.
        RunFrames(session, 150);
        session.Runtime.SetPaused(paused);
        RunFrames(session, 2);

        var button = ThisGame.Game.PrimaryButton(session.Runtime);

        // PathOf climbs parents until it meets an object with a Canvas, so the path starts at the
        // nearest canvas.
        Assert.Equal(expected, button is null ? null : PathOf(button.Transform));
    }

    /// <summary>The names from the top-level canvas down, as click targets name an element.</summary>
    private static string PathOf(Transform transform) =>
        transform.Parent is { } parent && transform.GameObject.GetComponent<Canvas>() is null ? $"{PathOf(parent)}/{transform.GameObject.Name}" : transform.GameObject.Name;
}
