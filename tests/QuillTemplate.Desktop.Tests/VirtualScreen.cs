namespace QuillTemplate.Desktop.Tests;

/// <summary>
/// Runs the program on a virtual screen of its own, exactly as large as the window it is given, so
/// a window wider or taller than the screen the tests run under (1280 × 1024 in CI, 640 × 480 for a
/// bare <c>xvfb-run</c>) is drawn whole and placed at the screen's corner, with the pointer resting
/// inside it. See <see cref="VirtualScreenTheoryAttribute"/>.
/// </summary>
internal static class VirtualScreen
{
    public const string Runner = "xvfb-run";

    /// <summary>Runs the program in <paramref name="programFolder"/> with <c>--size</c> <paramref name="width"/>x<paramref name="height"/> and <paramref name="args"/> on a screen of that size.</summary>
    public static DesktopProcess.Result Run(int width, int height, IEnumerable<string> args, string? programFolder = null)
    {
        var folder = programFolder ?? DesktopProcess.ProgramFolder;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        string[] command = ["-a", "-s", $"-screen 0 {width}x{height}x24", host, Path.Combine(folder, "QuillTemplate.Desktop.dll"), "--size", $"{width}x{height}", .. args];
        return DesktopProcess.RunExecutable(Runner, command, folder);
    }
}
