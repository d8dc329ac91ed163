using System.Text.Json.Nodes;

namespace QuillTemplate.Desktop.Tests.Input;

/// <summary>The game played in a real window while a test gives it input through xdotool (see <see cref="WindowInputFactAttribute"/>).</summary>
internal static class WindowPlay
{
    /// <summary>
    /// Runs the game with <paramref name="options"/>, its clock at the shipped tests' launch time and
    /// its session recorded to "session.json" in <paramref name="folder"/>, while <paramref name="play"/>
    /// gives the window (by its id) input; the run's report.
    /// </summary>
    public static JsonNode Run(TempFolder folder, string[] options, Action<string> play)
    {
        string[] args = [.. options, "--now", "2026-01-31T09:00:00", "--prefs", folder.File("prefs"), "--report", folder.File("report.json"), "--record", folder.File("session.json")];
        var window = Task.Run(() => DesktopProcess.Run(args));
        play(Xdotool.GameWindow());
        var run = window.Result;
        Assert.True(run.ExitCode == 0, run.ToString());
        return JsonNode.Parse(File.ReadAllText(folder.File("report.json")))!;
    }
}
