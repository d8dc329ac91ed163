/*
 * Compares paths by the identity of the file and folder they lead to once links are followed, and
 * by spelling where an identity is missing.
 */
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.CommandLine;

/// <summary>Where a path leads: the file (if it is there), its folder, and its name in that folder, links followed.</summary>
internal sealed record FilePlace(FileIdentity? File, FileIdentity? Folder, string FolderPath, string Name)
{
    public static FilePlace Of(string path)
    {
        var resolved = OutputPaths.Resolve(path);
        // A root has no parent, so it stands as its own folder.
        var folder = Path.GetDirectoryName(resolved) ?? resolved;
        return new FilePlace(FileIdentity.Of(resolved), FileIdentity.Of(folder), folder, Path.GetFileName(resolved));
    }

    public static FilePlace OfFolder(string folder)
    {
        var resolved = OutputPaths.Resolve(folder);
        return new FilePlace(null, FileIdentity.Of(resolved), resolved, "");
    }

    public bool IsInFolder(FilePlace other) => Folder is { } mine && other.Folder is { } theirs
        ? mine == theirs
        : string.Equals(FolderPath, other.FolderPath, OwnFile.NameComparison);

    /// <summary>
    /// Two outputs not yet written have no file identity to compare, so they match when folder and
    /// name both agree.
    /// </summary>
    public bool IsSameFile(FilePlace other) =>
        (File is { } mine && mine == other.File) || (IsInFolder(other) && Name.Equals(other.Name, OwnFile.NameComparison));
}
