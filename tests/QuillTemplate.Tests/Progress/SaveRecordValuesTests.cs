/*
 * Checks save records that parse but hold values play cannot produce. Each test stores a record
 * through a runtime that has not loaded the start scene, launches the game for a frame, and looks
 * at the warnings, the in-memory values and the stored entries. A negative coin count is mended
 * and the old text backed up, while a bad login stamp only gets a warning and is treated as never
 * received. The login screen opening is the evidence for that last point.
 */
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Tests.Progress;

/// <summary>Stored values no play can make are named in a warning; the record is mended where they would show or break a rule, and nothing stored is lost.</summary>
public sealed class SaveRecordValuesTests : IDisposable
{
    /// <summary>
    /// A possible date and time, so a test using it can expect no warning about the stamp.
    /// </summary>
    private const string Stamp = """{"year":2021,"month":3,"day":14,"hour":9,"minute":5,"second":0}""";

    private readonly GameHost game = GameHost.OfGame();

    public SaveRecordValuesTests() => game.With("Scenes/Start.json", """
        [
          { "name": "UIManager", "components": [ { "type": "UIManager", "canvasesParentTf": "#canvases" } ], "children": [ { "id": "canvases", "name": "Canvases" } ] },
          { "name": "SaveDataManager", "components": [ { "type": "SaveDataManager", "defaultSaveDataJson": "Data/DefaultSaveData" } ] }
        ]
        """);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_negative_coin_count_loads_as_0_with_a_warning_and_the_stored_text_kept()
    {
        var stored = $$"""{"isOffSE":true,"coinCount":-500,"receivedLoginBonusUserDateTime":{{Stamp}}}""";
        Store(stored);

        var host = game.Launch();
        host.RunFrames(1);

        var warning = Assert.Single(host.LogEntries, e => e.Level == LogLevel.Warning);
        Assert.Contains("coinCount is -500", warning.Text, StringComparison.Ordinal);
        Assert.Contains("\"save.broken\"", warning.Text, StringComparison.Ordinal);
        Assert.Equal(0, SaveData.i.coinCount);
        // Mending the coin count must not reset the other members to their defaults.
        Assert.True(SaveData.i.isOffSE);
        Assert.Equal(stored, Preferences.GetString(SaveDataManager.KEY_BROKEN_SAVE_DATA, ""));
        // The mended record is written back during the launch, which is why the old text needs its
        // own key.
        SaveRecordAssert.Has(Preferences.GetString(Strings.KEY_SAVE_DATA, ""), "coinCount", 0);
    }

    /// <summary>
    /// Day 29 is refused only because February 2021 has 28 days, so the day has to be checked
    /// against its month and year, not just against 31.
    /// </summary>
    [Theory]
    [InlineData("month", 13, "month is 13")]
    [InlineData("day", 40, "day is 40")]
    [InlineData("day", 29, "day is 29")]
    [InlineData("hour", 24, "hour is 24")]
    [InlineData("second", -1, "second is -1")]
    [InlineData("year", 0, "year is 0")]
    public void An_impossible_stamp_is_named_in_a_warning_and_counts_as_never_received(string field, int value, string named)
    {
        // 14 February 2021, with one field replaced.
        var fields = new Dictionary<string, int> { ["year"] = 2021, ["month"] = 2, ["day"] = 14, ["hour"] = 9, ["minute"] = 5, ["second"] = 0 };
        fields[field] = value;
        var stamp = "{" + string.Join(",", fields.Select(f => $"\"{f.Key}\":{f.Value}")) + "}";
        Store($$"""{"coinCount":7,"receivedLoginBonusUserDateTime":{{stamp}}}""");

        var host = game.Launch();
        host.RunFrames(1);
        // The login screen opens only when a bonus is due, so reaching it shows that the stamp was
        // not taken as a recent one.
        Utils.OpenLoginBonus();

        var warning = Assert.Single(host.LogEntries, e => e.Level == LogLevel.Warning);
        Assert.Contains($"receivedLoginBonusUserDateTime.{named}", warning.Text, StringComparison.Ordinal);
        Assert.Equal(ScreenState.Login, Variables.screenState);
        Assert.Equal(7, SaveData.i.coinCount);
        // Unlike the negative coin count, a bad stamp leaves no backup behind.
        Assert.False(Preferences.HasKey(SaveDataManager.KEY_BROKEN_SAVE_DATA));
    }

    [Fact]
    public void A_stored_null_stamp_counts_as_never_received_and_is_written_back_as_the_default_stamp_object()
    {
        Store("""{"coinCount":7,"receivedLoginBonusUserDateTime":null}""");

        var host = game.Launch();
        host.RunFrames(1);
        Utils.OpenLoginBonus();

        // A null stamp is accepted quietly, unlike one with an impossible field.
        Assert.DoesNotContain(host.LogEntries, e => e.Level != LogLevel.Info);
        Assert.Equal(ScreenState.Login, Variables.screenState);
        // The null replaces the stamp of the default asset, so zeros are written rather than the
        // year 2000. The two switches missing from the stored text are filled in from the default.
        Assert.Equal(
            """{"isOffSE":false,"isOffVibration":false,"coinCount":7,"receivedLoginBonusUserDateTime":{"year":0,"month":0,"day":0,"hour":0,"minute":0,"second":0}}""",
            Preferences.GetString(Strings.KEY_SAVE_DATA, ""));
    }

    [Fact]
    public void A_possible_record_loads_without_a_word()
    {
        // Zero coins is the lowest count allowed and must not be taken for a bad value.
        Store($$"""{"coinCount":0,"receivedLoginBonusUserDateTime":{{Stamp}}}""");

        var host = game.Launch();
        host.RunFrames(1);

        Assert.DoesNotContain(host.LogEntries, e => e.Level != LogLevel.Info);
        Assert.False(Preferences.HasKey(SaveDataManager.KEY_BROKEN_SAVE_DATA));
    }

    private void Store(string text)
    {
        // Creates the runtime without the start scene, so the save service cannot touch the entry
        // before the launch under test.
        game.Launch(launch: false);
        Preferences.SetString(Strings.KEY_SAVE_DATA, text);
        Preferences.Save();
    }
}
