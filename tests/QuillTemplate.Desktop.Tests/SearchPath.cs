namespace QuillTemplate.Desktop.Tests;

/// <summary>The programs a test needs beside the game's own, found as the shell finds them.</summary>
internal static class SearchPath
{
    /// <summary>Whether <paramref name="program"/> is a file in a folder of <c>PATH</c>.</summary>
    public static bool Has(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(folder => File.Exists(Path.Combine(folder, program)));
}
