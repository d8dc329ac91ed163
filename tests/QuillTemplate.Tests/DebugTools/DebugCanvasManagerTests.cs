/*
 * Presses the buttons of the debug canvas prefab and checks what reaches the settings asset, the
 * stage manager, the stored save record and the active scene. Every test calls Start first, which
 * launches the prefab, runs the manager's OnStart and begins counting scene loads. The panel holds
 * edits until Apply takes them over or Cancel drops them, while Reset writes to the settings
 * straight away. The drop-down counts stages from 0, but stage numbers and build indexes count
 * from 1.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Storage;
using QuillTemplate.Platform.UI;
using QuillTemplate.Tests.Progress;

namespace QuillTemplate.Tests.DebugTools;

public sealed class DebugCanvasManagerTests : IDisposable
{
    private const string Panel = "DebugCanvas/DebugPanel";
    /// <summary>
    /// Null until Start has run, so a test must call Start before it touches the canvas; Dispose
    /// copes with a test that never got that far.
    /// </summary>
    private UiFixture? fixture;
    /// <summary>
    /// Scene loads since the end of Start. The load made by the launch itself is not included.
    /// </summary>
    private int loads;

    public void Dispose() => fixture?.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_development_build_shows_the_debug_buttons_and_the_settings_panel_starts_hidden(bool development)
    {
        Start(development);

        Assert.Equal(development, fixture!.Find("DebugCanvas").ActiveSelf);
        Assert.False(fixture.Find(Panel).ActiveSelf);
    }

    [Fact]
    public void The_stage_list_holds_one_entry_per_stage()
    {
        Start();

        Assert.Equal(StageTransManager.i.GetStageNames, fixture!.Get<Dropdown>(Panel + "/StageNumDd").Options);
        // The fixed count, Start's default of three stages, keeps the comparison above from
        // passing on two empty lists.
        Assert.Equal(3, fixture.Get<Dropdown>(Panel + "/StageNumDd").Options.Count);
    }

    [Fact]
    public void Forty_stages_are_forty_entries_and_the_last_one_jumps_to_the_last_stage()
    {
        Start(stages: 40);
        // Opening the panel writes the current stage into the drop-down, so it must come before
        // the choice below or it would overwrite it.
        fixture!.Click("DebugCanvas/DebugButton");
        var list = fixture.Get<Dropdown>(Panel + "/StageNumDd");

        // Index 39 is the fortieth entry, so Apply must arrive at stage 40 and build index 40.
        list.Value = 39;
        fixture.Click(Panel + "/ApplyButton");

        Assert.Equal(40, list.Options.Count);
        Assert.StartsWith("40  Stage40", list.Options[39], StringComparison.Ordinal);
        Assert.Equal(40, StageTransManager.i.CurrentStageNum);
        Assert.Equal(40, SceneManager.GetActiveScene().BuildIndex);
    }

    [Fact]
    public void Opening_the_settings_panel_shows_the_current_values_with_the_delete_toggle_off()
    {
        Start();
        // These values change while the panel is closed, so it can only show them by reading them
        // again when it opens. Stage 3 then appears as index 2.
        StageTransManager.i.CurrentStageNum = 3;
        DebugSettingSO.i!.hideConfetti = true;
        // Switched on beforehand to prove that opening the panel turns it off, so that an old tick
        // cannot delete the save data on a later Apply.
        fixture!.Get<Toggle>(Panel + "/ResetSaveDataToggle").IsOn = true;

        fixture.Click("DebugCanvas/DebugButton");

        Assert.True(fixture.Find(Panel).ActiveSelf);
        Assert.Equal(2, fixture.Get<Dropdown>(Panel + "/StageNumDd").Value);
        Assert.False(Toggle("ScreenDelayToggle"));
        Assert.False(Toggle("HideGameCanvasToggle"));
        Assert.True(Toggle("HideConfettiToggle"));
        Assert.False(Toggle("ResetSaveDataToggle"));
    }

    [Fact]
    public void Apply_copies_the_toggles_jumps_to_the_chosen_stage_saves_and_closes()
    {
        Start();
        fixture!.Click("DebugCanvas/DebugButton");
        fixture.Click(Panel + "/ScreenDelayToggle");
        fixture.Click(Panel + "/HideGameCanvasToggle");
        fixture.Get<Dropdown>(Panel + "/StageNumDd").Value = 2;
        // Changed in memory only; finding 77 in the stored record below shows that Apply saved.
        SaveData.i.coinCount = 77;

        fixture.Click(Panel + "/ApplyButton");

        Assert.True(DebugSettingSO.i!.isDelayScreenTrans);
        Assert.True(DebugSettingSO.i.hideGameCanvas);
        Assert.False(DebugSettingSO.i.hideConfetti);
        Assert.Equal(3, StageTransManager.i.CurrentStageNum);
        Assert.Equal(1, loads);
        Assert.Equal(3, SceneManager.GetActiveScene().BuildIndex);
        SaveRecordAssert.Has(UiFixture.StoredRecord, "coinCount", 77);
        Assert.False(fixture.Find(Panel).ActiveSelf);
    }

    [Fact]
    public void Apply_with_an_unchanged_stage_still_reloads_it()
    {
        Start();
        fixture!.Click("DebugCanvas/DebugButton");

        fixture.Click(Panel + "/ApplyButton");

        // The build index would be 1 without any reload too, so the load count is what proves that
        // the stage was loaded again.
        Assert.Equal(1, loads);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
    }

    [Fact]
    public void Apply_with_the_delete_toggle_saves_first_then_wipes_every_entry_and_keeps_the_record_in_memory()
    {
        Start();
        // An entry that is not the save record, to show that the wipe clears the whole store and
        // not one key.
        Preferences.SetString("other", "x");
        SaveData.i.coinCount = 55;
        fixture!.Click("DebugCanvas/DebugButton");
        fixture.Click(Panel + "/ResetSaveDataToggle");

        fixture.Click(Panel + "/ApplyButton");

        // This depends on the order inside Apply: a save made after the wipe would write the key
        // back.
        Assert.False(Preferences.HasKey(Strings.KEY_SAVE_DATA));
        Assert.False(Preferences.HasKey("other"));
        Assert.Equal(55, SaveData.i.coinCount);
    }

    [Fact]
    public void Reset_switches_the_three_off_at_once_so_cancel_afterwards_keeps_them_off()
    {
        Start();
        // The three flags are set before the panel opens, so their toggles start on and Reset has
        // something to switch off.
        var settings = DebugSettingSO.i!;
        (settings.isDelayScreenTrans, settings.hideGameCanvas, settings.hideConfetti) = (true, true, true);
        fixture!.Click("DebugCanvas/DebugButton");

        fixture.Click(Panel + "/ResetButton");
        Assert.False(Toggle("ScreenDelayToggle") || Toggle("HideGameCanvasToggle") || Toggle("HideConfettiToggle"));
        fixture.Click(Panel + "/CancelButton");

        // Cancel drops only edits that are still pending. Reset has already written to the
        // settings asset, so Cancel does not bring the flags back.
        Assert.False(settings.isDelayScreenTrans || settings.hideGameCanvas || settings.hideConfetti);
        Assert.False(fixture.Find(Panel).ActiveSelf);
        Assert.Equal(0, loads);
    }

    [Fact]
    public void Cancel_drops_the_edits()
    {
        Start();
        fixture!.Click("DebugCanvas/DebugButton");
        fixture.Click(Panel + "/HideConfettiToggle");
        fixture.Get<Dropdown>(Panel + "/StageNumDd").Value = 2;

        fixture.Click(Panel + "/CancelButton");

        Assert.False(DebugSettingSO.i!.hideConfetti);
        Assert.Equal(1, StageTransManager.i.CurrentStageNum);
        Assert.Equal(0, loads);
    }

    [Theory]
    [InlineData(ScreenState.Game, ScreenState.Clear, ScreenState.Failed, 1)]
    [InlineData(ScreenState.Clear, ScreenState.Clear, ScreenState.Clear, 0)]
    [InlineData(ScreenState.Failed, ScreenState.Failed, ScreenState.Failed, 0)]
    [InlineData(ScreenState.Login, ScreenState.Login, ScreenState.Login, 0)]
    [InlineData(ScreenState.Splash, ScreenState.Splash, ScreenState.Splash, 0)]
    public void Clear_fail_and_restart_act_only_on_the_Game_screen(ScreenState current, ScreenState afterClear, ScreenState afterFail, int reloads)
    {
        Start();

        // The state is put back before each click, because clear and fail may have moved it on and
        // the next button would then be tried on the wrong screen.
        Variables.screenState = current;
        fixture!.Click("DebugCanvas/ClearButton");
        Assert.Equal(afterClear, Variables.screenState);
        Variables.screenState = current;
        fixture.Click("DebugCanvas/FailButton");
        Assert.Equal(afterFail, Variables.screenState);
        Variables.screenState = current;
        fixture.Click("DebugCanvas/RestartButton");

        // Counted over all three clicks: on the Game screen the restart gives the single load, and
        // clear and fail load nothing.
        Assert.Equal(reloads, loads);
    }

    [Fact]
    public void The_hide_banner_button_hides_the_banner_and_itself_and_a_second_press_brings_both_back()
    {
        Start();
        var group = fixture!.Get<CanvasGroup>("DebugCanvas/HideBannerButton");

        fixture.Click("DebugCanvas/HideBannerButton");
        Assert.False(fixture.Find("DebugCanvas/BannerImage").ActiveSelf);
        // The button hides itself through its group's alpha, and still answers the second click
        // that brings it back.
        Assert.Equal(0f, group.Alpha);

        fixture.Click("DebugCanvas/HideBannerButton");
        Assert.True(fixture.Find("DebugCanvas/BannerImage").ActiveSelf);
        Assert.Equal(1f, group.Alpha);
    }

    /// <summary>
    /// Reads a toggle on the panel by its short name. Inside Get&lt;Toggle&gt; the name still means
    /// the widget type, not this method.
    /// </summary>
    private bool Toggle(string name) => fixture!.Get<Toggle>($"{Panel}/{name}").IsOn;

    /// <summary>
    /// Subscribes to SceneLoaded last, so that loads counts only what a test causes. The default of
    /// three stages is what the tests choosing index 2, the last stage, rely on.
    /// </summary>
    private void Start(bool development = true, int stages = 3)
    {
        fixture = UiFixture.Launch(["Prefabs/UI/DebugCanvas"], stages: stages, development: development);
        fixture.Get<DebugCanvasManager>("DebugCanvas").OnStart();
        Runtime.Current.SceneLoaded += (_, _) => loads++;
    }
}
