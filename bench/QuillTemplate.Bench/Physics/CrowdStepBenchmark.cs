using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Bench.Physics;

/// <summary>
/// One fixed step of a crowd of upright, rotation-locked capsules on a ground, half of them
/// walking (its velocity set each step, turning back every two seconds) into its standing
/// neighbours: through our components (a whole frame of one step) against Jitter stepping the same
/// bodies directly.
/// </summary>
[MemoryDiagnoser]
public class CrowdStepBenchmark
{
    private const float Step = 0.02f;
    private const float Radius = 0.4f;
    private const float Height = 1.8f;
    private const float Spacing = 1;
    private const int StepsPerTurn = 100;

    private readonly List<RigidBody> walkers = [];
    private TestAssets? assets;
    private HeadlessHost? host;
    private World? world;
    private int steps;

    [Params(100, 1000, 2000)]
    public int Bodies { get; set; }

    [Params(false, true)]
    public bool MultiThreaded { get; set; }

    [GlobalSetup(Target = nameof(Components))]
    public void SetupComponents()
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

    [GlobalSetup(Target = nameof(JitterDirect))]
    public void SetupJitter()
    {
        world = new World { SolveMode = SolveMode.Deterministic };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(1000, 1, 1000));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        for (var i = 0; i < Bodies; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new CapsuleShape(Radius, Height - (2 * Radius)));
            body.Position = Place(i);
            body.SetMassInertia(1);
            body.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
            body.Damping = (0, body.Damping.Item2);
            if (IsWalker(i))
            {
                walkers.Add(body);
            }
        }

        for (var i = 0; i < StepsPerTurn; i++)
        {
            JitterDirect();
        }
    }

    [Benchmark]
    public void Components() => host!.Runtime.Tick(Step);

    [Benchmark(Baseline = true)]
    public void JitterDirect()
    {
        JVector velocity = WalkVelocity(steps++);
        foreach (var body in walkers)
        {
            body.Velocity = velocity;
        }

        world!.Step(Step, MultiThreaded);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        world?.Dispose();
        walkers.Clear();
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
