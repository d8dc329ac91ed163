/*
 * Builds reports in process from a fixture session and checks how they show the stored save record
 * and the parts the scene lacks.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.Tests.Reporting;

/// <summary>The report of a session over an empty fixture scene, so only the engine's facts are in it.</summary>
public sealed class RunReportTests
{
    [Theory]
    [InlineData("""{"lastStage":3}""", """{"lastStage":3}""")]
    [InlineData("not json", "\"not json\"")]
    [InlineData(null, "null")]
    public void The_save_record_is_reported_as_the_preferences_hold_it(string? stored, string expected)
    {
        using var folder = new TempFolder();
        using var session = FixtureGame.Start(folder);
        if (stored is not null)
        {
            // Stored after the session starts, so a report that used a value read at start would
            // fail.
            Preferences.SetString(Strings.KEY_SAVE_DATA, stored);
        }

        var report = session.BuildReport();

        // Text that does not parse is expected as a quoted JSON string; a missing key and a JSON
        // null both end as "null" here.
        SaveRecordAssert.Same(expected, report["save"]?.ToJsonString() ?? "null");
    }

    [Fact]
    public void Keys_without_a_game_part_behind_them_are_null_but_present()
    {
        using var folder = new TempFolder();
        using var session = FixtureGame.Start(folder);
        session.Frame(HeadlessHost.DefaultFrameTime);

        var report = session.BuildReport();

        // The indexer also gives null for an absent key, so only this comparison proves the null
        // keys below are present.
        Assert.Equal(ThisGame.ReportKeys, report.Select(p => p.Key));
        Assert.Null(report["playing"]);
        Assert.Null(report["player"]);
        Assert.Equal("Game", (string?)report["screen"]);
        // Counts the single Frame call above.
        Assert.Equal(1, (int)report["frames"]!);
    }
}
