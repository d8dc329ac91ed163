using System.Numerics;
using BenchmarkDotNet.Attributes;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Bench.Physics;

/// <summary>
/// One fixed step of a crowd of upright, rotation-locked capsules on a ground, half of them
/// walking (its velocity set each step, turning back every two seconds) into its standing
/// neighbours, through our components: a whole frame of one step. Its cost against bare Jitter2
/// is measured by the <c>crowd</c> command, which runs both sides in turn, a frame each.
/// </summary>
[MemoryDiagnoser]
public class CrowdStepBenchmark
{
    private const float Step = 0.02f;
    private const float Radius = 0.4f;
    private const float Height = 1.8f;
    private const float Spacing = 1;
    private const int StepsPerTurn = 100;

    private TestAssets? assets;
    private HeadlessHost? host;

    [Params(100, 1000, 2000)]
    public int Bodies { get; set; }

    [Params(false, true)]
    public bool MultiThreaded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        assets = new TestAssets().WithScenes();
        host = new HeadlessHost(new RuntimeOptions { AssetsFolder = assets.Folder, LogToConsole = false }, Step);
        PhysicsSettings.MultiThreaded = MultiThreaded;

        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);
        for (var i = 0; i < Bodies; i++)
        {
            var figure = new GameObject($"Figure {i}");
            figure.Transform.Position = Place(i);
            var capsule = figure.AddComponent<CapsuleCollider>();
            capsule.Radius = Radius;
            capsule.Height = Height;
            figure.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotationXZ;
            if (IsWalker(i))
            {
                figure.AddComponent<Walker>();
            }
        }

        host.RunFrames(StepsPerTurn);
    }

    [Benchmark]
    public void Components() => host!.Runtime.Tick(Step);

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        assets?.Dispose();
    }

    private static Vector3 WalkVelocity(int step) => new(0, -1, (step / StepsPerTurn) % 2 == 0 ? 2 : -2);

    private int Columns => (int)MathF.Ceiling(MathF.Sqrt(Bodies));

    private Vector3 Place(int index) => new((index % Columns) * Spacing, Height / 2, (index / Columns) * Spacing);

    // A checkerboard: each walker has standing neighbours ahead of it and behind it.
    private bool IsWalker(int index) => ((index % Columns) + (index / Columns)) % 2 == 0;

    private sealed class Walker : Behaviour
    {
        private Rigidbody body = null!;
        private int steps;

        protected override void Awake() => body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate() => body.LinearVelocity = WalkVelocity(steps++);
    }
}
