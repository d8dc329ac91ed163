/*
 * Checks that the physics layer gives exactly repeatable results, from one run to the next and
 * against a Jitter world stepped by hand. The private scene runner turns a whole simulation into a
 * list of strings, which one test compares across runs and thread settings. The comparison tests
 * play a scene through the engine, dispose that engine, then rebuild the scene from raw Jitter
 * bodies and step it once for each engine frame. Positions are compared without tolerance, so
 * shapes and bodies must be made, moved and stepped in matching order in both halves.
 */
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
        // Two single-threaded runs come first to show that the scene repeats at all; only then
        // does a difference in the threaded run point to threading.
        var first = Run(multiThreaded: false);
        var second = Run(multiThreaded: false);
        var threaded = Run(multiThreaded: true);

        Assert.Equal(first, second);
        Assert.Equal(first, threaded);
    }

    [Fact]
    public void Bodies_move_exactly_as_the_same_bodies_in_a_bare_jitter_world()
    {
        // Thirty balls in five rows of six, 0.9 apart with radius 0.4, so neighbours start 0.1
        // clear of each other. The integer division lifts each row by 0.05: ball 7 starts at (0.9,
        // 1.55, 0.9).
        var start = Enumerable.Range(0, 30).Select(i => new Vector3((i % 6) * 0.9f, 1.5f + (i / 6 * 0.05f), (i / 6) * 0.9f)).ToList();
        var push = new Vector3(0.5f, 0, 3);

        List<Vector3> ours;
        using (var engine = new EngineFixture(frameTime: 0.02f))
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(50, 1, 50);
            var balls = start.ConvertAll(p => Build.Ball("Ball", p, radius: 0.4f));
            // The push comes before the first frame, just as the bare half applies its impulse
            // before its first step. It sends the corner ball along Z into the next rows, so
            // contacts between balls are compared as well as falls.
            balls[0].AddImpulse(push);
            // With a frame time of 0.02 each frame makes one physics step, so these 150 frames
            // answer to the 150 calls of Step below. Change both counts together.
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
            // The inertia is worked out from the attached shapes, so this has to follow AddShape.
            body.SetMassInertia(1);
            // Only the first damping value is cleared; the second keeps Jitter's default. Leaving
            // the first as it is would slow these bodies and break the exact match.
            body.Damping = (0, body.Damping.Item2);
            bodies.Add(body);
        }

        bodies[0].ApplyImpulse(push, wakeup: true);
        for (var i = 0; i < 150; i++)
        {
            world.Step(0.02f, false);
        }

        // Vector3 equality is exact on each component, so a difference in the last bit of one
        // coordinate fails the test.
        Assert.Equal(bodies.ConvertAll(b => (Vector3)b.Position), ours);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crowd_walked_by_code_moves_exactly_as_bodies_placed_by_jitters_pose_properties(bool multiThreaded)
    {
        // Two rings of figures walk to the middle and pile up there, pushing and parting all the
        // way; every third may turn about its upright, and a ball rolls through the rest.
        const int steps = 240;
        // A stride of 0.05 over 240 steps is 12 units, more than twice the outer radius of 5.5, so
        // a figure that stops short was held back by others and not by lack of time.
        const float stride = 0.05f;
        // 0.2618 radians is about 15 degrees, so 24 figures close the circle. Even ones stand at
        // radius 4 and odd ones at 5.5: figure 0 is at (4, 0, 0), figure 1 at about (5.31, 0,
        // 1.42).
        var start = Enumerable.Range(0, 24).Select(i => new Vector3(MathF.Cos(i * 0.2618f), 0, MathF.Sin(i * 0.2618f)) * (i % 2 == 0 ? 4 : 5.5f)).ToList();
        var locks = start.ConvertAll(_ => RigidbodyConstraints.FreezeRotation);
        for (var i = 0; i < locks.Count; i += 3)
        {
            locks[i] = RigidbodyConstraints.FreezeRotationXZ;
        }

        var ballStart = new Vector3(-6, 0.4f, 0.3f);
        var push = new Vector3(4, 0, 0);

        List<Vector3> ours;
        using (var engine = new EngineFixture(frameTime: 0.02f))
        {
            Build.Ground();
            // Set after the fixture is made, because a new runtime puts this setting back to
            // false. The bare world below steps on one thread in both cases, so the threaded case
            // also compares threaded with unthreaded stepping.
            PhysicsSettings.MultiThreaded = multiThreaded;
            var figures = start.Select((p, i) => Build.Figure($"Figure{i}", p, locks[i])).ToList();
            var ball = Build.Ball("Ball", ballStart, radius: 0.4f);
            // One frame runs before the walkers and the push are added, matched by the single Step
            // before the loop below. Dropping either one would shift the two halves by a step.
            engine.Host.RunFrames(1);
            figures.ForEach(f => f.GameObject.AddComponent<Walker>().Stride = stride);
            ball.AddImpulse(push);
            engine.Host.RunFrames(steps);
            ours = [.. figures.Select(f => f.Transform.Position), ball.Transform.Position];
        }

        // Guards the test itself: at least 13 of the 25 positions, ball included, must lie more
        // than 1.5 from the origin. Without a jam the exact comparison would say little about
        // contacts.
        Assert.True(ours.Count(p => p.Length() > 1.5f) > 12, "the figures should have piled up instead of all reaching the middle");

        // The same bodies, shapes made in the order our layer makes them (the ground's collider came first).
        using var world = new World { SolveMode = SolveMode.Deterministic };
        // Shapes and bodies are made in different orders here: shapes as ground, capsules, ball,
        // but bodies as figures, ball, ground. Keep both orders, as the exact comparison rests on
        // them.
        var groundShape = new BoxShape(40, 1, 40);
        // A capsule of radius 0.5 and inner length 1 is 2 high; raised by 1 it reaches from 0 to 2
        // above the body's position, so the figure's origin is at its feet.
        var capsules = start.ConvertAll(_ => (RigidBodyShape)new TransformedShape(new CapsuleShape(0.5f, 1), new JVector(0, 1, 0), JMatrix.Identity));
        var ballShape = new SphereShape(0.4f);
        var bodies = start.Select((p, i) => Body(p, capsules[i], locks[i] == RigidbodyConstraints.FreezeRotation ? MotionAxes.Linear : MotionAxes.Linear | MotionAxes.AngularY)).ToList();
        var rolling = Body(ballStart, ballShape, MotionAxes.All);
        var floor = world.CreateRigidBody();
        floor.AddShape(groundShape);
        floor.Position = new JVector(0, -0.5f, 0);
        floor.MotionType = MotionType.Static;

        world.Step(0.02f, false);
        rolling.ApplyImpulse(push, wakeup: true);
        for (var step = 0; step < steps; step++)
        {
            foreach (var body in bodies)
            {
                // Uses the walker's own arithmetic, so both halves round alike. The zero target
                // equals the default Target of the walkers above, which set only their stride. The
                // pose is written before the step, as FixedUpdate does.
                var (position, rotation) = Walker.Step(body.Position, Vector3.Zero, stride);
                body.Position = position;

                // A transform keeps its rotation normalised.
                body.Orientation = Quaternion.Normalize(rotation);
                body.SetActivationState(true);
            }

            world.Step(0.02f, false);
        }

        Assert.Equal(ours, [.. bodies.Select(b => (Vector3)b.Position), rolling.Position]);

        // Makes a body of mass 1 with the given free axes. Preserve leaves mass and inertia alone
        // when the shape is added, and SetMassInertia then computes them once, so it must come
        // after AddShape.
        RigidBody Body(Vector3 position, RigidBodyShape shape, MotionAxes motion)
        {
            var body = world.CreateRigidBody();
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Position = position;
            body.SetMassInertia(1);
            body.AllowedMotion = motion;
            body.Damping = (0, body.Damping.Item2);
            return body;
        }
    }

    [Fact]
    public void Boxes_carried_together_by_code_onto_another_move_exactly_as_boxes_placed_by_jitters_pose_properties()
    {
        // Two touching boxes are carried 0.3 along in one step, the front one onto a fixed box: the
        // front box's new place in the broad phase must not lose its contact with the back one.
        var fixedAt = new Vector3(2.25f, 0, 0);
        // Unit boxes 0.98 apart overlap by 0.02. The front one ends at 1.48 and the fixed box
        // begins at 1.75, so a carry of 0.3 takes it to about 1.78, some 0.03 inside, while the
        // back box still touches it.
        var starts = new[] { Vector3.Zero, new Vector3(0.98f, 0, 0) };
        var carry = new Vector3(0.3f, 0, 0);

        List<Vector3> ours;
        using (var engine = new EngineFixture(frameTime: 0.02f))
        {
            var fixedBox = new GameObject("Fixed");
            fixedBox.Transform.Position = fixedAt;
            fixedBox.AddComponent<BoxCollider>();
            var boxes = starts.Select(p =>
            {
                var box = new GameObject("Box");
                box.Transform.Position = p;
                box.AddComponent<BoxCollider>();
                var body = box.AddComponent<Rigidbody>();
                body.UseGravity = false;
                body.Constraints = RigidbodyConstraints.FreezeRotation;
                return body;
            }).ToList();
            // Two frames let the boxes come into contact before they are carried, and three
            // follow. The bare loop makes the same five steps and carries at index 2, after two
            // steps are done.
            engine.Host.RunFrames(2);
            boxes.ForEach(b => b.Transform.Position += carry);
            engine.Host.RunFrames(3);
            ours = boxes.ConvertAll(b => b.Transform.Position);
        }

        using var world = new World { SolveMode = SolveMode.Deterministic };
        // The fixed box's shape is made first but its body last, which again keeps shape order and
        // body order apart.
        var fixedShape = new BoxShape(1);
        var shapes = starts.Select(_ => new BoxShape(1)).ToList();
        var bodies = starts.Select((p, i) =>
        {
            var body = world.CreateRigidBody();
            body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            body.Position = p;
            body.AffectedByGravity = false;
            body.SetMassInertia(1);
            body.AllowedMotion = MotionAxes.Linear;
            body.Damping = (0, body.Damping.Item2);
            return body;
        }).ToList();
        var still = world.CreateRigidBody();
        still.AddShape(fixedShape);
        still.Position = fixedAt;
        still.MotionType = MotionType.Static;
        for (var step = 0; step < 5; step++)
        {
            if (step == 2)
            {
                bodies.ForEach(b => b.Position += (JVector)carry);
            }

            world.Step(0.02f, false);
        }

        Assert.Equal(ours, bodies.ConvertAll(b => (Vector3)b.Position));
    }

    [Fact]
    public void A_new_runtime_steps_on_one_thread_again()
    {
        // The first runtime is disposed with the setting still true, so the second can read false
        // only if starting a runtime resets this static value.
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
            // The volumes are centred at X -4.5, -1.5, 1.5 and 4.5, each 2 wide, leaving gaps of 1
            // between them.
            var volume = Build.Trigger<BoxCollider>($"Volume{i}", new Vector3((i * 3) - 4.5f, 0.5f, 5));
            volume.Size = new Vector3(2, 1, 2);
            logs.Add(volume.GameObject.AddComponent<ContactLog>());
        }

        for (var i = 0; i < 60; i++)
        {
            // Eight columns 1 apart and rows 1.2 apart. As the column count is even, the figures
            // driven below fill alternate columns and push past standing ones.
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
        // The "R" format writes floats so that they read back unchanged, so equal strings mean
        // equal positions.
        var record = figures.ConvertAll(f => f.Transform.Position.ToString("R", null));
        record.Add(ball.Transform.Position.ToString("R", null));
        // Contacts are written in the order received and not sorted, so a run that delivers the
        // same contacts in another order counts as different.
        foreach (var log in logs)
        {
            record.Add($"{log.GameObject.Name}: {string.Join(",", log.Triggers.Select(t => t.GameObject.Name))} | {string.Join(",", log.Collisions.Select(c => $"{c.GameObject.Name}@{c.Point:R}"))}");
        }

        Assert.Contains(record, r => r.StartsWith("Volume", StringComparison.Ordinal) && !r.Contains(": |", StringComparison.Ordinal));
        return record;
    }
}
