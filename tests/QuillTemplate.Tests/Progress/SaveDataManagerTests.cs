/*
 * Checks how the save record is read at launch, merged with the default asset, backed up when
 * unreadable and written back. The constructor puts in a small start scene holding the save
 * service, and Store plants a record as an earlier run would have left it. A test then launches,
 * runs a frame and compares the in-memory record, the preferences and the log. Store has to come
 * before the launch under test, since the record is read during that launch.
 */
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Tests.Progress;

public sealed class SaveDataManagerTests : IDisposable
{
    /// <summary>
    /// What the shipped default asset must produce; a change to that asset has to be repeated here.
    /// </summary>
    private const string DefaultRecord = """{"isOffSE":false,"isOffVibration":false,"coinCount":0,"receivedLoginBonusUserDateTime":{"year":2000,"month":1,"day":1,"hour":0,"minute":0,"second":0}}""";
    /// <summary>
    /// Compared for equality with the log text, so it must match the logged message to the
    /// character. It says that the save data has no initial value.
    /// </summary>
    private const string MissingDefault = "セーブデータの初期値がありません";

    private readonly GameHost game = GameHost.OfGame();

    /// <summary>
    /// The test framework builds a new instance for each test, so each one starts from its own
    /// asset copy and this scene.
    /// </summary>
    public SaveDataManagerTests() => UseStartScene(withDefault: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_shipped_default_is_stored_on_the_first_launch()
    {
        var host = game.Launch();
        host.RunFrames(1);

        SaveRecordAssert.Same(DefaultRecord, Preferences.GetString(Strings.KEY_SAVE_DATA, ""));
        Assert.False(SaveData.i.isOffSE);
        Assert.False(SaveData.i.isOffVibration);
        Assert.Equal(0, SaveData.i.coinCount);
        Assert.Equal(2000, SaveData.i.receivedLoginBonusUserDateTime!.year);
    }

    [Fact]
    public void A_stored_record_overrides_the_default_member_by_member_and_is_rewritten_whole()
    {
        // The default's coin count is raised to 50 and the stored record leaves that member out,
        // so a 50 after loading can only have come from the default. The replacement relies on the
        // exact spelling in DefaultRecord.
        game.With("Resources/Data/DefaultSaveData.json", DefaultRecord.Replace("\"coinCount\":0", "\"coinCount\":50"));
        Store("""{"isOffSE":true,"receivedLoginBonusUserDateTime":{"year":2021,"month":3,"day":14,"hour":9,"minute":5,"second":0}}""");

        var host = game.Launch();
        host.RunFrames(1);

        Assert.True(SaveData.i.isOffSE);
        Assert.Equal(50, SaveData.i.coinCount);
        SaveRecordAssert.Same(
            """{"isOffSE":true,"isOffVibration":false,"coinCount":50,"receivedLoginBonusUserDateTime":{"year":2021,"month":3,"day":14,"hour":9,"minute":5,"second":0}}""",
            Preferences.GetString(Strings.KEY_SAVE_DATA, ""));
    }

    [Fact]
    public void Without_a_default_asset_nothing_is_read_or_written_and_each_attempt_says_so()
    {
        // Overwrites the scene written by the constructor with one whose save service names no
        // default.
        UseStartScene(withDefault: false);
        Store("""{"coinCount":7}""");

        var host = game.Launch();
        host.RunFrames(1);
        // Counted before Save is called, to tell the message from loading (one) apart from the
        // message from saving (the second).
        var afterLoad = host.LogEntries.Count(e => e.Text == MissingDefault && e.Level == LogLevel.Info);
        SaveDataManager.i!.Save();

        Assert.Equal(1, afterLoad);
        Assert.Equal(2, host.LogEntries.Count(e => e.Text == MissingDefault));
        // The stored 7 is not taken over, because without a default the stored record is not read
        // at all.
        Assert.Equal(0, SaveData.i.coinCount);
        Assert.Equal("""{"coinCount":7}""", Preferences.GetString(Strings.KEY_SAVE_DATA, ""));
    }

    /// <summary>
    /// In turn: cut-off JSON, an array as the root, text for a number, a number too large for the
    /// coin count, and an empty entry, which counts as unreadable rather than missing.
    /// </summary>
    [Theory]
    [InlineData("{\"coinCount\":12,")]
    [InlineData("[1, 2]")]
    [InlineData("{\"coinCount\":\"many\"}")]
    [InlineData("{\"coinCount\":99999999999}")]
    [InlineData("")]
    public void An_unreadable_stored_record_is_kept_aside_and_the_default_is_used(string stored)
    {
        // The stored record is unreadable on purpose: the error saying where it was kept is under test.
        LogGuard.ExpectError("It was kept as");
        Store(stored);

        var host = game.Launch();
        host.RunFrames(1);

        Assert.Single(host.LogEntries, e => e.Level == LogLevel.Error);
        // The fallback text tells a missing backup from the empty one that the last case must
        // leave.
        Assert.Equal(stored, Preferences.GetString(SaveDataManager.KEY_BROKEN_SAVE_DATA, "(no backup)"));
        Assert.Equal(0, SaveData.i.coinCount);
        SaveRecordAssert.Same(DefaultRecord, Preferences.GetString(Strings.KEY_SAVE_DATA, ""));
    }

    [Fact]
    public void A_second_unreadable_record_does_not_replace_the_first_backup()
    {
        // Both launches find an unreadable record on purpose and say so.
        LogGuard.ExpectError("is not readable");
        Store("broken one");
        game.Launch().RunFrames(1);
        // The first launch replaced the broken record with the default, so a second broken one has
        // to be planted.
        Store("broken two");

        game.Launch().RunFrames(1);

        Assert.Equal("broken one", Preferences.GetString(SaveDataManager.KEY_BROKEN_SAVE_DATA, ""));
        // A later backup goes under the same key with 2 added, which leaves the earliest one
        // untouched.
        Assert.Equal("broken two", Preferences.GetString(SaveDataManager.KEY_BROKEN_SAVE_DATA + "2", ""));
    }

    [Fact]
    public void An_unreadable_default_asset_is_reported_and_leaves_the_stored_record_alone()
    {
        // The default asset is broken on purpose: the error naming it is under test.
        LogGuard.ExpectError("Data/DefaultSaveData: the default save record is not readable");
        game.With("Resources/Data/DefaultSaveData.json", "{\"coinCount\":");
        Store("""{"coinCount":7}""");

        var host = game.Launch();
        host.RunFrames(1);
        // Saving must also hold back when the default could not be read, or it would overwrite the
        // stored 7.
        SaveDataManager.i!.Save();

        Assert.Contains(host.LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains("Data/DefaultSaveData", StringComparison.Ordinal));
        Assert.Equal("""{"coinCount":7}""", Preferences.GetString(Strings.KEY_SAVE_DATA, ""));
    }

    [Fact]
    public void Save_writes_the_record_through_to_storage_at_once()
    {
        game.Launch().RunFrames(1);
        SaveData.i.isOffSE = true;
        SaveDataManager.i!.Save();

        // A fresh runtime over the same folder, without the start scene, so the value below is
        // read back from storage and not from the old run's memory.
        game.Launch(launch: false);

        SaveRecordAssert.Has(Preferences.GetString(Strings.KEY_SAVE_DATA, ""), "isOffSE", true);
    }

    /// <summary>Writes the stored entry as a previous run would have left it.</summary>
    private void Store(string text)
    {
        // Preferences need a runtime, but loading the start scene would let the save service read
        // and rewrite the entry first. Saving then puts the text on disk before the next launch
        // disposes this runtime.
        game.Launch(launch: false);
        Preferences.SetString(Strings.KEY_SAVE_DATA, text);
        Preferences.Save();
    }

    // A start scene with the save service and a root without screens, so only the save record is exercised.
    private void UseStartScene(bool withDefault)
    {
        // Starts with a comma because it is inserted straight after the type member; when empty,
        // the component stays valid JSON.
        var defaultField = withDefault ? """, "defaultSaveDataJson": "Data/DefaultSaveData" """ : "";
        game.With("Scenes/Start.json", $$"""
            [
              { "name": "UIManager", "components": [ { "type": "UIManager", "canvasesParentTf": "#canvases" } ], "children": [ { "id": "canvases", "name": "Canvases" } ] },
              { "name": "SaveDataManager", "components": [ { "type": "SaveDataManager"{{defaultField}} } ] }
            ]
            """);
    }
}
