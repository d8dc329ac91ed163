/*
 * Drives the real start scene through splash, play, clear and failed screens, over stages that are
 * empty unless a test writes its own. Launch starts the game and records the build index of each
 * later scene load in loads, and most tests then call ReachStageOne to get past the splash. From
 * there a test sets Variables.screenState or taps a button, advances the headless clock and looks
 * at the canvases. Times are measured from host.Time when a screen opens, with a few frames of
 * slack.
 */
using QuillTemplate.Platform.Animation;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Tests.Screens;

/// <summary>The shipped start scene over three empty stages: launch, the screens and the way from stage to stage.</summary>
public sealed class AppFlowTests : IDisposable
{
    private const float Frame = HeadlessHost.DefaultFrameTime;

    /// <summary>
    /// With a bonus due, the login screen would come up where these tests expect the Game state.
    /// </summary>
    private readonly GameHost game = GameHost.OfGame().WithEmptyStages(3, keepStart: true).WithLoginBonusNotDue();
    private readonly List<int> loads = [];
    private HeadlessHost host = null!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_splash_fades_in_holds_and_fades_out_then_asks_for_stage_one_once()
    {
        Launch();
        host.RunFrames(1);
        var opened = host.Time;
        Assert.Equal(ScreenState.Splash, Variables.screenState);
        Assert.True(Find("SplashCanvas").ActiveSelf);
        Assert.Equal(0, SplashAlpha());

        // The timeline is 0.5 s of fading in, a hold until 2.5 s and 0.5 s of fading out, with the
        // stage load at 3 s.
        RunUntil(opened + 0.5f + (2 * Frame));
        Assert.True(SplashAlpha() > 0.99f, $"alpha {SplashAlpha()} at 0.5 s");
        RunUntil(opened + 2.5f);
        Assert.True(SplashAlpha() > 0.99f, $"alpha {SplashAlpha()} at 2.5 s");
        RunUntil(opened + 2.9f);
        Assert.Empty(loads);

        RunUntil(opened + 3f + (2 * Frame));
        Assert.True(SplashAlpha() < 0.01f, $"alpha {SplashAlpha()} at 3 s");
        Assert.Equal([1], loads);
        // Two more seconds would reveal a second load request.
        host.RunSeconds(2);
        Assert.Equal([1], loads);
        Assert.Equal(ScreenState.Game, Variables.screenState);
        Assert.False(Find("SplashCanvas").ActiveSelf);
    }

    [Fact]
    public void Without_the_splash_stage_one_loads_at_once_and_the_splash_never_shows()
    {
        // Must come before Launch, which loads the scene. Edit fails when the old text is absent,
        // so the test cannot pass with the splash still switched on.
        game.Edit("Scenes/Start.json", "\"isShowSplash\": true", "\"isShowSplash\": false");
        Launch();

        host.RunFrames(1);
        Assert.Equal([1], loads);
        host.RunSeconds(4);

        Assert.Equal(ScreenState.Game, Variables.screenState);
        Assert.False(Find("SplashCanvas").ActiveSelf);
        Assert.Equal([1], loads);
    }

    [Fact]
    public void The_level_label_shows_the_stage_from_launch_on_and_follows_next()
    {
        Launch();
        host.RunFrames(1);
        // The splash is still up here, so the label cannot be waiting for the stage scene to load.
        Assert.Equal("LEVEL 001", LevelLabel());
        Assert.True(Find("GameCanvas").ActiveSelf);

        ReachStageOne();
        Clear();
        // Passes the 1.2 s delay, since the button cannot be tapped before its canvas shows.
        host.RunSeconds(1.3f);
        Tap("ClearCanvas/NextButton");
        host.RunFrames(1);

        Assert.Equal("LEVEL 002", LevelLabel());
        Assert.Equal(2, loads[^1]);
    }

