/*
 * Checks how StageTransManager turns a stage number into a scene load and keeps the number in
 * range. Most tests launch an empty game with three stage scenes, call LoadStageOnAppLaunch to fix
 * the mode and range, and then set a stage. A load request is followed by one frame before the
 * active scene is read.
 */
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Tests.Screens;

public sealed class StageTransManagerTests : IDisposable
{
    private readonly GameHost game = GameHost.Empty().WithEmptyStages(3);

    public void Dispose() => game.Dispose();

    [Theory]
    // mode, stage reached with the setter, next loads, stage after next
    [InlineData(true, 1, 2, 2)]
    [InlineData(true, 2, 3, 3)]
    [InlineData(true, 3, 3, 3)]
    [InlineData(false, 1, 1, 1)]
    [InlineData(false, 3, 1, 1)]
    public void Next_stage_loads_the_following_scene_without_wrapping(bool multi, int stage, int loadedIndex, int stageAfter)
    {
        var host = game.Launch();
        StageTransManager.i.LoadStageOnAppLaunch(multi, 1, 1);
        // The setter clamps first: in single-scene mode 3 is stored as 1, so the last row still
        // loads scene 1.
        StageTransManager.i.CurrentStageNum = stage;

        StageTransManager.i.LoadNextStage();
        host.RunFrames(1);

        // The active scene was index 0, so even the row that stays on stage 3 proves that a load
        // took place.
        Assert.Equal(loadedIndex, SceneManager.GetActiveScene().BuildIndex);
        Assert.Equal(stageAfter, StageTransManager.i.CurrentStageNum);
    }

    [Theory]
    [InlineData(true, 2, 2)]
    [InlineData(false, 1, 1)]
    public void Reload_loads_the_current_stage_scene(bool multi, int stage, int loadedIndex)
    {
        var host = game.Launch();
        StageTransManager.i.LoadStageOnAppLaunch(multi, 1, 1);
        StageTransManager.i.CurrentStageNum = stage;

        StageTransManager.i.ReLoadStage();
        host.RunFrames(1);

        Assert.Equal(loadedIndex, SceneManager.GetActiveScene().BuildIndex);
        Assert.Equal(stage, StageTransManager.i.CurrentStageNum);
    }

    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(true, -7, 1)]
    [InlineData(true, 2, 2)]
    [InlineData(true, 4, 3)]
    [InlineData(true, 99, 3)]
    [InlineData(false, 2, 1)]
    [InlineData(false, 0, 1)]
    public void The_setter_clamps_to_the_stage_range(bool multi, int value, int stored)
    {
        game.Launch();
        StageTransManager.i.LoadStageOnAppLaunch(multi, 1, 1);

        // With three stages, 4 and 99 become 3, while 0 and -7 become 1. Single-scene mode has the
        // range 1 to 1.
        StageTransManager.i.CurrentStageNum = value;

        Assert.Equal(stored, StageTransManager.i.CurrentStageNum);
    }

    [Fact]
    public void Launch_fixes_the_range_from_the_build_in_multi_scene_mode()
    {
        game.Launch();
        StageTransManager.i.LoadStageOnAppLaunch(true, 5, 1);

        // The build list has four scenes, but the start scene is not a stage, so the requested
        // stage 5 is cut to 3.
        Assert.Equal(3, StageTransManager.i.lastStageNum);
        Assert.Equal(3, StageTransManager.i.CurrentStageNum);
    }

    [Fact]
    public void Before_the_range_is_fixed_the_lower_bound_is_tested_first()
    {
        game.Launch();

        StageTransManager.i.CurrentStageNum = 5;

        // The upper bound is still 0, so 5 passes the lower bound and is cut to 0. Applying the
        // lower bound last would give 1 instead.
        Assert.Equal(0, StageTransManager.i.CurrentStageNum);
        Assert.Empty(StageTransManager.i.GetStageNames);
    }

    [Fact]
    public void Stage_names_carry_the_scene_file_name_in_multi_scene_mode()
    {
        game.Launch();
        StageTransManager.i.LoadStageOnAppLaunch(true, 1, 1);

        Assert.Equal(["1  Stage01.json", "2  Stage02.json", "3  Stage03.json"], StageTransManager.i.GetStageNames);
    }

    [Fact]
    public void Single_scene_mode_has_one_unnamed_stage()
    {
        game.Launch();
        StageTransManager.i.LoadStageOnAppLaunch(false, 1, 1);

        // The number and its two spaces remain, with no file name after them.
        Assert.Equal(["1  "], StageTransManager.i.GetStageNames);
    }

    [Fact]
    public void A_new_launch_starts_again_at_stage_one()
    {
        game.Launch();
        StageTransManager.i.LoadStageOnAppLaunch(true, 1, 1);
        StageTransManager.i.CurrentStageNum = 3;

        // Launching again ends the first runtime, and the stage 3 set there must not carry over.
        game.Launch();

        Assert.Equal(1, StageTransManager.i.CurrentStageNum);
    }

    [Fact]
    public void A_stage_record_is_labelled_by_its_position_in_the_list()
    {
        // The file has to be written before Launch so that the run reads this list.
        game.With("Resources/ScriptableObjects/StageSettingSO.json", """{ "stageDatas": [ {}, {}, { "data": "third" } ] }""");
        game.Launch();

        var records = StageSettingSO.i!.stageDatas;

        Assert.Equal("stage 3", records[2].stageNum);
        // A record that is in no list has no position and is labelled 0.
        Assert.Equal("stage 0", new StageData().stageNum);
    }
}
