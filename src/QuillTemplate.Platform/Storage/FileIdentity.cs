namespace QuillTemplate.Platform.Storage;

/// <summary>
/// Which file a name leads to, whatever the spelling: the device (or volume) and the file's number
/// on it. Two names with the same identity are one file: a hard link, a link, a bind mount or a
/// path with <c>..</c> in it.
/// </summary>
public readonly record struct FileIdentity(ulong Device, ulong Number)
{
    /// <summary>
    /// The identity of the file or folder <paramref name="path"/> leads to, links followed; null when
    /// nothing is there or the system does not tell (a folder on Windows, a file another program holds).
    /// </summary>
    public static FileIdentity? Of(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return WindowsFiles.IdentityOf(path);
        }

        try
        {
            return UnixFiles.StatusOf(path, followLinks: true)?.Identity;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
