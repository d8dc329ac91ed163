/*
 * Checks how a Rigidbody moves, sleeps and wakes, and how changes made to transforms and colliders
 * from code reach the simulation. Each test builds a small scene with Build, advances the headless
 * host by frames or seconds, and then compares positions and velocities with values worked out by
 * hand. Tests about waking first run long enough for the body to fall asleep and assert that it
 * did, since otherwise they would prove nothing. Tolerances allow for solver error; exact
 * comparisons are kept for motion without contacts.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Platform.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a frame, 50 frames make one simulated second; the damping test relies on this
    /// giving 50 physics steps.
    /// </summary>
    private readonly EngineFixture engine = new(frameTime: 0.02f);

    [Fact]
    public void A_body_falls_under_gravity_and_comes_to_rest_on_the_ground()
    {
        Build.Ground();
        var ball = Build.Ball("Ball", new Vector3(0, 3, 0));

        engine.Host.RunFrames(10);
        // After 0.2 s at a gravity of about 9.8 the ball has dropped some 0.2, to about 2.8, and
        // falls at nearly 2.
        Assert.InRange(ball.Transform.Position.Y, 2.5f, 2.9f);
        Assert.True(ball.LinearVelocity.Y < -1.5f, $"falling at {ball.LinearVelocity}");

        engine.Host.RunSeconds(3);
        // At rest the centre lies one radius, 0.5, above the ground's top face at y = 0.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.02f);
        Assert.Equal(0, ball.LinearVelocity.Length(), 0.01f);
        Assert.True(ball.IsSleeping);
    }

    [Fact]
    public void A_body_without_gravity_floats()
    {
        var ball = Build.Ball("Ball", new Vector3(0, 3, 0));
        ball.UseGravity = false;

        engine.Host.RunSeconds(1);

        Assert.Equal(new Vector3(0, 3, 0), ball.Transform.Position);
    }

    /// <summary>
    /// Speed is 7.5 / mass: 7.5 for mass 1 and 3.75 for mass 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 7.5f)]
    [InlineData(2f, 3.75f)]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass(float mass, float speed)
    {
        var ball = Build.Ball("Ball", new Vector3(0, 3, 0));
        ball.UseGravity = false;
        ball.Mass = mass;

        ball.AddImpulse(new Vector3(7.5f, 0, 0));
        Assert.Equal(speed, ball.LinearVelocity.X, 1e-5f);

        engine.Host.RunSeconds(1);
        Assert.Equal(speed, ball.LinearVelocity.X, 1e-5f);
        // The ball starts at x = 0 and keeps its speed, so after one second the distance equals
        // the speed.
        Assert.Equal(speed, ball.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void An_impulse_adds_to_the_velocity_already_there()
    {
        var ball = Build.Ball("Ball", new Vector3(0, 3, 0));
        // One frame with gravity on puts the body through a step before its velocity is
        // overwritten, so the impulse acts on a body that has already been simulated.
        engine.Host.RunFrames(1);
        ball.UseGravity = false;
        ball.LinearVelocity = new Vector3(1, 0, 0);

        ball.AddImpulse(new Vector3(0, 0, 7.5f));

        Assert.Equal(new Vector3(1, 0, 7.5f), ball.LinearVelocity);
    }

    [Fact]
    public void Linear_damping_slows_a_body_each_step()
    {
        var ball = Build.Ball("Ball", new Vector3(0, 3, 0));
        ball.UseGravity = false;
        ball.LinearDamping = 1;
        ball.LinearVelocity = new Vector3(10, 0, 0);

        engine.Host.RunFrames(50);

        // Each step divides the velocity by 1 + damping * step = 1.02, so 50 steps leave about 3.7
        // of the 10. One exponential decay over the whole second would give a slightly different
        // number.
        Assert.Equal(10 * MathF.Pow(1 / 1.02f, 50), ball.LinearVelocity.X, 1e-3f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotationXZ)]
    [InlineData(RigidbodyConstraints.FreezeRotation)]
    public void A_rotation_locked_capsule_stays_upright_when_rammed_and_hit_off_centre(RigidbodyConstraints constraints)
    {
        Build.Ground();
        var figure = Build.Figure("Figure", Vector3.Zero, constraints);
        // Aimed high and to one side: y = 1.7 is above the capsule's middle at 1, and z = 0.3 is
        // off its axis, so the hit tries both to tip and to spin it.
        var rammer = Build.Ball("Rammer", new Vector3(-4, 1.7f, 0.3f), radius: 0.4f);
        rammer.Mass = 5;
        rammer.UseGravity = false;
        rammer.LinearVelocity = new Vector3(12, 0, 0);

        engine.Host.RunSeconds(1.5f);

        // Shows that the hit really landed; without it the upright check could pass on a miss.
        Assert.True(figure.Transform.Position.X > 0.5f, $"the figure was pushed to {figure.Transform.Position}");
        // The dot product is the cosine of the tilt, so this tolerance allows less than one
        // degree.
        Assert.Equal(1, Vector3.Dot(figure.Transform.Up, Vector3.UnitY), 1e-4f);
    }

    [Fact]
    public void A_free_capsule_falls_over_when_hit_off_centre()
    {
        Build.Ground();
        // The same ramming as in the locked case but with no constraints, which shows that the hit
        // is strong enough to topple a capsule.
        var figure = Build.Figure("Figure", Vector3.Zero, RigidbodyConstraints.None);
        var rammer = Build.Ball("Rammer", new Vector3(-4, 1.7f, 0.3f), radius: 0.4f);
        rammer.Mass = 5;
        rammer.UseGravity = false;
        rammer.LinearVelocity = new Vector3(12, 0, 0);

        engine.Host.RunSeconds(1.5f);

        // A cosine below 0.9 means a tilt of more than about 25 degrees.
        Assert.True(Vector3.Dot(figure.Transform.Up, Vector3.UnitY) < 0.9f, $"still upright: up {figure.Transform.Up}");
    }

    [Fact]
    public void A_transform_moved_by_code_moves_its_body()
    {
        Build.Ground();
        var figure = Build.Figure("Figure", Vector3.Zero);
        engine.Host.RunSeconds(2);
        Assert.True(figure.IsSleeping);

        figure.Transform.Position = new Vector3(5, 0, 3);
        figure.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1);
        engine.Host.RunFrames(5);

        Assert.Equal(5, figure.Transform.Position.X, 1e-3f);
        Assert.Equal(3, figure.Transform.Position.Z, 1e-3f);
        Assert.Equal(0, figure.Transform.Position.Y, 0.02f);
        // Two unit quaternions for the same rotation have a dot product of 1, so this checks the
        // whole turn at once.
        Assert.Equal(1, Quaternion.Dot(figure.Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1)), 1e-4f);

        // The body is really there: a ball dropped onto the new spot lands on the figure's head.
        var ball = Build.Ball("Ball", new Vector3(5, 4, 3));
        // Unhindered, the ball would fall about 3.1 in 0.8 s and end near y = 0.9, so staying
        // above 2 takes something under it.
        engine.Host.RunSeconds(0.8f);
        Assert.True(ball.Transform.Position.Y > 2, $"the ball fell to {ball.Transform.Position}");
    }

    [Fact]
    public void A_sleeping_body_wakes_when_its_velocity_is_set()
    {
        Build.Ground();
        var ball = Build.Ball("Ball", new Vector3(0, 0.5f, 0));
        engine.Host.RunSeconds(2);
        Assert.True(ball.IsSleeping);

        ball.LinearVelocity = new Vector3(0.5f, 0, 0);
        engine.Host.RunFrames(10);

        Assert.False(ball.IsSleeping);
        // At 0.5 per second, 0.2 s covers at most 0.1; half of that leaves room for friction.
        Assert.True(ball.Transform.Position.X > 0.05f, $"the ball stayed at {ball.Transform.Position}");
    }

    [Fact]
    public void A_collider_moved_under_a_body_joins_it()
    {
        Build.Ground();
        var carrier = Build.Ball("Carrier", new Vector3(0, 3, 0));
        carrier.UseGravity = false;
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(3, 0.5f, 0);
        crate.AddComponent<BoxCollider>();
        engine.Host.RunFrames(2);
        // Neither the crate nor a parent has a body yet, so its collider is static.
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedRigidbody);

        // Keeps the crate's world position, so it starts the ride at y = 0.5.
        crate.Transform.SetParent(carrier.Transform);
        carrier.LinearVelocity = new Vector3(0, 2, 0);
        engine.Host.RunSeconds(1);

        Assert.Equal(carrier, crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The carrier rises at 2 for one second and takes the crate from 0.5 to 2.5.
        Assert.Equal(2.5f, crate.Transform.Position.Y, 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sleeping_body_falls_when_the_ground_under_it_goes_away(bool destroy)
    {
        // Small enough that moving it to x = 10 leaves it spanning 8 to 12, well clear of the ball
        // at 0.
        var ground = Build.Ground(size: 4);
        var ball = Build.Ball("Ball", new Vector3(0, 0.5f, 0));
        engine.Host.RunSeconds(2);
        Assert.True(ball.IsSleeping);

        if (destroy)
        {
            GameObject.Destroy(ground.GameObject);
        }
        else
        {
            ground.Transform.Position = new Vector3(10, -0.5f, 0);
        }

        engine.Host.RunSeconds(0.5f);

        // Below -0.3 the ball's centre is under the old top face, where it could not be if the
        // ground still held it.
        Assert.True(ball.Transform.Position.Y < -0.3f, $"the ball stayed at {ball.Transform.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sphere_that_grows_lifts_its_body_from_the_next_step(bool byScale)
    {
        Build.Ground();
        var ball = Build.Ball("Ball", new Vector3(0, 0.5f, 0));
        engine.Host.RunSeconds(2);

        if (byScale)
        {
            // Scale 2 on a radius of 0.5 gives the same radius of 1 as the other branch, so both
            // must settle with the centre at y = 1.
            ball.Transform.LocalScale = new Vector3(2, 2, 2);
        }
        else
        {
            ball.GetComponent<SphereCollider>()!.Radius = 1;
        }

        engine.Host.RunSeconds(1);

        Assert.Equal(1, ball.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_new_centre_moves_the_shape_within_its_body()
    {
        Build.Ground();
        var figure = Build.Figure("Figure", Vector3.Zero);
        engine.Host.RunSeconds(2);
        Assert.True(figure.IsSleeping);

        // The capsule now spans 1 to 3 above the object's origin: the figure drops until it stands on it.
        figure.GetComponent<CapsuleCollider>()!.Center = new Vector3(0, 2, 0);
        var ball = Build.Ball("Ball", new Vector3(0, 5, 0));
        engine.Host.RunSeconds(2);

        Assert.Equal(-1, figure.Transform.Position.Y, 0.02f);
        // With the origin at -1 the capsule's head is at 2, and the ball's centre rests 0.5 above
        // it.
        Assert.Equal(2.5f, ball.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void A_static_collider_moved_by_code_moves_with_its_transform()
    {
        var ground = Build.Ground(size: 4);
        engine.Host.RunFrames(1);
        // The ground now spans x = 18 to 22. The ball at 20 is far from the old place, so it lands
        // only if the collider moved too.
        ground.Transform.Position = new Vector3(20, -0.5f, 0);
        var ball = Build.Ball("Ball", new Vector3(20, 2, 0));

        engine.Host.RunSeconds(2);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.02f);
    }

    /// <summary>
    /// Per step, the ground stops the downward 1 plus about 0.2 from gravity. Friction 0.2 takes
    /// 0.2 * 1.2 = 0.24 off the speed of 5, which leaves 4.76, or 4.76 units in one second.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0.001f)]
    [InlineData(0.2f, 4.76f, 0.02f)]
    public void A_velocity_set_every_step_loses_speed_only_to_the_colliders_friction(float friction, float expectedDistance, float tolerance)
    {
        Build.Ground();
        var figure = Build.Figure("Figure", Vector3.Zero);
        figure.GetComponent<CapsuleCollider>()!.Friction = friction;
        figure.GameObject.AddComponent<VelocityDriver>().Velocity = new Vector3(0, -1, 5);
        // Lets the figure settle into steady sliding before the distance is measured.
        engine.Host.RunSeconds(0.5f);
        var start = figure.Transform.Position.Z;

        engine.Host.RunSeconds(1);

        Assert.Equal(expectedDistance, figure.Transform.Position.Z - start, tolerance);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_ignores_velocities()
    {
        var ball = Build.Ball("Ball", new Vector3(0, 3, 0));
        ball.IsKinematic = true;
        ball.LinearVelocity = new Vector3(5, 0, 0);
        ball.AddImpulse(new Vector3(5, 0, 0));

        engine.Host.RunSeconds(1);
        // Neither the velocity, the impulse nor gravity moves it: the comparison is exact.
        Assert.Equal(new Vector3(0, 3, 0), ball.Transform.Position);

        ball.Transform.Position = new Vector3(1, 3, 0);
        engine.Host.RunFrames(2);
        Assert.Equal(new Vector3(1, 3, 0), ball.Transform.Position);
        Assert.Equal(Vector3.Zero, ball.LinearVelocity);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(30f)]
    public void A_kinematic_body_moved_by_code_into_a_sleeping_body_pushes_it_away(float distance)
    {
        Build.Ground();
        var ball = Build.Ball("Ball", new Vector3(0, 0.5f, 0));
        var pusher = new GameObject("Pusher");
        // Starting further back by the distance makes both rows end at x = -0.9. For 0.3 the box
        // starts at -1.2 with its face at -0.7, a gap of 0.2 to the ball; 30 is a jump far longer
        // than either shape.
        pusher.Transform.Position = new Vector3(-0.9f - distance, 0.5f, 0);
        pusher.AddComponent<BoxCollider>();
        var body = pusher.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        engine.Host.RunSeconds(2);
        Assert.True(ball.IsSleeping);

        // The move takes the box 0.1 into the ball's side.
        pusher.Transform.Position += new Vector3(distance, 0, 0);
        engine.Host.RunFrames(3);

        Assert.False(ball.IsSleeping);
        Assert.True(ball.Transform.Position.X > 0.01f, $"the ball stayed at {ball.Transform.Position}");
        // The contact must not push the kinematic box back from where code put it.
        Assert.Equal(-0.9f, pusher.Transform.Position.X, 1e-5f);
    }

    public void Dispose() => engine.Dispose();
}
