/*
 * Checks that the host depends only on IHostedGame, and how HostedGameLocator picks a game from an
 * assembly. The first test writes a minimal asset folder, runs one headless frame with OtherGame
 * and compares the report with the fixed values that class returns. The locator tests pass in one
 * assembly that holds a game and one that holds none. OtherGame's answers and the numbers in the
 * assertions must change together.
 */
using System.Text.Json.Nodes;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>The host runs whatever game implements its contract, and finds this repository's game at launch.</summary>
public sealed class ContractTests
{
    [Fact]
    public void Another_game_runs_in_the_host_with_its_own_name_screen_and_report_section()
    {
        using var folder = new TempFolder();
        folder.CopyIn(GameAssets.SystemTemplates, "Assets/Resources/System");
        // The two scenes can be empty arrays because OtherGame finds no stage, button or character
        // in them; the host only needs scenes it can load.
        folder.Write("Assets/Scenes/build.json", """["Scenes/Start.json", "Scenes/Level.json"]""");
        folder.Write("Assets/Scenes/Start.json", "[]");
        folder.Write("Assets/Scenes/Level.json", "[]");
        var game = new OtherGame();
        var options = new LaunchOptions { Headless = true, PreferencesFolder = folder.File("prefs"), ReportPath = folder.File("report.json") };
        using var session = new GameSession(game, options, null, folder.File("Assets"));
        session.Launch();
        session.Frame(HeadlessHost.DefaultFrameTime);

        var report = session.BuildReport();

        // Compares the keys in order as well as by name. "score" is the one OtherGame.Report adds,
        // and it must come after the host's "paused" and before "window".
        Assert.Equal(["frames", "time", "screen", "stage", "lastStage", "playing", "paused", "score", "window", "playArea", "view", "editor", "ui", "events"], report.Select(p => p.Key));
        Assert.Equal("Title", (string?)report["screen"]);
        Assert.Equal(7, (int)report["lastStage"]!);
        Assert.Equal(42, (int)report["score"]!);
        // Single also fails on a second "screen" event, so the screen's name must be recorded
        // once.
        Assert.Equal("Title", (string?)report["events"]!.AsArray().Single(e => (string?)e!["event"] == "screen")!["value"]);
        Assert.Equal("OtherGame", session.Runtime.Options.Name);
    }

    [Fact]
    public void The_program_finds_the_one_game_of_the_assembly_its_build_names()
    {
        Assert.IsType<QuillGame>(HostedGameLocator.In(typeof(QuillGame).Assembly));
    }

    [Fact]
    public void An_assembly_without_a_game_is_refused_with_what_to_mend()
    {
        // Runtime lives in the platform assembly, which declares the contract but no public class
        // that implements it, so the count the locator reports is none.
        var e = Assert.Throws<HostingException>(() => HostedGameLocator.In(typeof(Runtime).Assembly));

        Assert.Equal($"QuillTemplate.Platform must have exactly one public class implementing {nameof(IHostedGame)}, and has none", e.Message);
    }

    /// <summary>A game with no stage loaded and a report section of one key.</summary>
    public sealed class OtherGame : IHostedGame
    {
        /// <summary>
        /// The test expects this same text as the runtime's name, which shows that the host takes
        /// it from the game.
        /// </summary>
        public string Name => nameof(OtherGame);

        public string FontResource => "Fonts/None.ttf";

        public string? IconResource => null;

        public string GoalTag => "Finish";

        public string Screen(Runtime runtime) => "Title";

        public GameObject? PrimaryButton(Runtime runtime) => null;

        /// <summary>
        /// Null means that no stage is loaded. The report still carries the "stage" key, as the key
        /// list in the test requires.
        /// </summary>
        public int? Stage(Runtime runtime) => null;

        public int LastStage(Runtime runtime) => 7;

        public bool? Playing(Runtime runtime) => null;

        public void StartAt(Runtime runtime, int stage)
        {
        }

        public int? StageOfScene(Runtime runtime, int buildIndex) => buildIndex;

        public void LoadStage(Runtime runtime, int stage)
        {
        }

        public StagePhase Phase(Runtime runtime) => StagePhase.None;

        public Transform? Character(Runtime runtime) => null;

        public int KnockBacks(Runtime runtime) => 0;

        public IReadOnlyDictionary<string, string> PreferencesToPlayAt(DateTime now) => new Dictionary<string, string>();

        /// <summary>
        /// Writes straight into the host's report object, so a key used here must not be one the
        /// host fills itself.
        /// </summary>
        public void Report(Runtime runtime, JsonObject report) => report["score"] = 42;

        public void CollectScreens(Runtime runtime, List<string> names)
        {
        }

        public int? SoundIndex(AudioClip clip) => null;
    }
}