    /// <summary>
    /// The debug switch adds 3 s to the usual 1.2 s, giving 4.2 s.
    /// </summary>
    [Theory]
    [InlineData(false, 1.2f)]
    [InlineData(true, 4.2f)]
    public void Clear_throws_confetti_and_plays_the_clear_sound_at_once_and_shows_itself_a_delay_later(bool delaySwitch, float delay)
    {
        Launch();
        ReachStageOne();
        DebugSettingSO.i!.isDelayScreenTrans = delaySwitch;

        Clear();
        var opened = host.Time;
        host.RunFrames(1);

        Assert.True(Find("UICamera/ConfettiL").ActiveSelf);
        Assert.True(Find("UICamera/ConfettiR").GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal(["Sounds/StageClear"], game.Audio.Plays.Select(p => p.Clip.ResourcePath));
        Assert.False(Find("ClearCanvas").ActiveSelf);
        // Checking three frames before and after the due time pins the delay from both sides.
        RunUntil(opened + delay - (3 * Frame));
        Assert.False(Find("ClearCanvas").ActiveSelf);
        RunUntil(opened + delay + (3 * Frame));
        Assert.True(Find("ClearCanvas").ActiveSelf);
    }

    [Fact]
    public void Failed_shows_itself_after_the_delay_without_confetti_and_restart_keeps_the_stage()
    {
        Launch();
        ReachStageOne();
        // Only the number changes and no stage loads, so a later load of 2 shows that restart uses
        // the current number: going back would give 1 and advancing 3.
        StageTransManager.i.CurrentStageNum = 2;

        Variables.screenState = ScreenState.Failed;
        var opened = host.Time;
        host.RunFrames(2);
        Assert.False(Find("UICamera/ConfettiL").ActiveSelf);
        Assert.Empty(game.Audio.Plays);
        RunUntil(opened + 1.2f - (3 * Frame));
        Assert.False(Find("FailedCanvas").ActiveSelf);
        RunUntil(opened + 1.2f + (3 * Frame));
        Assert.True(Find("FailedCanvas").ActiveSelf);

        Tap("FailedCanvas/RestartButton");
        host.RunFrames(1);

        Assert.Equal(2, loads[^1]);
        Assert.Equal(2, StageTransManager.i.CurrentStageNum);
        Assert.Equal(ScreenState.Game, Variables.screenState);
        Assert.False(Find("FailedCanvas").ActiveSelf);
    }

    [Fact]
    public void Next_on_the_last_stage_plays_the_last_stage_again()
    {
        Launch();
        ReachStageOne();
        // Three is the last of the three stages, so Next has nowhere to go and must stay at 3.
        StageTransManager.i.CurrentStageNum = 3;

        Clear();
        host.RunSeconds(1.3f);
        Tap("ClearCanvas/NextButton");
        host.RunFrames(1);

        Assert.Equal(3, loads[^1]);
        Assert.Equal("LEVEL 003", LevelLabel());
    }

    [Theory]
    [InlineData(ScreenState.Clear, "ClearCanvas")]
    [InlineData(ScreenState.Failed, "FailedCanvas")]
    public void A_screen_closed_by_a_scene_load_within_its_delay_stays_hidden(ScreenState screen, string canvas)
    {
        Launch();
        ReachStageOne();
        Variables.screenState = screen;
        host.RunFrames(1);

        // Reloads one frame into the 1.2 s delay; the two seconds that follow would expose a
        // delayed show that was not cancelled.
        StageTransManager.i.ReLoadStage();
        host.RunSeconds(2);

        Assert.Equal(ScreenState.Game, Variables.screenState);
        Assert.False(Find(canvas).ActiveSelf);
    }

    [Fact]
    public void Closing_the_clear_screen_hides_it_and_its_confetti()
    {
        Launch();
        ReachStageOne();
        Clear();
        host.RunSeconds(1.3f);

        Tap("ClearCanvas/NextButton");
        host.RunFrames(2);

        Assert.False(Find("ClearCanvas").ActiveSelf);
        Assert.False(Find("UICamera/ConfettiL").ActiveSelf);
        Assert.False(Find("UICamera/ConfettiR").ActiveSelf);
    }

    [Fact]
    public void With_hidden_confetti_the_clear_screen_still_comes()
    {
        Launch();
        ReachStageOne();
        DebugSettingSO.i!.hideConfetti = true;

        Clear();
        host.RunSeconds(1.3f);

        Assert.False(Find("UICamera/ConfettiL").ActiveSelf);
        // Hiding the confetti must not silence the clear sound, which still plays once.
        Assert.Single(game.Audio.Plays);
        Assert.True(Find("ClearCanvas").ActiveSelf);
    }

    [Fact]
    public void With_sound_switched_off_the_clear_screen_is_silent()
    {
        Launch();
        ReachStageOne();
        SaveData.i.isOffSE = true;

        Clear();
        host.RunSeconds(1.3f);

        Assert.Empty(game.Audio.Plays);
        Assert.True(Find("ClearCanvas").ActiveSelf);
    }

    [Theory]
    [InlineData(ScreenState.Game, true)]
    [InlineData(ScreenState.Clear, false)]
    [InlineData(ScreenState.Failed, false)]
    public void Retry_replays_the_stage_only_while_the_game_screen_is_current(ScreenState current, bool reloads)
    {
        Launch();
        ReachStageOne();
        Variables.screenState = current;
        // One frame in, the clear or failed canvas is still waiting out its delay, so it cannot be
        // what blocks the tap on Retry.
        host.RunFrames(1);
        // The first stage load is already in the list, so the check compares against this count
        // and not zero.
        var before = loads.Count;

        Tap("GameCanvas/RetryButton");
        host.RunFrames(1);

        Assert.Equal(reloads ? before + 1 : before, loads.Count);
    }

    [Fact]
    public void The_debug_switch_hides_the_heads_up_display_from_the_next_scene_load()
    {
        Launch();
        host.RunFrames(1);
        // Set while the canvas is already showing; the flag takes effect only when stage one
        // loads.
        DebugSettingSO.i!.hideGameCanvas = true;
        Assert.True(Find("GameCanvas").ActiveSelf);

        ReachStageOne();

        Assert.False(Find("GameCanvas").ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_placeholder_rectangle_shows_in_development_builds_only(bool development)
    {
        Launch(development);
        host.RunFrames(1);

        Assert.Equal(development, Find("ClearCanvas/DummyRectangleImage").ActiveSelf);
    }

    [Fact]
    public void The_tutorial_hand_drags_from_the_start_of_each_stage_until_play_begins_or_the_stage_ends()
    {
        const string stage = """
            [
              { "name": "GameManager", "components": [ { "type": "GameManager", "playerTransform": "#player" } ] },
              { "id": "player", "name": "Player" }
            ]
            """;
        // Written before Launch so that both stages have a GameManager with a player; the default
        // empty stages have none.
        game.With("Scenes/Stage01.json", stage).With("Scenes/Stage02.json", stage);
        Launch();
        ReachStageOne();
        var hand = Find("TutorialHand/Hand");
        Assert.True(hand.ActiveInHierarchy);
        var start = hand.Transform.LocalPosition;
        host.RunSeconds(1f);
        Assert.NotEqual(start, hand.Transform.LocalPosition);

        GameManager.i.GameStart();
        host.RunFrames(1);
        Assert.False(hand.ActiveSelf);

        // Play had begun in stage one, so the hand's return shows that its hidden state is reset
        // with each stage.
        StageTransManager.i.LoadNextStage();
        host.RunFrames(2);
        Assert.True(hand.ActiveSelf);

        Variables.screenState = ScreenState.Clear;
        host.RunFrames(1);
        Assert.False(hand.ActiveSelf);
    }

    private void Launch(bool development = false)
    {
        host = game.Launch(development: development);
        // Subscribed after the start scene has loaded, so the list begins with the first stage,
        // whose build index is 1.
        Runtime.Current.SceneLoaded += (scene, _) => loads.Add(scene.BuildIndex);
    }

    /// <summary>
    /// The limit of 5 s leaves room for the 3 s splash. The extra frame lets the screens react to
    /// the load before a test goes on.
    /// </summary>
    private void ReachStageOne()
    {
        host.RunUntil(() => loads.Count > 0, 5, "the first stage load");
        host.RunFrames(1);
    }

    private static void Clear() => Variables.screenState = ScreenState.Clear;

    /// <summary>
    /// Takes an absolute host time, not a duration. The small tolerance keeps rounding in the
    /// summed frame times from costing an extra frame.
    /// </summary>
    private void RunUntil(float time) => host.RunUntil(() => host.Time >= time - 1e-4f, 10, $"time {time}");

    /// <summary>
    /// Fails when the path matches no object or more than one.
    /// </summary>
    private GameObject Find(string path) => Assert.Single(host.Runtime.FindByPath(path));

    private float SplashAlpha() => Find("SplashCanvas/SplashImage").GetComponent<Image>()!.Color.A;

    private string LevelLabel() => Find("GameCanvas/StageNumText").GetComponent<Text>()!.Value;

    /// <summary>
    /// Goes through screen coordinates instead of calling the button's handler, so whatever lies on
    /// top receives the press.
    /// </summary>
    private void Tap(string path)
    {
        var quad = ((RectTransform)Find(path).Transform).GetScreenQuad() ?? throw new InvalidOperationException($"{path} is not on a canvas");
        host.Tap(quad.Center);
    }
}
