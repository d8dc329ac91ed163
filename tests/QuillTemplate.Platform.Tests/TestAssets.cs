namespace QuillTemplate.Platform.Tests;

/// <summary>A throw-away assets folder: files are written by the test and removed afterwards.</summary>
public sealed class TestAssets : IDisposable
{
    public TestAssets()
    {
        Folder = Path.Combine(Path.GetTempPath(), "quill-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    /// <summary>Writes <paramref name="text"/> to a file under the assets folder and returns this for chaining.</summary>
    public TestAssets With(string relativePath, string text)
    {
        var path = Path.Combine(Folder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>A build list of the given scene files and an empty start scene when none is given.</summary>
    public TestAssets WithScenes(params string[] sceneTexts)
    {
        var names = new List<string>();
        if (sceneTexts.Length == 0)
        {
            sceneTexts = ["[]"];
        }

        for (var i = 0; i < sceneTexts.Length; i++)
        {
            var name = $"Scenes/Scene{i}.json";
            With(name, sceneTexts[i]);
            names.Add($"\"{name}\"");
        }

        return With("Scenes/build.json", $"[{string.Join(",", names)}]");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
