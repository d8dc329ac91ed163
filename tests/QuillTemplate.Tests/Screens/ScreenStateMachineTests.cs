/*
 * Drives probe screens through a headless run and compares the hooks they log with what a write to
 * Variables.screenState should cause. The start scene is empty, so Start builds each probe and
 * calls its OnStart by hand. A test then writes the state, runs frames and reads
 * ProbeScreen.Calls. That list is static and shared by the probes, so tests clear it once their
 * set-up hooks are in it.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Tests.Screens;

public sealed class ScreenStateMachineTests : IDisposable
{
    /// <summary>
    /// The start scene takes build index 0 and the stages 1 to 3, so a stage number equals its
    /// build index here.
    /// </summary>
    private readonly GameHost game = GameHost.Empty().WithEmptyStages(3);
    private readonly HeadlessHost host;

    public ScreenStateMachineTests()
    {
        host = game.Launch();
        // The list outlives each test, so entries left by an earlier one must go before the first
        // probe starts.
        ProbeScreen.Calls.Clear();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_screen_that_is_current_opens_inside_its_subscription()
    {
        Start("GameProbe", ScreenState.Game);

        // No frame has run, so OnOpen between the two OnStart entries shows that SetScreenAction
        // itself opens a screen whose state is already set.
        Assert.Equal(["GameProbe.OnStart", "GameProbe.OnOpen", "GameProbe.OnStart done"], ProbeScreen.Calls);
    }

    [Fact]
    public void A_change_closes_the_old_screen_and_opens_the_new_one_at_the_next_frame()
    {
        Start("GameProbe", ScreenState.Game);
        Start("ClearProbe", ScreenState.Clear);
        Start("FailedProbe", ScreenState.Failed);
        ProbeScreen.Calls.Clear();

        Variables.screenState = ScreenState.Clear;
        // The write alone calls no hook; the change is noticed when a frame runs.
        Assert.Empty(ProbeScreen.Calls);
        host.RunFrames(1);

        // Sorting keeps the test from depending on whether the close or the open comes first.
        // FailedProbe, in neither state, must log nothing.
        Assert.Equal(["ClearProbe.OnOpen", "GameProbe.OnClose"], ProbeScreen.Calls.Order());
    }

    // Writing the current value; a change undone within the frame; several changes in one frame.
    [Theory]
    [InlineData(new[] { ScreenState.Game }, new string[0])]
    [InlineData(new[] { ScreenState.Clear, ScreenState.Game }, new string[0])]
    [InlineData(new[] { ScreenState.Clear, ScreenState.Failed }, new[] { "FailedProbe.OnOpen", "GameProbe.OnClose" })]
    public void Only_the_value_seen_at_the_frames_check_counts(ScreenState[] writes, string[] expectedHooks)
    {
        Start("GameProbe", ScreenState.Game);
        Start("ClearProbe", ScreenState.Clear);
        Start("FailedProbe", ScreenState.Failed);
        ProbeScreen.Calls.Clear();

        // The writes happen with no frame between them. In the last case the state goes Game,
        // Clear, Failed, and ClearProbe never opens because Clear is gone before the check.
        foreach (var write in writes)
        {
            Variables.screenState = write;
        }

        host.RunFrames(2);

        Assert.Equal(expectedHooks, ProbeScreen.Calls.Order());
    }

    [Fact]
    public void An_inactive_screen_still_opens_and_closes()
    {
        var clear = Start("ClearProbe", ScreenState.Clear);
        // The probe subscribes while active and is switched off afterwards, so its watches already
        // exist.
        clear.GameObject.SetActive(false);
        ProbeScreen.Calls.Clear();

        Variables.screenState = ScreenState.Clear;
        host.RunFrames(1);
        Variables.screenState = ScreenState.Game;
        host.RunFrames(1);

        // Each frame yields one hook, so the order is compared unsorted here.
        Assert.Equal(["ClearProbe.OnOpen", "ClearProbe.OnClose"], ProbeScreen.Calls);
    }

    [Fact]
    public void The_watches_end_with_the_screen_object()
    {
        var clear = Start("ClearProbe", ScreenState.Clear);
        GameObject.Destroy(clear.GameObject);
        // The frame runs before the clear, so anything logged during teardown is not mistaken for
        // a reaction to the later change.
        host.RunFrames(1);
        ProbeScreen.Calls.Clear();

        Variables.screenState = ScreenState.Clear;
        host.RunFrames(1);

        Assert.Empty(ProbeScreen.Calls);
    }

    [Theory]
    [InlineData(ScreenState.Clear, true, 2)]
    [InlineData(ScreenState.Game, false, 0)]
    public void Next_asks_for_a_scene_only_while_the_screen_is_current(ScreenState current, bool loads, int stageAfter)
    {
        StageTransManager.i.LoadStageOnAppLaunch(true, 1, 1);
        var clear = Start("ClearProbe", ScreenState.Clear);
        // No frame runs between this write and the request, so the request is judged by the
        // state's present value, not by whether OnOpen has been called.
        Variables.screenState = current;

        clear.RequestNext();
        host.RunFrames(1);

        Assert.Equal(loads ? 2 : 0, SceneManager.GetActiveScene().BuildIndex);
        // A refused request leaves stage 1 and the start scene as they were; the 0 in the second
        // row is not compared.
        Assert.Equal(loads ? stageAfter : 1, StageTransManager.i.CurrentStageNum);
    }

    [Theory]
    [InlineData(ScreenState.Failed, true)]
    [InlineData(ScreenState.Clear, false)]
    public void Reload_asks_for_a_scene_only_while_the_screen_is_current(ScreenState current, bool loads)
    {
        StageTransManager.i.LoadStageOnAppLaunch(true, 1, 1);
        var failed = Start("FailedProbe", ScreenState.Failed);
        Variables.screenState = current;

        failed.RequestReload();
        host.RunFrames(1);

        // An accepted reload goes from the start scene, index 0, to the scene of stage 1.
        Assert.Equal(loads ? 1 : 0, SceneManager.GetActiveScene().BuildIndex);
    }

    [Theory]
    [InlineData(ScreenState.Game, true)]
    [InlineData(ScreenState.Clear, false)]
    [InlineData(ScreenState.Failed, false)]
    [InlineData(ScreenState.Login, false)]
    [InlineData(ScreenState.Splash, false)]
    public void A_screen_without_watches_counts_as_the_game_screen(ScreenState current, bool isThisScreen)
    {
        // Without a subscription the Clear given here has no effect, which is why the Clear row
        // expects false.
        var panel = Start("DebugProbe", ScreenState.Clear, subscribes: false);
        Variables.screenState = current;
        host.RunFrames(1);

        Assert.Equal(isThisScreen, panel.IsCurrent);
        Assert.DoesNotContain("DebugProbe.OnOpen", ProbeScreen.Calls);
    }

    /// <summary>
    /// Both fields must be set before OnStart, which reads them to decide whether and for which
    /// state to subscribe.
    /// </summary>
    private static ProbeScreen Start(string name, ScreenState screen, bool subscribes = true)
    {
        var probe = new GameObject(name).AddComponent<ProbeScreen>();
        probe.screen = screen;
        probe.subscribes = subscribes;
        probe.OnStart();
        return probe;
    }
}
