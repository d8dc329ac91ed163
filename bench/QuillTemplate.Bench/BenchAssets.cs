namespace QuillTemplate.Bench;

/// <summary>A throw-away assets folder for a benchmark: one scene in its build list, optionally beside a copy of the game's resources.</summary>
internal sealed class BenchAssets : IDisposable
{
    private BenchAssets(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>A folder whose only scene is <paramref name="sceneText"/>; with <paramref name="gameResources"/>, the built game's prefabs, settings and pictures too.</summary>
    public static BenchAssets WithScene(string sceneText, bool gameResources = false)
    {
        var assets = new BenchAssets(Directory.CreateTempSubdirectory("quill-bench-").FullName);
        if (gameResources)
        {
            CopyFolder(Path.Combine(AppContext.BaseDirectory, "Assets", "Resources"), Path.Combine(assets.Folder, "Resources"));
        }

        assets.Write("Scenes/build.json", """["Scenes/Bench.json"]""");
        assets.Write("Scenes/Bench.json", sceneText);
        return assets;
    }

    public void Write(string relativePath, string text)
    {
        var path = Path.Combine(Folder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
