using System.Numerics;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Rendering;

namespace QuillTemplate.Bench.Desktop;

/// <summary>
/// The game's window and engine with the benchmark stage built in code, uncapped and without
/// vertical sync. The start scene is an empty one in a temporary assets folder that shares the
/// game's resources, so the game's own scenes never replace the stage.
/// </summary>
internal sealed class EngineCrowd : IDisposable
{
    private readonly string assets;
    private readonly GameSession session;
    private readonly WindowRunner window;

    public EngineCrowd()
    {
        assets = Directory.CreateTempSubdirectory("quill-bench-").FullName;
        Directory.CreateDirectory(Path.Combine(assets, "Scenes"));
        File.WriteAllText(Path.Combine(assets, "Scenes", "build.json"), """["Scenes/Bench.json"]""");
        File.WriteAllText(Path.Combine(assets, "Scenes", "Bench.json"), "[]");
        Directory.CreateSymbolicLink(Path.Combine(assets, "Resources"), Path.Combine(AppContext.BaseDirectory, "Assets", "Resources"));
        var options = new LaunchOptions { PreferencesFolder = Path.Combine(assets, "prefs") };
        session = new GameSession(options, inputScript: null, assets);
        window = WindowRunner.Open(session, options);
        session.Launch();
        session.Runtime.TargetFrameRate = -1;
        session.Runtime.VSyncCount = 0;
        Build();
    }

    /// <summary>One whole frame: input, the engine's frame, drawing, presenting.</summary>
    public void Frame() => window.RunFrames(1);

    public void Dispose()
    {
        window.Dispose();
        session.Dispose();
        // The link first, on its own, so that nothing can reach through it into the game's resources.
        Directory.Delete(Path.Combine(assets, "Resources"));
        Directory.Delete(assets, recursive: true);
    }

    private static void Build()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = Crowd.CameraPosition;
        camera.Transform.EulerAngles = Crowd.CameraEuler;
        Body("Course", PrimitiveShape.Box, Crowd.CourseCentre, Crowd.CourseSize, new Color(0.95f, 0.93f, 0.89f), castShadow: false);
        Body("Player", PrimitiveShape.Capsule, Crowd.PlayerPosition, Vector3.One, new Color(0.18f, 0.49f, 0.95f), castShadow: true);
        for (var i = 0; i < Crowd.Enemies; i++)
        {
            var enemy = Body($"Enemy{i}", PrimitiveShape.Capsule, Crowd.EnemyPosition(i, 0), new Vector3(Crowd.EnemyScale), new Color(0.95f, 0.33f, 0.18f), castShadow: true);
            enemy.AddComponent<CrowdWalker>().Index = i;
        }
    }

    private static GameObject Body(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, bool castShadow)
    {
        var body = new GameObject(name);
        body.Transform.Position = position;
        body.Transform.LocalScale = scale;
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Primitive = shape;
        renderer.Color = color;
        renderer.CastShadow = castShadow;
        return body;
    }
}
