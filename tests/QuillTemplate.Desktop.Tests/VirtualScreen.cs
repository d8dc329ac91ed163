using System.Diagnostics;
using System.Globalization;

namespace QuillTemplate.Desktop.Tests;

/// <summary>
/// Runs the program on a virtual screen of its own, exactly as large as the window it is given, so
/// a window wider or taller than the screen the tests run under (1280 × 1024 in CI, 640 × 480 for a
/// bare <c>xvfb-run</c>) is drawn whole and placed at the screen's corner, with the pointer resting
/// inside it, and no other test's window shares the screen. The server picks a free display number
/// itself and says which, so runs started at once never reach for the same one. See
/// <see cref="VirtualScreenTheoryAttribute"/>.
/// </summary>
internal static class VirtualScreen
{
    public const string Server = "Xvfb";

    /// <summary>Runs the program in <paramref name="programFolder"/> with <c>--size</c> <paramref name="width"/>x<paramref name="height"/> and <paramref name="args"/> on a screen of that size.</summary>
    public static DesktopProcess.Result Run(int width, int height, IEnumerable<string> args, string? programFolder = null)
    {
        var start = new ProcessStartInfo(Server) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        using var server = Process.Start(start)!;
        var log = server.StandardError.ReadToEndAsync();
        try
        {
            var display = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
            if (!int.TryParse(display, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            {
                server.Kill();
                throw new InvalidOperationException($"{Server} gave no display number ({display}): {log.GetAwaiter().GetResult()}");
            }

            var environment = new Dictionary<string, string?> { ["DISPLAY"] = $":{number}", ["WAYLAND_DISPLAY"] = null };
            return DesktopProcess.Run(["--size", $"{width}x{height}", .. args], programFolder, environment);
        }
        finally
        {
            if (!server.HasExited)
            {
                server.Kill();
            }

            server.WaitForExit();
        }
    }
}
