/*
 * Opens the stage select from the heads-up display or the pause overlay and checks its tiles, its
 * paging, its focus and the stage that a tile loads. Tests that depend on progress store the
 * record before launching, because the launch reads it to decide which stage to continue at.
 * AtFirstStage then launches and waits for a stage, and Stars and ActiveTiles read what the grid
 * shows. Two tests replace the build list with forty entries so that the grid needs a second page.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Tests.Screens;

/// <summary>The shipped stage select, from the heads-up display and from the pause overlay, over the shipped stages.</summary>
public sealed class StageSelectMenuTests : IDisposable
{
    /// <summary>
    /// Stages 1 to 3 are cleared and 4 is the highest reached, so a launch continues at 4, and the
    /// tiles up to 5 are open.
    /// </summary>
    private const string Progress = """{"highestStageNum":4,"stages":[{"isCleared":true,"bestTime":7.1,"fewestKnockBacks":0,"stars":3},{"isCleared":true,"bestTime":15.25,"fewestKnockBacks":1,"stars":2},{"isCleared":true,"bestTime":30.5,"fewestKnockBacks":3,"stars":1}]}""";

    private readonly GameHost game = GameHost.OfGame().WithLoginBonusNotDue();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_tile_chosen_from_the_heads_up_display_loads_its_stage_and_plays_on()
    {
        game.WithStoredEntry(ProgressManager.KEY_PROGRESS, Progress);
        var host = AtFirstStage();

        host.TapOn("GameCanvas/StagesButton");
        Assert.True(host.Runtime.IsPaused);
        Assert.True(host.Object("StagesCanvas").ActiveSelf);
        // The button on the heads-up display pauses the game but goes straight to the panel, so
        // the pause overlay must not appear behind it.
        Assert.False(host.Object("PauseCanvas").ActiveSelf);
        host.TapOn("StagesCanvas/Panel/Grid/Stage02");
        host.RunFrames(2);

        // The launch continued at stage 4, so being in stage 2 can only be the tile's doing.
        // Choosing a tile also has to end the pause that opening the panel began.
        Assert.Equal(2, SceneManager.GetActiveScene().BuildIndex);
        Assert.Equal(2, StageTransManager.i.CurrentStageNum);
        Assert.False(host.Runtime.IsPaused);
        Assert.False(host.Object("StagesCanvas").ActiveSelf);
        Assert.Equal(ScreenState.Game, Variables.screenState);
    }

    [Fact]
    public void Each_tile_shows_its_stage_cleared_with_time_and_stars_still_to_clear_or_locked_past_the_highest_reached_plus_one()
    {
        game.WithStoredEntry(ProgressManager.KEY_PROGRESS, Progress);
        var host = AtFirstStage();
        host.TapOn("GameCanvas/StagesButton");

        // The query is lazy and reads the tiles only when the assertion below runs through it, so
        // the panel must still be open on its first page by then.
        var seen = Enumerable.Range(1, 7).Select(n => $"Stage{n:00}").Select(tile => (
            host.TextOf($"Grid/{tile}/Detail"),
            Stars(host, tile),
            host.Object($"Grid/{tile}").GetComponent<Button>()!.Interactable));

        // With 4 as the highest reached, a tile is open up to 4 + 1 = 5: stages 4 and 5 read NEW
        // and 6 is the first locked one. Times show two decimals, so 7.1 becomes 7.10.
        Assert.Equal(
            [("7.10 s", 3, true), ("15.25 s", 2, true), ("30.50 s", 1, true), ("NEW", 0, true), ("NEW", 0, true), ("LOCKED", 0, false), ("LOCKED", 0, false)],
            seen);
        // Twenty tiles to a page: a game of more stages pages on.
        var stages = StageTransManager.i.lastStageNum;
        Assert.Equal(Math.Min(20, stages), host.Runtime.FindByPath("Grid").Single().Transform.Children.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(stages > 20, host.Object("StagesCanvas/Panel/NextPageButton").ActiveSelf);

        // A locked tile takes no press; the launch continued at stage 4.
        host.TapOn("Grid/Stage06");
        host.RunFrames(2);
        Assert.Equal(4, SceneManager.GetActiveScene().BuildIndex);
        Assert.True(host.Object("StagesCanvas").ActiveSelf);
    }

    [Fact]
    public void Back_returns_to_the_pause_overlay_and_resuming_closes_the_panel()
    {
        // No progress is stored here, so the launch begins at stage 1. The last assertion expects
        // to be there still, since neither going back nor resuming may load a stage.
        var host = AtFirstStage();
        host.Runtime.SetPaused(true);
        host.RunFrames(1);
        host.TapOn("PauseCanvas/Panel/StagesButton");
        Assert.True(host.Object("StagesCanvas").ActiveSelf);

        host.TapOn("StagesCanvas/Panel/BackButton");
        Assert.False(host.Object("StagesCanvas").ActiveSelf);
        Assert.True(host.Object("PauseCanvas").ActiveSelf);
        Assert.True(host.Runtime.IsPaused);

        host.TapOn("PauseCanvas/Panel/StagesButton");
        host.Runtime.SetPaused(false);
        host.RunFrames(1);
        Assert.False(host.Object("StagesCanvas").ActiveSelf);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
    }

    [Fact]
    public void Forty_stages_take_two_pages_and_the_second_pages_tiles_load_theirs()
    {
        // The start scene takes build index 0 and one stage file repeated forty times fills 1 to
        // 40, so a stage's number equals its build index. The empty list of stages leaves the
        // highest number alone to decide what is unlocked.
        game.With("Scenes/build.json", $"[\"Scenes/Start.json\", {string.Join(", ", Enumerable.Repeat("\"Scenes/Stage01.json\"", 40))}]")
            .WithStoredEntry(ProgressManager.KEY_PROGRESS, """{"highestStageNum":39,"stages":[]}""");
        var host = AtFirstStage(stage: 39);
        host.TapOn("GameCanvas/StagesButton");

        // The panel opens on the page of the current stage, the focus on its tile.
        Assert.Equal("2 / 2", host.TextOf("StagesCanvas/Panel/PageText"));
        Assert.True(host.Object("Grid/Stage39").GetComponent<Button>()!.IsSelected);
        // Stage 39 lies on the second page of twenty, which holds 21 to 40.
        Assert.Equal(Enumerable.Range(21, 20).Select(n => $"Stage{n}"), ActiveTiles(host));
        Assert.False(host.Object("StagesCanvas/Panel/NextPageButton").GetComponent<Button>()!.Interactable);

        host.TapOn("StagesCanvas/Panel/PreviousPageButton");
        Assert.Equal("1 / 2", host.TextOf("StagesCanvas/Panel/PageText"));
        Assert.Equal(Enumerable.Range(1, 20).Select(n => $"Stage{n:00}"), ActiveTiles(host));
        host.TapOn("StagesCanvas/Panel/NextPageButton");
        // Stage 40 is the highest reached plus one, so it is the last tile that a record of 39
        // unlocks.
        host.TapOn("Grid/Stage40");
        host.RunFrames(2);

        Assert.Equal(40, SceneManager.GetActiveScene().BuildIndex);
    }

    /// <summary>
    /// Stage 39 opens on page 2 and goes back to page 1; stage 2 opens on page 1 and goes on to
    /// page 2. Either way the pressed button has no further page to go to, so the focus must move
    /// to the button that still has one.
    /// </summary>
    [Theory]
    // the stage the select opens at, the page button pressed by keys, and the one that has the focus after it
    [InlineData(39, "PreviousPageButton", "NextPageButton")]
    [InlineData(2, "NextPageButton", "PreviousPageButton")]
    public void A_page_button_pressed_by_keys_on_the_way_to_the_last_page_hands_the_focus_to_the_other(int stage, string pressed, string focused)
    {
        game.With("Scenes/build.json", $"[\"Scenes/Start.json\", {string.Join(", ", Enumerable.Repeat("\"Scenes/Stage01.json\"", 40))}]")
            .WithStoredEntry(ProgressManager.KEY_PROGRESS, $$"""{"highestStageNum":{{stage}},"stages":[]}""");
        var host = AtFirstStage(stage);
        host.TapOn("GameCanvas/StagesButton");
        var button = host.Object($"StagesCanvas/Panel/{pressed}").GetComponent<Button>()!;
        button.Select();

        // Enter presses the focused button through a pointer of the keys' own, which keeps the focus.
        var centre = ((RectTransform)button.Transform).GetScreenQuad()!.Value.Center;
        // The press and the release share one pointer id and are queued before the frame runs, so
        // the button gets a whole press within that frame.
        host.Runtime.Pointer.Add(centre, true, -2);
        host.Runtime.Pointer.Add(centre, false, -2);
        host.RunFrames(1);

        Assert.Equal(stage > 20 ? "1 / 2" : "2 / 2", host.TextOf("StagesCanvas/Panel/PageText"));
        Assert.True(host.Object($"StagesCanvas/Panel/{focused}").GetComponent<Button>()!.IsSelected);
    }

    /// <summary>
    /// With the default of 0 any stage will do, which suits a launch that continues at a stored one
    /// such as 4. A positive number waits until exactly that stage is active, and the frames after
    /// it let the screens settle.
    /// </summary>
    private HeadlessHost AtFirstStage(int stage = 0)
    {
        var host = game.Launch();
        host.RunUntil(() => SceneManager.GetActiveScene().BuildIndex >= 1, 10, "the first stage");
        if (stage > 0)
        {
            host.RunUntil(() => SceneManager.GetActiveScene().BuildIndex == stage, 10, $"stage {stage}");
        }

        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// A star counts only if it is present, active and nearly opaque, so one drawn faintly is not
    /// taken as earned.
    /// </summary>
    private static int Stars(HeadlessHost host, string tile) =>
        Enumerable.Range(1, 3).Count(n => host.Object($"Grid/{tile}/Star{n}") is { ActiveSelf: true } star && star.GetComponent<Image>()!.Color.A > 0.9f);

    /// <summary>
    /// Gives the names in the order of the grid's children, which the page checks compare directly.
    /// Single demands that exactly one grid exists.
    /// </summary>
    private static IEnumerable<string> ActiveTiles(HeadlessHost host) =>
        host.Runtime.FindByPath("Grid").Single().Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name);
}
