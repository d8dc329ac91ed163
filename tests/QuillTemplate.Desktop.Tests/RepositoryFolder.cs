namespace QuillTemplate.Desktop.Tests;

/// <summary>The clone the tests were built in, for tests that check the build against its sources.</summary>
internal static class RepositoryFolder
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        var folder = AppContext.BaseDirectory;
        while (!File.Exists(System.IO.Path.Combine(folder, "QuillTemplate.slnx")))
        {
            folder = System.IO.Path.GetDirectoryName(System.IO.Path.TrimEndingDirectorySeparator(folder))
                ?? throw new InvalidOperationException($"the tests in {AppContext.BaseDirectory} do not run inside the repository");
        }

        return folder;
    }
}
