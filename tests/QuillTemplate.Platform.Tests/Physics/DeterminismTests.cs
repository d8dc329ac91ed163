using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Platform.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void Two_runs_of_the_same_scene_give_identical_positions_and_contacts_on_one_thread_or_many()
    {
        var first = Run(multiThreaded: false);
        var second = Run(multiThreaded: false);
        var threaded = Run(multiThreaded: true);

        Assert.Equal(first, second);
        Assert.Equal(first, threaded);
    }

    [Fact]
    public void Bodies_move_exactly_as_the_same_bodies_in_a_bare_jitter_world()
    {
        var start = Enumerable.Range(0, 30).Select(i => new Vector3((i % 6) * 0.9f, 1.5f + (i / 6 * 0.05f), (i / 6) * 0.9f)).ToList();
        var push = new Vector3(0.5f, 0, 3);

        List<Vector3> ours;
        using (var engine = new EngineFixture(frameTime: 0.02f))
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(50, 1, 50);
            var balls = start.ConvertAll(p => Build.Ball("Ball", p, radius: 0.4f));
            balls[0].AddImpulse(push);
            engine.Host.RunFrames(150);
            ours = balls.ConvertAll(b => b.Transform.Position);
        }

        // Made in the order our layer makes them: the ground first, as its collider came first.
        using var world = new World { SolveMode = SolveMode.Deterministic };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(50, 1, 50));
        floor.Position = new JVector(0, -0.5f, 0);
        floor.MotionType = MotionType.Static;
        var bodies = new List<RigidBody>();
        foreach (var p in start)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new SphereShape(0.4f));
            body.Position = p;
            body.SetMassInertia(1);
            body.Damping = (0, body.Damping.Item2);
            bodies.Add(body);
        }

        bodies[0].ApplyImpulse(push, wakeup: true);
        for (var i = 0; i < 150; i++)
        {
            world.Step(0.02f, false);
        }

        Assert.Equal(bodies.ConvertAll(b => (Vector3)b.Position), ours);
    }

    [Fact]
    public void A_new_runtime_steps_on_one_thread_again()
    {
        using (new EngineFixture())
        {
            PhysicsSettings.MultiThreaded = true;
        }

        using var engine = new EngineFixture();

        Assert.False(PhysicsSettings.MultiThreaded);
    }

    /// <summary>A pile of walking and knocked figures passing trigger volumes: every position after three seconds, then every contact in the order received.</summary>
    private static List<string> Run(bool multiThreaded)
    {
        using var engine = new EngineFixture(frameTime: 0.02f);
        PhysicsSettings.MultiThreaded = multiThreaded;
        Build.Ground();
        var figures = new List<Rigidbody>();
        var logs = new List<ContactLog>();
        for (var i = 0; i < 4; i++)
        {
            var volume = Build.Trigger<BoxCollider>($"Volume{i}", new Vector3((i * 3) - 4.5f, 0.5f, 5));
            volume.Size = new Vector3(2, 1, 2);
            logs.Add(volume.GameObject.AddComponent<ContactLog>());
        }

        for (var i = 0; i < 60; i++)
        {
            var figure = Build.Figure($"Figure{i}", new Vector3((i % 8) - 4f, 0, (i / 8) * 1.2f));
            if (i % 2 == 0)
            {
                figure.GameObject.AddComponent<VelocityDriver>().Velocity = new Vector3(0.3f, -1, 2);
            }

            figures.Add(figure);
            logs.Add(figure.GameObject.AddComponent<ContactLog>());
        }

        var ball = Build.Ball("Ball", new Vector3(0, 1, -4), radius: 1);
        ball.Mass = 10;
        ball.LinearVelocity = new Vector3(0.2f, 0, 8);
        engine.Host.RunSeconds(3);
        var record = figures.ConvertAll(f => f.Transform.Position.ToString("R", null));
        record.Add(ball.Transform.Position.ToString("R", null));
        foreach (var log in logs)
        {
            record.Add($"{log.GameObject.Name}: {string.Join(",", log.Triggers.Select(t => t.GameObject.Name))} | {string.Join(",", log.Collisions.Select(c => $"{c.GameObject.Name}@{c.Point:R}"))}");
        }

        Assert.Contains(record, r => r.StartsWith("Volume", StringComparison.Ordinal) && !r.Contains(": |", StringComparison.Ordinal));
        return record;
    }
}
