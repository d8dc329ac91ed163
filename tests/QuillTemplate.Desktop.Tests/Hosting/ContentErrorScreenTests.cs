/*
 * Drives a headless GameSession over a private copy of the shipped assets, breaks a stage or the
 * default save record on disk, and checks the error screen and its choices. StartAtStage1 runs
 * frames until stage 1 is active or content fails, Break misspells one field, and GoToStage asks
 * for a stage and runs one frame. A stage must be broken before it is loaded. SceneManager,
 * StageTransManager, SaveData and Runtime.Current are reached statically, so they are read only
 * after a session has started. Two further tests use an ErrorScreen alone, without a session.
 */
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>A stage that fails to load is shown over the game with its file, line and field, and the way out: retry from disk or the previous stage.</summary>
public sealed class ContentErrorScreenTests : IDisposable
{
    /// <summary>
    /// Break and the mending step swap this text with BrokenField by exact match, so its spacing
    /// must stay as the stage files have it. The two differ only in two swapped letters and have
    /// the same length, so no line moves.
    /// </summary>
    private const string GoodField = "\"playerTransform\": \"#player\"";
    private const string BrokenField = "\"playerTransfrom\": \"#player\"";
    /// <summary>
    /// The bonus was received at 08:00 on 1 January 2000 and StartAtStage1 sets the clock to 09:00
    /// the same day, so only an hour has passed and no bonus is due.
    /// </summary>
    private const string NoBonusDue = """{"isOffSE":false,"isOffVibration":false,"coinCount":0,"receivedLoginBonusUserDateTime":{"year":2000,"month":1,"day":1,"hour":8,"minute":0,"second":0}}""";

    private readonly TempFolder folder = new();
    private readonly string assets;

    public ContentErrorScreenTests()
    {
        // The tests rewrite stage files and the default record, so they work on a copy. xUnit
        // makes a new instance for each test, which gives each one a fresh copy that Dispose
        // removes.
        assets = folder.CopyIn(Path.Combine(DesktopProcess.ProgramFolder, "Assets"), "Assets");
    }

