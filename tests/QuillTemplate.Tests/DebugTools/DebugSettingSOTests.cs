/*
 * Checks the debug settings asset by writing its JSON into a small test game, launching it and
 * reading DebugSettingSO.i. Each test puts the asset in place, or leaves it out, before Launch, so
 * that the launched game meets that choice. The tests then look at the loaded values, call the
 * button handlers directly, and read the log for what was reported.
 */
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Tests.DebugTools;

public sealed class DebugSettingSOTests : IDisposable
{
    private readonly GameHost game = GameHost.Empty().WithEmptyStages(1);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_switches_are_off_whenever_the_asset_is_loaded()
    {
        // The JSON asks for all three switches on, so the false values below show that loading
        // discards stored values; with "{}" they could be plain defaults.
        game.With("Resources/ScriptableObjects/DebugSettingSO.json", """{ "isDelayScreenTrans": true, "hideGameCanvas": true, "hideConfetti": true }""");
        game.Launch();

        var settings = DebugSettingSO.i!;

        Assert.False(settings.isDelayScreenTrans);
        Assert.False(settings.hideGameCanvas);
        Assert.False(settings.hideConfetti);
    }

    [Fact]
    public void The_note_for_developers_has_five_lines()
    {
        game.With("Resources/ScriptableObjects/DebugSettingSO.json", "{}");
        game.Launch();

        var lines = DebugSettingSO.i!.document.Split('\n');

        // Split keeps empty pieces, so a line break at the end of the text would count as a sixth
        // line.
        Assert.Equal(5, lines.Length);
        Assert.Equal("・開発デバッグ用の変数を設定できる", lines[0]);
        Assert.Equal("・DebugCanvasManagerに表示してもしなくてもOK", lines[4]);
    }

    [Fact]
    public void A_missing_asset_is_reported_by_its_path()
    {
        // This fixture has no debug settings on purpose: the error naming them is under test.
        LogGuard.ExpectError("ScriptableObjects/DebugSettingSO not found");
        var host = game.Launch();

        Assert.Null(DebugSettingSO.i);
        Assert.Contains(host.LogEntries, e => e.Level == LogLevel.Error && e.Text == "ScriptableObjects/DebugSettingSO not found");
    }

    [Fact]
    public void Deleting_the_save_data_wipes_every_entry_but_not_the_record_in_memory()
    {
        game.With("Resources/ScriptableObjects/DebugSettingSO.json", "{}");
        var host = game.Launch();
        // One key belongs to the save record and one does not, which shows that the whole store is
        // cleared.
        Preferences.SetString(Strings.KEY_SAVE_DATA, "{}");
        Preferences.SetString("other", "x");
        // Set in memory only. The 30 read back below shows that the handler neither resets nor
        // reloads SaveData.i.
        SaveData.i.coinCount = 30;

        DebugSettingSO.i!.OnClickDeleteSaveDataButton();

        Assert.False(Preferences.HasKey(Strings.KEY_SAVE_DATA));
        Assert.False(Preferences.HasKey("other"));
        Assert.Equal(30, SaveData.i.coinCount);
        Assert.Contains(host.LogEntries, e => e.Level == LogLevel.Info && e.Text == "セーブデータを削除しました。");
    }

    [Fact]
    public void Reset_switches_everything_off()
    {
        game.With("Resources/ScriptableObjects/DebugSettingSO.json", "{}");
        game.Launch();
        var settings = DebugSettingSO.i!;
        // Loading leaves the switches off, so they must be turned on first or the reset would have
        // nothing to change.
        settings.isDelayScreenTrans = settings.hideGameCanvas = settings.hideConfetti = true;

        settings.OnClickResetButton();

        Assert.False(settings.isDelayScreenTrans || settings.hideGameCanvas || settings.hideConfetti);
    }
}
