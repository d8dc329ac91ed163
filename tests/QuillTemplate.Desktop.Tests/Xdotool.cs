using System.Diagnostics;

namespace QuillTemplate.Desktop.Tests;

/// <summary>Real input for the real window, through xdotool (see <see cref="WindowInputFactAttribute"/>).</summary>
internal static class Xdotool
{
    /// <summary>Runs xdotool with <paramref name="args"/> and returns what it printed; fails the test when xdotool fails.</summary>
    public static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(30_000) || process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        }

        return output.Trim();
    }

    /// <summary>Presses and releases <paramref name="key"/> in the window, held for a fifth of a second, as a person presses a key.</summary>
    public static void Tap(string window, string key)
    {
        Run("keydown", "--window", window, key);
        Thread.Sleep(200);
        Run("keyup", "--window", window, key);
    }

    /// <summary>Waits for the game's window to show and returns its id.</summary>
    public static string GameWindow()
    {
        Run("search", "--sync", "--onlyvisible", "--name", "^QuillTemplate");
        return Run("search", "--onlyvisible", "--name", "^QuillTemplate").Split('\n')[0];
    }
}
