namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// A folder of this run's own under the system's temporary folder: made new with a random name,
/// open to this user only, and removed with what it holds at the end. Files that libraries write
/// by name, following whatever links they meet, are written here, where nobody else can plant one,
/// and then moved where they belong.
/// </summary>
internal sealed class PrivateFolder : IDisposable
{
    public PrivateFolder(string prefix)
    {
        Path = Directory.CreateTempSubdirectory(prefix).FullName;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only this run's leftovers; the system clears its temporary folder.
        }
    }
}
