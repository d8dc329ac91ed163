/*
 * Runs real game processes against one preferences folder to check who may use it. Each test keeps
 * a first game running, waits until its start-up files exist, then starts a second on the same
 * folder and expects exit code 2. The first game has to be killed and waited for in a finally
 * block, since disposing a Process does not end it.
 */
using System.Diagnostics;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>Two games on one preferences folder would save over each other's progress: the second is turned away.</summary>
public sealed class PreferencesFolderLockTests
{
    [Fact]
    public void A_second_game_on_a_folder_in_use_exits_2_before_touching_it_and_a_killed_game_blocks_nothing()
    {
        using var folder = new TempFolder();
        var prefs = folder.File("prefs");
        var prefsFile = Path.Combine(prefs, "prefs.json");
        using var first = StartFirstGame(prefs);
        try
        {
            // Without this wait the second game could reach the folder first, and the first game's
            // own start-up writes could alter the snapshot taken below.
            WaitFor(() => File.Exists(prefsFile) && File.Exists(Path.Combine(prefs, "activations.jsonl")), first, "the first game's start-up writes");
            var saved = File.ReadAllBytes(prefsFile);
            var before = Directory.GetFiles(prefs).Order(StringComparer.Ordinal).ToArray();

            var second = DesktopProcess.Run(["--headless", "--frames", "5", "--prefs", prefs, "--report", folder.File("report.json")]);

            Assert.True(second.ExitCode == 2, second.ToString());
            var line = Assert.Single(second.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"'{prefs}' is in use", line, StringComparison.Ordinal);
            Assert.Equal("", second.StandardOutput);
            Assert.Equal(saved, File.ReadAllBytes(prefsFile));
            Assert.Equal(before, Directory.GetFiles(prefs).Order(StringComparer.Ordinal));
            // The refused game leaves no report either, though the report's path lies outside the
            // contested folder.
            Assert.False(File.Exists(folder.File("report.json")));
        }
        finally
        {
            // SIGKILL on Unix: the game gets no chance to let go of anything itself.
            first.Kill();
            // Kill only requests the end; the third run must not start until the process is really
            // gone, or it could still find the folder in use.
            first.WaitForExit();
        }

        var third = DesktopProcess.Run(["--headless", "--frames", "5", "--prefs", prefs]);

        Assert.True(third.ExitCode == 0, third.ToString());
    }

    [Fact]
    public void Removing_every_file_of_the_folder_while_a_game_runs_lets_no_second_game_in()
    {
        using var folder = new TempFolder();
        var prefs = folder.File("prefs");
        using var first = StartFirstGame(prefs);
        try
        {
            WaitFor(() => File.Exists(Path.Combine(prefs, "prefs.json")) && File.Exists(Path.Combine(prefs, "activations.jsonl")), first, "the first game's start-up writes");
            foreach (var file in Directory.GetFiles(prefs))
            {
                // Whatever keeps the second game out must survive this: the refusal cannot depend
                // on a file that GetFiles lists still being there.
                File.Delete(file);
            }

            var second = DesktopProcess.Run(["--headless", "--frames", "5", "--prefs", prefs]);

            Assert.True(second.ExitCode == 2, second.ToString());
            Assert.Contains($"'{prefs}' is in use", Assert.Single(second.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
            // Still empty, so neither the refused game nor the running one has put a file back.
            Assert.Empty(Directory.GetFiles(prefs));
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
    }

    /// <summary>A game that runs until it is killed, its output read (and its errors counted) as it comes.</summary>
    private static Process StartFirstGame(string prefs)
    {
        // 100000 seconds is over 27 hours, so the game does not end by itself during a test; the
        // caller must kill it.
        var first = Process.Start(DesktopProcess.StartInfo(["--headless", "--seconds", "100000", "--prefs", prefs]))!;
        // The lines are dropped, but they must be read: a full output pipe would block the game.
        first.OutputDataReceived += (_, _) => { };
        // Data is null once the stream closes, hence the fallback.
        first.ErrorDataReceived += (_, e) => DesktopProcess.ReportLoggedErrors(e.Data ?? "");
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        return first;
    }

    private static void WaitFor(Func<bool> condition, Process process, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            // The message is built even when the check passes, and ExitCode throws while the
            // process still runs, so it is read only after an exit.
            Assert.False(process.HasExited, $"the first game exited (code {(process.HasExited ? process.ExitCode : 0)}) before {what}");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), $"no {what} within a minute");
            Thread.Sleep(20);
        }
    }
}
