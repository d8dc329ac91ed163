/*
 * Runs the program in separate processes whose home folders are made up for the test, and compares
 * the reports they print. A recording or a solved script is made first, then replayed once with an
 * empty home and once with another player's save. Home builds the environment, Preferences wraps a
 * save the way prefs.json stores it, and Run passes both environment and arguments to the process.
 * The remaining tests cover an explicit preferences folder and a record name that is refused.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace QuillTemplate.Desktop.Tests.Scripting;

/// <summary>
/// A recording and a script the bot found carry the records beside the preferences they started
/// from, and <c>--input</c> replays them onto a copy of those: on a machine with no preferences, or
/// with other ones, the run is the same, and the player's own preferences are never touched.
/// </summary>
public sealed class SelfContainedReplayTests : IDisposable
{
    /// <summary>
    /// One hour after the claim in the first save below, on the same day, so the two values have to
    /// be changed together.
    /// </summary>
    private const string Now = "2026-03-02T10:00:00";

    // A save with coins, whose bonus was claimed an hour before the launch: no bonus screen opens.
    private const string Claimed = """{"isOffSE":false,"isOffVibration":false,"coinCount":250,"receivedLoginBonusUserDateTime":{"year":2026,"month":3,"day":2,"hour":9,"minute":0,"second":0}}""";

    // Another player's save: no coins, the bonus never claimed, so it opens over the first stage.
    private const string Other = """{"isOffSE":true,"isOffVibration":false,"coinCount":0,"receivedLoginBonusUserDateTime":{"year":2000,"month":1,"day":1,"hour":0,"minute":0,"second":0}}""";

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with an empty
    /// folder, which Dispose then removes.
    /// </summary>
    private readonly TempFolder folder = new();

    [Fact]
    public void A_recording_replays_on_empty_preferences_and_on_other_ones_to_the_same_report()
    {
        folder.Write("start/prefs.json", Preferences(Claimed));
        var drag = folder.Write("drag.json", """
            [
              { "t": 4.0, "type": "down", "x": 270, "y": 800 },
              { "t": 4.1, "type": "move", "x": 270, "y": 700 },
              { "t": 5.5, "type": "up", "x": 270, "y": 700 }
            ]
            """);
        var recorded = Run(Home("none"), "--headless", "--seconds", "7", "--now", Now, "--input", drag, "--prefs", folder.File("start"), "--record", folder.File("rec.json"), "--report", "-");
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        // The save is a JSON string inside prefs.json, so its quotes are still escaped in the
        // recording. Finding the 250 coins there shows that the starting preferences were copied
        // into it.
        Assert.Contains("coinCount\\\":250", File.ReadAllText(folder.File("rec.json")), StringComparison.Ordinal);

        // Neither replay names a preferences folder, so only the records in the recording can
        // supply the 250 coins.
        var onNothing = Run(Home("empty"), "--headless", "--input", folder.File("rec.json"), "--report", "-");
        var onOther = Run(Home("other", Other), "--headless", "--input", folder.File("rec.json"), "--report", "-");

        Assert.True(onNothing.ExitCode == 0, onNothing.ToString());
        Assert.Equal(recorded.StandardOutput, onNothing.StandardOutput);
        Assert.Equal(recorded.StandardOutput, onOther.StandardOutput);
        Assert.Equal(250, (int)JsonNode.Parse(recorded.StandardOutput)!["save"]!["coinCount"]!);
        // Equal reports alone would not show where the replay saved, so the home folders are
        // checked too: the empty one must not gain a game folder, and the other save must be
        // unchanged.
        Assert.False(Directory.Exists(folder.File("home-empty/QuillTemplate")), "the replay wrote the player's own preferences folder");
        Assert.Equal(Preferences(Other), File.ReadAllText(folder.File("home-other/QuillTemplate/prefs.json")));
    }

    [Fact]
    public void A_script_the_bot_found_replays_alone_to_a_clear_on_any_preferences()
    {
        // The solver is given no home of its own; only the two replays below run with a chosen
        // environment.
        var solved = DesktopProcess.Run(["--solve", "1", "--out", folder.File("stage1.json")]);
        Assert.True(solved.ExitCode == 0, solved.ToString());

        var onNothing = Run(Home("empty"), "--headless", "--input", folder.File("stage1.json"), "--report", "-");
        var onOther = Run(Home("other", Other), "--headless", "--input", folder.File("stage1.json"), "--report", "-");

        Assert.True(onNothing.ExitCode == 0, onNothing.ToString());
        var report = JsonNode.Parse(onNothing.StandardOutput)!;
        // Checked separately, because two replays that both failed to clear the stage would still
        // print equal reports.
        Assert.Equal("Clear", (string?)report["screen"]);
        Assert.Equal(onNothing.StandardOutput, onOther.StandardOutput);
    }

    [Fact]
    public void The_preferences_the_command_line_names_win_over_the_records()
    {
        folder.Write("start/prefs.json", Preferences(Claimed));
        // Thirty frames are half a second, enough to produce a recording that carries the save
        // with 250 coins.
        var recorded = Run(Home("none"), "--headless", "--frames", "30", "--now", Now, "--prefs", folder.File("start"), "--record", folder.File("rec.json"));
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        folder.Write("mine/prefs.json", Preferences(Other));

        var replayed = Run(Home("none"), "--headless", "--input", folder.File("rec.json"), "--prefs", folder.File("mine"), "--report", "-");

        // The recording holds 250 coins and the named folder 0, so the number tells which of the
        // two was used.
        Assert.Equal(0, (int)JsonNode.Parse(replayed.StandardOutput)!["save"]!["coinCount"]!);
    }

    [Fact]
    public void A_record_the_game_does_not_keep_is_refused_before_anything_runs()
    {
        var script = folder.Write("bad.json", """{ "options": { "frames": 5 }, "records": { "../escape.json": {} }, "events": [] }""");

        var run = Run(Home("none"), "--headless", "--input", script);

        Assert.Equal(2, run.ExitCode);
        // The three dots are the separator after "records" followed by the two that begin the
        // refused name.
        Assert.Contains("field 'records.../escape.json' is not a record the game keeps beside its preferences (those are: prefs.json)", run.StandardError, StringComparison.Ordinal);
        Assert.False(File.Exists(folder.File("escape.json")));
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Serializing the dictionary escapes the save into a string value, giving a file of the form
    /// {"save": "{...}"}.
    /// </summary>
    private static string Preferences(string save) => JsonSerializer.Serialize(new Dictionary<string, string> { ["save"] = save });

    /// <summary>A home of its own for the run's user-data folders: empty, or with preferences of another player.</summary>
    private Dictionary<string, string?> Home(string name, string? save = null)
    {
        // The same name gives the same folder within a test, and creating it again does no harm,
        // so a test may ask for "none" twice.
        var home = folder.File("home-" + name);
        Directory.CreateDirectory(home);
        if (save is not null)
        {
            folder.Write($"home-{name}/QuillTemplate/prefs.json", Preferences(save));
        }

        // Both variables point to the same place, so a lookup through either one stays within the
        // test's folder.
        return new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = home, ["HOME"] = home };
    }

    private static DesktopProcess.Result Run(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        DesktopProcess.Run(args, environment: environment);
}
