/*
 * Gives the program unusual options, preference files, clock times and a reordered scene list,
 * each in a temporary folder, and checks how the run ends. Bad options must give code 2 and one
 * line before a preferences folder exists, and a bad build list gives code 3. Odd preferences must
 * let the run finish with code 0, and where they hold a save, its coins must come through
 * unchanged. The tests that need stored progress share one save record.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>
/// Options, files and clocks that are odd rather than broken: each ends in what it plainly means,
/// or in one line that says what is wrong and an exit code, never in a run that does something else.
/// </summary>
public sealed class OddInputTests
{
    /// <summary>
    /// The game's save as JSON text. The tests store it as a string under "save", so it is JSON
    /// inside JSON. The 4321 coins are the mark that shows the progress was read, and the 2030
    /// stamp lies ahead of a clock set to 2026.
    /// </summary>
    private const string Record = "{\"isOffSE\":false,\"isOffVibration\":false,\"coinCount\":4321,\"receivedLoginBonusUserDateTime\":{\"year\":2030,\"month\":5,\"day\":1,\"hour\":8,\"minute\":0,\"second\":0}}";

    /// <summary>
    /// Attribute arguments must be constants, so {folder} stands for the temporary folder and is
    /// filled in, in both the options and the message, when the test runs.
    /// </summary>
    [Theory]
    [InlineData("--frames 5 --screenshot shot.txt", "--screenshot: 'shot.txt' does not end in .png, and the picture is a PNG")]
    [InlineData("--frames 5 --screenshot /dev/full", "--screenshot: '/dev/full' does not end in .png")]
    [InlineData("--frames 5 --screenshot {folder}/pipe.png", "--screenshot: '{folder}/pipe.png' cannot hold the output: it is a named pipe, not a regular file")]
    [InlineData("--frames 5 --record /dev/full", "--record: '/dev/full' cannot hold the output: it is a device, not a regular file")]
    [InlineData("--headless --frames 5 --report /dev/full", "--report: '/dev/full' cannot hold the output: it is a device, not a regular file")]
    [InlineData("--headless --frames 5 --prefs {folder}/afile/sub", "--prefs: '{folder}/afile/sub' cannot be a folder: '{folder}/afile' is a file")]
    [InlineData("--headless --frames 5 --now 1-2", "--now: '1-2' is not an ISO-8601 date and time")]
    [InlineData("--headless --frames 5 --now 2026-13-01", "--now: '2026-13-01' is not an ISO-8601 date and time")]
    public void An_odd_option_exits_2_with_one_line_before_anything_runs(string options, string message)
    {
        using var folder = new TempFolder();
        folder.Write("afile", "a file, not a folder");
        // The pipe's name ends in .png, so it passes the check of the ending and is refused for
        // the kind of file it is.
        UnusualFiles.Make(folder.File("pipe.png"), "pipe");
        string[] args = [.. options.Replace("{folder}", folder.Path, StringComparison.Ordinal).Split(' ')];
        // Cases without their own --prefs get one in the temporary folder, so that the last check
        // can tell whether the run got as far as making it.
        if (!args.Contains("--prefs"))
        {
            args = [.. args, "--prefs", folder.File("prefs")];
        }

        var run = DesktopProcess.Run(args);

        Assert.True(run.ExitCode == 2, run.ToString());
        // Only the start is compared, so a case may give just the first part of its message, while
        // Assert.Single still demands exactly one line.
        Assert.StartsWith($"QuillTemplate: {message.Replace("{folder}", folder.Path, StringComparison.Ordinal)}", Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.False(Directory.Exists(folder.File("prefs")));
    }

    [Theory]
    [InlineData("UTF-16LE")]
    [InlineData("UTF-16BE")]
    [InlineData("UTF-8")]
    public void Preferences_saved_as_utf16_or_with_a_byte_order_mark_keep_their_progress(string encoding)
    {
        using var folder = new TempFolder();
        var text = Encoding.GetEncoding(encoding);
        Directory.CreateDirectory(folder.File("prefs"));
        var stored = new JsonObject { ["save"] = Record }.ToJsonString();
        // GetBytes writes no byte order mark, so the preamble is put in front by hand: FF FE or FE
        // FF for the two UTF-16 forms, EF BB BF for UTF-8.
        File.WriteAllBytes(folder.File("prefs/prefs.json"), [.. text.GetPreamble(), .. text.GetBytes(stored)]);

        // The clock is one hour past the record's stamp, on the same day, so the stamp does not
        // lie in the future here.
        var run = DesktopProcess.Run(["--headless", "--frames", "30", "--prefs", folder.File("prefs"), "--now", "2030-05-01T09:00:00", "--report", folder.File("report.json")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var report = JsonNode.Parse(File.ReadAllText(folder.File("report.json")))!;
        Assert.Equal(4321, (int)report["save"]!["coinCount"]!);
        // A file set aside as broken would leave a backup of this name, so its absence shows the
        // preferences were understood.
        Assert.Empty(Directory.GetFiles(folder.File("prefs"), "prefs.broken-*"));
    }

    [Fact]
    public void Empty_preferences_are_set_aside_in_plain_words()
    {
        // The file is empty on purpose: the error naming its backup is under test.
        LogGuard.ExpectError("the file holds no JSON at all");
        using var folder = new TempFolder();
        folder.Write("prefs/prefs.json", "");

        var run = DesktopProcess.Run(["--headless", "--frames", "30", "--prefs", folder.File("prefs")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // These words come from the JSON library's own exception text, which must not reach the
        // player in place of the plain message.
        Assert.DoesNotContain("isFinalBlock", run.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("reader options", run.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void A_login_stamp_later_than_the_clock_keeps_the_bonus_waiting_and_says_so()
    {
        using var folder = new TempFolder();
        folder.Write("prefs/prefs.json", new JsonObject { ["save"] = Record }.ToJsonString());

        // The bonus is looked at once the first stage has loaded, after the splash.
        var run = DesktopProcess.Run(["--headless", "--frames", "300", "--prefs", folder.File("prefs"), "--now", "2026-01-31T09:00:00", "--report", folder.File("report.json")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The expected text stops before the last digit of the seconds because the game's clock
        // has moved on by the time the bonus is looked at.
        Assert.Contains("Warning: The login bonus was last received at 2030-05-01 08:00:00, later than the device clock's 2026-01-31 09:00:0", run.StandardError, StringComparison.Ordinal);
        var report = JsonNode.Parse(File.ReadAllText(folder.File("report.json")))!;
        // The year still being 2030 shows the stamp was not overwritten with the earlier clock,
        // and the unchanged coins show no bonus was paid.
        Assert.Equal(2030, (int)report["save"]!["receivedLoginBonusUserDateTime"]!["year"]!);
        Assert.Equal(4321, (int)report["save"]!["coinCount"]!);
    }

    [Fact]
    public void A_build_list_with_a_stage_first_exits_3_naming_it()
    {
        // The build list is broken on purpose: the content failure naming it is under test.
        LogGuard.ExpectError("is a stage (its character is there at launch)");
        using var folder = new TempFolder();
        // Works on a copy of the program, because the next step overwrites its build list and the
        // other tests run the shared one.
        var program = ProgramWithScene.CopyAsBuilt(folder);
        File.WriteAllText(Path.Combine(program, "Assets", "Scenes", "build.json"), """["Scenes/Stage01.json", "Scenes/Start.json", "Scenes/Stage02.json"]""");

        var run = DesktopProcess.Run(["--headless", "--seconds", "5", "--prefs", folder.File("prefs")], program);

        // Code 3 marks faulty content, where the faulty options above end with 2.
        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Equal(
            "QuillTemplate: Scenes/build.json: the first scene, Scenes/Stage01.json, is a stage (its character is there at launch); the start scene, which opens the game, must come first",
            Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