    private string Stage2 => Path.Combine(assets, "Scenes", "Stage02.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_broken_stage_shows_its_file_line_and_field_and_retry_reads_the_mended_file()
    {
        using var session = StartAtStage1();
        Break();

        GoToStage(session, 2);

        var screen = session.ErrorScreen;
        Assert.True(screen.IsShown);
        var line = Array.FindIndex(File.ReadAllLines(Stage2), l => l.Contains(BrokenField, StringComparison.Ordinal)) + 1;
        Assert.Contains($"Scenes/Stage02.json:{line}:", screen.Message, StringComparison.Ordinal);
        Assert.Contains("playerTransfrom", screen.Message, StringComparison.Ordinal);
        Assert.Equal(["Retry", "Previous stage"], screen.Choices.Select(c => c.Label));
        Assert.Same(session.ContentFailures.First, session.ContentFailures.Unresolved);

        File.WriteAllText(Stage2, File.ReadAllText(Stage2).Replace(BrokenField, GoodField, StringComparison.Ordinal));
        // Counting starts after the failed load, so the list holds only what the retry loads:
        // exactly one load, of stage 2.
        var loads = CountLoads();
        screen.Choose(0);
        session.Frame(1 / 60f);

        Assert.False(screen.IsShown);
        Assert.Null(session.ContentFailures.Unresolved);
        Assert.Equal([2], loads);
        Assert.Equal(2, SceneManager.GetActiveScene().BuildIndex);
    }

    [Fact]
    public void Retrying_a_file_still_broken_shows_the_screen_again()
    {
        using var session = StartAtStage1();
        Break();
        GoToStage(session, 2);

        session.ErrorScreen.Choose(0);
        session.Frame(1 / 60f);

        Assert.True(session.ErrorScreen.IsShown);
        Assert.Contains("playerTransfrom", session.ErrorScreen.Message, StringComparison.Ordinal);
        // The refused load leaves the scene that was running in place, so stage 1 is still the
        // active one.
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
    }

    [Fact]
    public void The_previous_stage_choice_loads_the_stage_before_and_counts_it_as_the_current_one()
    {
        using var session = StartAtStage1();
        Break();
        GoToStage(session, 2);
        var loads = CountLoads();

        session.ErrorScreen.Choose(1);
        session.Frame(1 / 60f);

        Assert.False(session.ErrorScreen.IsShown);
        Assert.Equal([1], loads);
        // GoToStage had set this number to 2, so going back has to change it as well as load the
        // scene; otherwise a later reload would ask for the broken stage again.
        Assert.Equal(1, StageTransManager.i.CurrentStageNum);
    }

    [Fact]
    public void The_first_stage_has_no_previous_stage_to_offer()
    {
        // The file has to be broken before the session starts, because the splash goes on to load
        // stage 1 by itself.
        Break(Path.Combine(assets, "Scenes", "Stage01.json"));

        using var session = StartAtStage1(expectLoad: false);

        Assert.True(session.ErrorScreen.IsShown);
        Assert.Equal(["Retry"], session.ErrorScreen.Choices.Select(c => c.Label));
        Assert.True(session.IsDone);
    }

    [Fact]
    public void A_broken_default_save_record_is_shown_and_retry_loads_the_mended_one_and_saves_again()
    {
        // The default record is broken on purpose: its report is what the screen shows.
        LogGuard.ExpectError("the default save record is not readable");
        var defaults = Path.Combine(assets, "Resources", "Data", "DefaultSaveData.json");
        // The record stops after a comma with no closing brace, so it cannot be parsed.
        // StartAtStage1 writes it over the default record before the session launches.
        using var session = StartAtStage1(expectLoad: false, defaultRecord: """{"coinCount":50,""");

        Assert.True(session.ErrorScreen.IsShown);
        Assert.Contains("Resources/Data/DefaultSaveData: the default save record is not readable", session.ErrorScreen.Message, StringComparison.Ordinal);
        Assert.Equal(["Retry"], session.ErrorScreen.Choices.Select(c => c.Label));
        // Nothing may be stored while the defaults are unreadable; the file appears only after the
        // retry below.
        Assert.False(File.Exists(Path.Combine(folder.File("prefs"), "prefs.json")));

        File.WriteAllText(defaults, """{"coinCount":50}""");
        session.ErrorScreen.Choose(0);

        Assert.False(session.ErrorScreen.IsShown);
        Assert.Equal(50, SaveData.i.coinCount);
        // The preferences file keeps the save record as a string under "save", itself JSON, so it
        // is taken out as text and handed on for its own check.
        var stored = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(folder.File("prefs"), "prefs.json")))!["save"]!.GetValue<string>();
        SaveRecordAssert.Has(stored, "coinCount", 50);
    }

    /// <summary>
    /// At 540x960 the choices lie left and right of a gap at x 270, and y 400 is above their row.
    /// At 1920x1080 the hits are at 700 and 1200 while 300 and 1500 miss, so the choices stay near
    /// the middle of a wide window.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 270, 900, null)]
    [InlineData(540, 960, 120, 900, 0)]
    [InlineData(540, 960, 420, 900, 1)]
    [InlineData(540, 960, 270, 400, null)]
    [InlineData(1920, 1080, 700, 1040, 0)]
    [InlineData(1920, 1080, 1200, 1040, 1)]
    [InlineData(1920, 1080, 1500, 1040, null)]
    [InlineData(1920, 1080, 300, 1040, null)]
    public void A_click_finds_the_choice_under_it_at_any_window_size(int width, int height, float x, float y, int? expected)
    {
        var screen = new ErrorScreen();
        screen.Show("Title", "message", [new("A", Raylib_cs.KeyboardKey.A, () => { }), new("B", Raylib_cs.KeyboardKey.B, () => { })]);

        Assert.Equal(expected, screen.ChoiceAt(new System.Numerics.Vector2(x, y), width, height));
    }

    [Fact]
    public void A_panel_shows_the_message_but_leaves_the_game_its_input_until_a_full_screen_replaces_it()
    {
        var screen = new ErrorScreen();

        screen.ShowPanel("Reload failed", "Scenes/Stage01.json:3: ...");
        // The panel's state is copied into a tuple here, because the Show call that follows
        // replaces it on the same object.
        var panel = (screen.IsShown, screen.TakesInput, screen.ChoiceAt(new System.Numerics.Vector2(270, 900), 540, 960));
        screen.Show("Content failed to load", "Scenes/Stage01.json:3: ...", [new("Retry", Raylib_cs.KeyboardKey.R, () => { })]);

        Assert.Equal((true, false, (int?)null), panel);
        Assert.True(screen.TakesInput);
    }

    private void Break(string? file = null)
    {
        // The file is broken on purpose, so its load is refused and logged.
        LogGuard.ExpectError("was not loaded");
        var path = file ?? Stage2;
        var text = File.ReadAllText(path);
        // Replace does nothing when the text is absent, so without this check a reworded stage
        // file would load normally and the test would fail far from the cause.
        Assert.Contains(GoodField, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(GoodField, BrokenField, StringComparison.Ordinal));
    }

    /// <summary>The shipped game without a window, run until the splash has loaded stage 1 (by default with a record whose login bonus is not due) or content fails.</summary>
    private GameSession StartAtStage1(bool expectLoad = true, string defaultRecord = NoBonusDue)
    {
        var options = new LaunchOptions { Headless = true, Frames = 100_000, PreferencesFolder = folder.File("prefs"), Now = new DateTime(2000, 1, 1, 9, 0, 0) };
        File.WriteAllText(Path.Combine(assets, "Resources", "Data", "DefaultSaveData.json"), defaultRecord);
        var session = new GameSession(ThisGame.Game, options, null, assets);
        session.Launch();
        // The loop is capped at 600 frames, 10 seconds of game time, so a splash that never moves
        // on fails the assertion below instead of hanging. The session's own limit of 100,000
        // frames is far beyond that and does not end it first.
        for (var frame = 0; frame < 600 && !session.IsDone && SceneManager.GetActiveScene().BuildIndex != 1; frame++)
        {
            session.Frame(1 / 60f);
        }

        // Checks both ways: a test that expects a failure also fails here if stage 1 loads after
        // all.
        Assert.Equal(expectLoad, SceneManager.GetActiveScene().BuildIndex == 1);
        return session;
    }

    private static void GoToStage(GameSession session, int stage)
    {
        // The number is set first because ReLoadStage takes no argument and loads the current
        // stage.
        StageTransManager.i.CurrentStageNum = stage;
        StageTransManager.i.ReLoadStage();
        session.Frame(1 / 60f);
    }

    private static List<int> CountLoads()
    {
        var loads = new List<int>();
        // The returned list keeps growing as scenes load, so callers take it before the step they
        // want to measure and read it afterwards.
        Runtime.Current.SceneLoaded += (scene, _) => loads.Add(scene.BuildIndex);
        return loads;
    }
}
