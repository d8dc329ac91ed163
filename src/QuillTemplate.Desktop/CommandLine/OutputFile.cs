using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.CommandLine;

/// <summary>
/// Writes a file the command line asked for (checked by <see cref="OutputPaths"/> before the run)
/// where its path leads, links followed as the check followed them: the content goes to a fresh
/// temporary file beside it, renamed over it, so nothing planted at the name after the check is
/// written through, and another name of the old file keeps what it held.
/// </summary>
internal static class OutputFile
{
    public static void Write(string path, ReadOnlySpan<byte> content) => SafeFile.Replace(OutputPaths.Resolve(path), content);
}
