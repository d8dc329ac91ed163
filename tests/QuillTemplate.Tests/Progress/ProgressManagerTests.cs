/*
 * Drives the shipped game headlessly and checks what a stage clear leaves in the progress record,
 * both in memory and in the stored preferences. A test may first write a stored record or edit an
 * asset, then calls Launch, which waits for the first stage and refills the shared list of loaded
 * build indices. Stages are cleared either by ClearAfter, which sets the clear state at a chosen
 * time, or by ClearByDrag, which plays to the goal. Anything written to storage or assets must be
 * in place before Launch, because the game reads it while starting.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Tests.Progress;

/// <summary>The progress record through the shipped game: booked at each clear, kept across launches, continued from.</summary>
public sealed class ProgressManagerTests : IDisposable
{
    private readonly GameHost game = GameHost.OfGame().WithLoginBonusNotDue();
    /// <summary>
    /// Build indices of the scenes loaded since the latest Launch, in order. The start scene comes
    /// first in the build, so a stage's index equals its number.
    /// </summary>
    private readonly List<int> loads = [];

    public void Dispose() => game.Dispose();

    [Fact]
    public void Three_stages_cleared_by_play_survive_a_relaunch_which_continues_at_stage_four()
    {
        var host = Launch();
        for (var stage = 1; stage <= 3; stage++)
        {
            // The first three stages clear with one upward drag held from the start.
            ClearByDrag(host);
            // The clear screen appears some time after the clear, so NEXT can only be tapped after
            // this wait.
            host.RunSeconds(1.3f);
            host.Tap(Centre(host, "ClearCanvas/NextButton"));
            // The load made by Launch counts as one, so NEXT on stage 1 is done when the count
            // reaches 2.
            host.RunUntil(() => loads.Count == stage + 1, 2, $"stage {stage + 1} after NEXT");
            host.RunFrames(2);
        }

        Assert.Equal(4, ProgressData.i.highestStageNum);
        Assert.All(ProgressData.i.stages, s => Assert.True(s.isCleared && s.bestTime > 0 && s.stars >= 1));

        // Relaunching disposes the first host but keeps its preferences folder, which carries the
        // record over. It also empties the list of loads, so only the new run's stage is in it.
        host = Launch();

        Assert.Equal([4], loads);
        Assert.Equal("LEVEL 004", Find(host, "GameCanvas/StageNumText").GetComponent<Text>()!.Value);
        // Stage 4 is loaded but not cleared, so it has no entry yet.
        Assert.Equal(3, ProgressData.i.stages.Length);
    }

    [Theory]
    [InlineData(true, 7)]
    [InlineData(false, 1)]
    public void The_designers_switch_decides_whether_a_launch_continues_or_begins_at_stage_one(bool continues, int firstStage)
    {
        // Edit fails when the old text is absent, so this also proves that the shipped setting is
        // true. The true case writes the same text back.
        game.Edit("Resources/ScriptableObjects/ProgressSettingSO.json", "\"isContinueAtHighestStage\": true", $"\"isContinueAtHighestStage\": {(continues ? "true" : "false")}");
        StoreProgress("""{"highestStageNum":7,"stages":[]}""");

        Launch();

        Assert.Equal([firstStage], loads);
        Assert.Equal(firstStage, StageTransManager.i.CurrentStageNum);
    }

    [Fact]
    public void A_highest_stage_past_the_build_continues_at_the_last_stage()
    {
        StoreProgress("""{"highestStageNum":999,"stages":[]}""");

        Launch();

        // 999 is brought down to the last stage in the build instead of asking for a scene that
        // does not exist.
        Assert.Equal([StageTransManager.i.lastStageNum], loads);
    }

    [Fact]
    public void A_clear_books_time_knock_backs_stars_coins_and_unlocks_the_next_stage()
    {
        var host = Launch();

        var run = ClearAfter(host, 5);

        // A first clear is its own best time (5 and 5), yet it is not a new best because there was
        // no earlier time to beat.
        Assert.Equal(new StageRun(1, 5, 5, 3, 35, false), run);
        var stage = Assert.Single(ProgressData.i.stages);
        Assert.Equal((true, 5f, 0, 3), (stage.isCleared, stage.bestTime, stage.fewestKnockBacks, stage.stars));
        Assert.Equal(2, ProgressData.i.highestStageNum);
        Assert.Equal(35, SaveData.i.coinCount);
        // Nothing here asks for a save, so equal texts show that booking the clear also stores it.
        // The coins go into the separate save record checked below.
        Assert.Equal(JsonRecord.ToJson(ProgressData.i), Stored(ProgressManager.KEY_PROGRESS));
        Assert.Contains("\"coinCount\":35", Stored(Strings.KEY_SAVE_DATA), StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_is_timed_from_its_first_move_and_time_spent_before_it_is_not_counted()
    {
        var host = Launch();
        var prompt = ClearByDrag(host);
        StageTransManager.i.ReLoadStage();
        host.RunUntil(() => loads.Count == 2, 1, "the stage again");

        // On the login bonus, say, or looking at the course.
        host.RunSeconds(5);
        var late = ClearByDrag(host);

        Assert.InRange(prompt.Seconds, 3, 15);
        // Had the idle 5 seconds been counted, the two times would differ by about 5, far outside
        // the 0.05 tolerance.
        Assert.Equal(prompt.Seconds, late.Seconds, 0.05f);
        Assert.Equal(prompt.Seconds, Assert.Single(ProgressData.i.stages).bestTime, 0.05f);
    }

    /// <summary>
    /// The coins fit 5 per clear plus 10 for each star not earned before: 20, 12 and 5 seconds give
    /// one, two and three stars, so each run pays 5 + 10 = 15. An equal time, as in 12 then 12, is
    /// no new best.
    /// </summary>
    [Theory]
    // clear times of stage 1 in turn, then the best time, the stars, each run's coins and which runs were a new best
    [InlineData("5,12,3", 3f, 3, "35,5,5", "no,no,yes")]
    [InlineData("20,12,5", 5f, 3, "15,15,15", "no,yes,yes")]
    [InlineData("12,12", 12f, 2, "25,5", "no,no")]
    public void Later_clears_keep_the_best_time_and_stars_and_pay_only_new_stars(string times, float best, int stars, string coins, string newBests)
    {
        var host = Launch();
        var runs = new List<StageRun>();
        foreach (var seconds in times.Split(',').Select(float.Parse))
        {
            runs.Add(ClearAfter(host, seconds));
            // The list grows with every reload, so the wait compares against the count taken just
            // before this one.
            var loaded = loads.Count;
            StageTransManager.i.ReLoadStage();
            host.RunUntil(() => loads.Count > loaded, 1, "the stage again");
            host.RunFrames(2);
        }

        var stage = Assert.Single(ProgressData.i.stages);
        Assert.Equal((best, stars), (stage.bestTime, stage.stars));
        Assert.Equal(coins, string.Join(",", runs.Select(r => r.CoinsEarned)));
        Assert.Equal(newBests, string.Join(",", runs.Select(r => r.IsNewBest ? "yes" : "no")));
        // Each run must report the best time as it stood after that run: 5, 12, 3 gives 5, 5, 3.
        Assert.All(runs, r => Assert.Equal(runs.Take(runs.IndexOf(r) + 1).Min(x => x.Seconds), r.BestSeconds));
    }

    /// <summary>
    /// In turn: cut-off JSON, an array as the root, text where a boolean belongs, and an object
    /// where the stage list belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"highestStageNum\":4,")]
    [InlineData("[4]")]
    [InlineData("{\"stages\":[{\"isCleared\":\"yes\"}]}")]
    [InlineData("{\"stages\":{\"isCleared\":true}}")]
    public void A_broken_progress_record_is_kept_aside_and_play_starts_anew(string stored)
    {
        // The stored record is broken on purpose: the error saying where it was kept is under test.
        LogGuard.ExpectError("It was kept as \"progress.broken\"");
        StoreProgress(stored);

        var host = Launch();
        ClearAfter(host, 8);

        Assert.Equal([1], loads);
        Assert.Equal(stored, Stored(ProgressManager.KEY_PROGRESS + ".broken"));
        // The backup has its own key, so the new record can take over the usual one once a stage
        // is cleared.
        Assert.Equal(JsonRecord.ToJson(ProgressData.i), Stored(ProgressManager.KEY_PROGRESS));
        Assert.Equal(2, ProgressData.i.highestStageNum);
    }

    [Fact]
    public void Impossible_values_load_mended_with_a_warning_each_and_the_stored_text_kept()
    {
        const string stored = """{"highestStageNum":-3,"stages":[{"isCleared":true,"bestTime":-2,"fewestKnockBacks":-1,"stars":9},null,{"isCleared":false,"stars":2}]}""";
        StoreProgress(stored);

        var host = Launch();

        var warnings = host.LogEntries.Where(e => e.Level == LogLevel.Warning && e.Text.Contains("preferences entry \"progress\"", StringComparison.Ordinal)).Select(e => e.Text).ToList();
        // One warning each for the highest stage, the negative time, the negative knock-backs, the
        // 9 stars, the null entry, and the 2 stars on an uncleared stage.
        Assert.Equal(6, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("kept as \"progress.broken\"", w, StringComparison.Ordinal));
        Assert.Equal(stored, Stored(ProgressManager.KEY_PROGRESS + ".broken"));
        Assert.Equal(1, ProgressData.i.highestStageNum);
        // The null becomes an uncleared entry in the same place, so the entries after it do not
        // shift. The slice runs from the first bracket to just before the closing brace, which
        // works only while the stage list is the record's last member.
        Assert.Equal(
            """[{"isCleared":true,"bestTime":0,"fewestKnockBacks":0,"stars":3},{"isCleared":false,"bestTime":0,"fewestKnockBacks":0,"stars":0},{"isCleared":false,"bestTime":0,"fewestKnockBacks":0,"stars":0}]""",
            JsonRecord.ToJson(ProgressData.i)[(JsonRecord.ToJson(ProgressData.i).IndexOf('[', StringComparison.Ordinal))..^1]);
    }

    /// <summary>Launches (again) and runs until the first stage scene has loaded after the splash, recording the build indices loaded.</summary>
    private HeadlessHost Launch()
    {
        loads.Clear();
        var host = game.Launch();
        // Subscribed after the start scene has loaded, so only later scenes are recorded.
        Runtime.Current.SceneLoaded += (scene, _) => loads.Add(scene.BuildIndex);
        host.RunUntil(() => loads.Count == 1, 5, "the first stage after the splash");
        host.RunFrames(2);
        return host;
    }

    /// <summary>Clears the loaded stage <paramref name="seconds"/> after its load, as the goal would, and gives the run as booked.</summary>
    private static StageRun ClearAfter(HeadlessHost host, float seconds)
    {
        // Three frames are taken off for the two that follow the load in the callers and the one
        // below that books the clear: 5 seconds is 2 + 297 + 1 = 300 frames at 60 a second.
        host.RunFrames((int)MathF.Round(seconds * 60) - 3);
        Variables.screenState = ScreenState.Clear;
        host.RunFrames(1);
        return ProgressManager.i!.LastRun ?? throw new InvalidOperationException("the clear was not booked");
    }

    /// <summary>Clears the loaded stage, one of the first three, with one upward drag held from now, and gives the run as booked.</summary>
    private static StageRun ClearByDrag(HeadlessHost host)
    {
        host.DragAndHold(new Vector2(540, 500), new Vector2(540, 800));
        host.RunUntil(() => Variables.screenState == ScreenState.Clear, 40, "the goal");
        host.Release();
        host.RunFrames(1);
        return ProgressManager.i!.LastRun ?? throw new InvalidOperationException("the clear was not booked");
    }

    /// <summary>
    /// Replaces the whole preferences file without needing a runtime, so it must come before
    /// Launch. The record is held as a string value, hence the second layer of JSON.
    /// </summary>
    private void StoreProgress(string text) =>
        File.WriteAllText(Path.Combine(game.PreferencesFolder, "prefs.json"), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { [ProgressManager.KEY_PROGRESS] = text }));

    private static string Stored(string key) => Preferences.GetString(key, "(none)");

    private static GameObject Find(HeadlessHost host, string path) => Assert.Single(host.Runtime.FindByPath(path));

    private static Vector2 Centre(HeadlessHost host, string path) => ((RectTransform)Find(host, path).Transform).GetScreenQuad()!.Value.Center;
}
