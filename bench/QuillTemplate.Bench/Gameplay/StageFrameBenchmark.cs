using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Bench.Gameplay;

/// <summary>
/// The cost of one frame of a stage in play, with N enemies walking at the character, against
/// Jitter2 stepping the same capsules on the same ground alone. The ratio is the price of the game
/// rules, the transforms and the contact reports on top of the physics.
/// </summary>
[MemoryDiagnoser]
public class StageFrameBenchmark
{
    private const float Step = 0.02f;

    private TestAssets? assets;
    private HeadlessHost host = null!;
    private World world = null!;
    private readonly List<RigidBody> bodies = [];

    [Params(10, 100, 300)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        assets = new TestAssets().WithGameResources().WithScenes(CrowdScene(Enemies));
        host = new HeadlessHost(new RuntimeOptions { AssetsFolder = assets.Folder, Assemblies = [typeof(GameManager).Assembly], LogToConsole = false }, Step);

        // Play on with the character standing, so every enemy walks and nobody reaches the goal.
        GameManager.i.GameStart();
        host.RunFrames(5);

        // The game keeps every walking enemy awake by moving it each step; so does the baseline.
        world = new World { AllowDeactivation = false };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(40, 1, 200));
        ground.Position = new JVector(0, -0.5f, 80);
        ground.MotionType = MotionType.Static;
        foreach (var (x, z) in Places(Enemies))
        {
            var body = world.CreateRigidBody();
            body.AddShape(new CapsuleShape(0.4f, 0.9f));
            body.Position = new JVector(x, 0.85f, z);

            // Locked upright as the enemy prefab's bodies are: a free capsule topples and rolls off the course.
            body.SetMassInertia(1);
            body.AllowedMotion = MotionAxes.Linear;
            bodies.Add(body);
        }
    }

    [Benchmark(Baseline = true)]
    public void JitterAlone()
    {
        foreach (var body in bodies)
        {
            body.Velocity = new JVector(0, body.Velocity.Y, -1.5f);
        }

        world.Step(Step, multiThread: false);
    }

    [Benchmark]
    public void StageFrame() => host.Runtime.Tick(Step);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        world.Dispose();
        assets?.Dispose();
    }

    private static IEnumerable<(float X, float Z)> Places(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return (-15 + ((i % 20) * 1.5f), 20 + ((i / 20) * 1.5f));
        }
    }

    private static string CrowdScene(int count)
    {
        var enemies = string.Join(",\n", Places(count).Select((p, i) => FormattableString.Invariant(
            $$"""{ "name": "Enemy{{i}}", "prefab": "Prefabs/Gameplay/Enemy", "position": [{{p.X}}, 0, {{p.Z}}], "overrides": { "EnemyController": { "isLine1": true } } }""")));
        return $$"""
            [
              {{TestScenes.HoldersAndPlayer}}
              { "id": "line", "name": "Line", "position": [0, 0, -10] },
              { "name": "Ground", "prefab": "Prefabs/Gameplay/Ground", "position": [0, 0, 80],
                "overrides": { "BoxCollider": { "size": [40, 1, 200] } } },
              {{enemies}}
            ]
            """;
    }
}
