namespace QuillTemplate.TestSupport;

/// <summary>A throw-away assets folder: files are written by the test and removed afterwards.</summary>
public sealed class TestAssets : IDisposable
{
    private readonly TempFolder folder = new("quill-assets-");

    public string Folder => folder.Path;

    /// <summary>Writes <paramref name="text"/> to a file under the assets folder and returns this for chaining.</summary>
    public TestAssets With(string relativePath, string text)
    {
        folder.Write(relativePath, text);
        return this;
    }

    /// <summary>A copy of the game's own resources (prefabs, settings, pictures) beside what the test writes.</summary>
    public TestAssets WithGameResources()
    {
        folder.CopyIn(GameAssets.Resources, "Resources");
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

    public void Dispose() => folder.Dispose();
}
