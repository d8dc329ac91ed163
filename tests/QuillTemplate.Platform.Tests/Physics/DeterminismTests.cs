using System.Numerics;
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
