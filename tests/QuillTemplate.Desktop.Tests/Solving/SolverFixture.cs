/*
 * Builds a throwaway copy of the shipped assets whose scene list holds just the start scene and
 * one generated course, so the solver can run on a floor plan given in numbers. The constructor
 * does all the work; afterwards callers pass either the setup or the assets folder to the solver.
 * The instance owns the temporary folder and the preferences, so it must outlive every run that
 * uses them.
 */
using System.Globalization;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Solving;

namespace QuillTemplate.Desktop.Tests.Solving;

/// <summary>
/// The shipped game's assets with one fixture stage as stage 1: a character at the origin facing
/// +z, floor pieces given as (centre x, centre z, width, length), a goal line across at a given z.
/// </summary>
internal sealed class SolverFixture : IDisposable
{
    private readonly TempFolder folder = new();

    public SolverFixture(float goalZ, params (float X, float Z, float Width, float Length)[] floors)
    {
        var assets = folder.File("Assets");
        var shipped = Path.Combine(DesktopProcess.ProgramFolder, "Assets");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(assets, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Written in full because this class has a File method of its own. Copy refuses to
            // overwrite, which holds as the folder is fresh.
            System.IO.File.Copy(file, target);
        }

        // Must follow the copy, since it replaces the shipped list. The course stands at index 1,
        // which makes it stage 1.
        folder.Write("Assets/Scenes/build.json", """["Scenes/Start.json", "Scenes/Fixture.json"]""");
        folder.Write("Assets/Scenes/Fixture.json", Scene(goalZ, floors));
        AssetsFolder = assets;
        Preferences = ScratchPreferences.Holding(ThisGame.Game.PreferencesToPlayAt(SolveCommand.DefaultNow));
    }

    public string AssetsFolder { get; }

    public ScratchPreferences Preferences { get; }

    /// <summary>
    /// Each read makes a new setup, but all of them share the same preferences and assets.
    /// </summary>
    public SolveSetup Setup => new(ThisGame.Game, 1, new LaunchOptions { Headless = true, Stage = 1, PreferencesFolder = Preferences.Folder, Now = SolveCommand.DefaultNow }, Preferences, AssetsFolder);

    public string File(string name) => folder.File(name);

    public void Dispose()
    {
        Preferences.Dispose();
        folder.Dispose();
    }

    private static string Scene(float goalZ, (float X, float Z, float Width, float Length)[] floors)
    {
        // JSON needs a point: under a culture with a decimal comma, 0.5 would become "0,5" and
        // break the array.
        static string N(float v) => v.ToString(CultureInfo.InvariantCulture);
        // The floor (0, 12, 10, 36) becomes position [0, 0, 12] and size [10, 1, 36], reaching
        // from z -6 to 30. Collider and mesh get the same size, so what is drawn matches what
        // carries the character.
        var pieces = string.Join(",\n", floors.Select(f => $$"""
            { "prefab": "Prefabs/Gameplay/Ground", "position": [{{N(f.X)}}, 0, {{N(f.Z)}}],
              "overrides": { "BoxCollider": { "size": [{{N(f.Width)}}, 1, {{N(f.Length)}}] }, "Surface/MeshRenderer": { "size": [{{N(f.Width)}}, 1, {{N(f.Length)}}] } } }
            """));
        // With two dollar signs only double braces interpolate, so the single ones stay as JSON.
        return $$"""
            [
              {{TestScenes.HoldersAndPlayer}}
              { "prefab": "Prefabs/Gameplay/StageCamera", "overrides": { "CameraController": { "playerTransform": "#player" } } },
              { "prefab": "Prefabs/Gameplay/DragSurface" },
              { "id": "line", "name": "Line", "position": [0, 0, 1000] },
              { "name": "Course", "children": [ {{pieces}} ] },
              { "prefab": "Prefabs/Gameplay/OutStage", "position": [0, -1.2, 0] },
              { "prefab": "Prefabs/Gameplay/Goal", "position": [0, 0, {{N(goalZ)}}] }
            ]
            """;
    }
}
