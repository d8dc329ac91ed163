namespace QuillTemplate.Desktop.Tests;

/// <summary>A copy of the built program in a temporary folder, so its assets can be changed or extra resources put beside them.</summary>
internal static class ProgramWithScene
{
    /// <summary>Copies the program into <paramref name="folder"/>/program with <paramref name="scene"/> as its start scene and returns that folder.</summary>
    public static string Copy(TempFolder folder, string scene)
    {
        var program = CopyAsBuilt(folder, Path.Combine("Assets", "Scenes"));

        // The program refuses a build list without a stage scene, so an empty one follows the fixture.
        folder.Write("program/Assets/Scenes/build.json", """["Scenes/Start.json", "Scenes/Stage.json"]""");
        folder.Write("program/Assets/Scenes/Start.json", scene);
        folder.Write("program/Assets/Scenes/Stage.json", "[]");
        return program;
    }

    /// <summary>
    /// Copies the program as built into <paramref name="folder"/>/program with a start scene that
    /// shows no splash, so a launch plays its first stage within a few frames instead of after the
    /// splash's 3 s, and returns that folder.
    /// </summary>
    public static string WithoutSplash(TempFolder folder)
    {
        const string shown = "\"isShowSplash\": true";
        var program = CopyAsBuilt(folder);
        var start = Path.Combine(program, "Assets", "Scenes", "Start.json");
        var text = File.ReadAllText(start);
        Assert.Contains(shown, text, StringComparison.Ordinal);
        File.WriteAllText(start, text.Replace(shown, "\"isShowSplash\": false", StringComparison.Ordinal));
        return program;
    }

    /// <summary>Copies the program as built into <paramref name="folder"/>/program, leaving out the files under <paramref name="except"/>, and returns that folder.</summary>
    public static string CopyAsBuilt(TempFolder folder, string? except = null) =>
        folder.CopyIn(DesktopProcess.ProgramFolder, "program", skip: relative => except is not null && relative.StartsWith(except, StringComparison.Ordinal));
}
