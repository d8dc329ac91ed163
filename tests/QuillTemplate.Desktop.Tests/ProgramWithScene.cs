namespace QuillTemplate.Desktop.Tests;

/// <summary>A copy of the built program in a temporary folder whose only scene is a fixture, so extra resources can be put beside it.</summary>
internal static class ProgramWithScene
{
    /// <summary>Copies the program into <paramref name="folder"/>/program with <paramref name="scene"/> as its start scene and returns that folder.</summary>
    public static string Copy(TempFolder folder, string scene)
    {
        var program = folder.CopyIn(DesktopProcess.ProgramFolder, "program", skip: relative => relative.StartsWith(Path.Combine("Assets", "Scenes"), StringComparison.Ordinal));
        folder.Write("program/Assets/Scenes/build.json", """["Scenes/Start.json"]""");
        folder.Write("program/Assets/Scenes/Start.json", scene);
        return program;
    }
}
