namespace QuillTemplate.Platform.Tests.Storage;

/// <summary>
/// A test that needs a file this process cannot read: skipped, saying why, where no such file can
/// be made (running as a user who reads everything, such as root in CI, or without Unix modes).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class UnreadableFileFactAttribute : FactAttribute
{
    public UnreadableFileFactAttribute()
    {
        if (!CanMakeUnreadableFiles())
        {
            Skip = "This user can read a file without read permission (root, as in CI): the unreadable file is covered by the injected disk failure instead.";
        }
    }

    private static bool CanMakeUnreadableFiles()
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        var path = Path.Combine(Path.GetTempPath(), "quill-unreadable-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(path, "x");
            File.SetUnixFileMode(path, UnixFileMode.None);
            File.ReadAllBytes(path);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        finally
        {
            File.Delete(path);
        }
    }
}
