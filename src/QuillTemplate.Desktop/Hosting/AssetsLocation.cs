using System.Text;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The one place that decides which assets folder the game reads, with no setting. A build made in
/// the source tree (<c>dotnet run</c>, an IDE) reads <c>src/QuillTemplate/Assets</c> itself, so an
/// edit there is what the game loads, and what live reload watches; any other layout (a published
/// build, a copy of the program) reads the <c>Assets</c> folder beside the executable, whatever the
/// working folder.
/// </summary>
internal static class AssetsLocation
{
    /// <summary>
    /// Written by the build beside the program it makes, naming the source tree's assets folder. It is
    /// not part of the published files, and not copied to projects that reference the program, so only
    /// the program's own build output reads the source tree.
    /// </summary>
    public const string SourceMarker = "source-assets.txt";

    public const string FolderName = "Assets";

    /// <summary>The marker holds one path.</summary>
    private const long MarkerMaxBytes = 64 << 10;

    /// <summary>The assets folder of the running program.</summary>
    public static string Find() => Find(AppContext.BaseDirectory);

    /// <summary>The assets folder of a program in <paramref name="programFolder"/>.</summary>
    public static string Find(string programFolder)
    {
        // A clone that was moved after its build names a folder that is gone: the copy beside the
        // program is then the best there is, until the next build writes the marker again. A marker
        // that is no plain file (a pipe would keep every start waiting) counts as none.
        if (ReadMarker(Path.Combine(programFolder, SourceMarker)) is { } source && Directory.Exists(source))
        {
            return source;
        }

        return Path.Combine(programFolder, FolderName);
    }

    private static string? ReadMarker(string marker)
    {
        try
        {
            return RegularFile.Read(marker, MarkerMaxBytes) is { } bytes ? Encoding.UTF8.GetString(bytes).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
