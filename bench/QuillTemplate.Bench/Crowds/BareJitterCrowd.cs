using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Bench.Crowds;

/// <summary>
/// The baseline of the headless crowd benchmark: Jitter2 alone with the generated stage's bodies
/// (the course, the volume under it, the character and N enemy capsules locked against rotation,
/// with the prefabs' masses, damping and contact friction), each enemy moved every step either by
/// the enemies' own rule (turn to the character, step forward, set the pose through Jitter's pose
/// properties: a teleport) or by setting the velocity that walks the same distance; the world
/// steps on one thread or on Jitter's worker threads, as our side does.
/// </summary>
internal sealed class BareJitterCrowd : IDisposable
{
    private const float Step = 0.02f;

    private readonly World world = new() { SolveMode = SolveMode.Deterministic };
    private readonly List<RigidBody> enemies = [];
    private readonly RigidBody player;
    private readonly bool byVelocity;
    private readonly bool multiThreaded;

    public BareJitterCrowd(int count, bool byVelocity, bool multiThreaded)
    {
        this.byVelocity = byVelocity;
        this.multiThreaded = multiThreaded;
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(CrowdStage.CourseSize(count)));
        ground.Position = CrowdStage.CourseCentre(count);
        ground.MotionType = MotionType.Static;

        // A contact in Jitter takes the higher of its two bodies' frictions, in the game the lower
        // of its two colliders' (the course's is the higher): with none on the course, the
        // walkers' and the character's contacts with it get what they get in the game.
        ground.Friction = 0;
        var below = world.CreateRigidBody();
        below.AddShape(new BoxShape(200, 10, 400));
        below.Position = new JVector(0, -6.2f, CrowdStage.CourseCentre(count).Z);
        below.MotionType = MotionType.Static;
        player = Capsule(Vector3.Zero, CrowdStage.PlayerFriction, CrowdStage.PlayerDamping);
        for (var i = 0; i < count; i++)
        {
            enemies.Add(Capsule(CrowdStage.EnemyStart(i), CrowdStage.EnemyFriction, CrowdStage.EnemyDamping));
        }
    }

    /// <summary>One physics step, after moving every enemy.</summary>
    public void Frame()
    {
        var target = (Vector3)player.Position;
        foreach (var body in enemies)
        {
            var position = (Vector3)body.Position;
            var toward = target - position;
            toward.Y = 0;
            if (toward.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var rotation = Rotations.LookRotation(toward, Vector3.UnitY);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            if (byVelocity)
            {
                body.Velocity = (forward * (CrowdStage.MoveSpeed / Step)) with { Y = body.Velocity.Y };
            }
            else
            {
                body.Position = position + (forward * CrowdStage.MoveSpeed);
                body.Orientation = rotation;
                body.SetActivationState(true);
            }
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Step(Step, multiThreaded);
        StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    /// <summary>The time Jitter's own steps have taken so far, in stopwatch ticks: the rest of a frame is moving the walkers.</summary>
    public long StepTicks { get; private set; }

    public void Dispose() => world.Dispose();

    private RigidBody Capsule(Vector3 feet, float friction, float damping)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new CapsuleShape(CrowdStage.CapsuleRadius, CrowdStage.CapsuleHeight - (2 * CrowdStage.CapsuleRadius)));
        body.Position = feet + new Vector3(0, CrowdStage.CapsuleCentre, 0);
        body.SetMassInertia(1);
        body.AllowedMotion = MotionAxes.Linear;
        body.Friction = friction;
        var keep = 1 / (1 + (damping * Step));
        body.Damping = (1 - keep, body.Damping.Item2);
        return body;
    }
}
