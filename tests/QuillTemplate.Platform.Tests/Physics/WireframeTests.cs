/*
 * Checks the collider outlines that the physics debug view hands out for drawing. One test builds
 * a scaled ground, a figure and a child trigger, runs a frame so that the world holds their poses,
 * and compares each outline with the expected size and place; the other asks for outlines once the
 * engine is gone.
 */
using System.Numerics;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Platform.Tests.Physics;

public sealed class WireframeTests : IDisposable
{
    private readonly EngineFixture engine = new(frameTime: 0.02f);

    [Fact]
    public void Wireframes_show_each_collider_at_the_pose_and_size_the_world_uses()
    {
        var ground = Build.Ground();
        ground.Transform.LocalScale = new Vector3(1, 2, 1);
        var figure = Build.Figure("Figure", new Vector3(1, 3, 2));
        // Without this the figure would start to fall during the one frame and miss the expected
        // height.
        figure.UseGravity = false;
        var arm = Build.Trigger<CapsuleCollider>("Arm", new Vector3(1, 4, 2), figure.Transform);
        arm.Direction = CapsuleDirection.X;
        arm.Height = 3;
        engine.Host.RunFrames(1);

        var shapes = new List<ColliderWireframe>();
        PhysicsDebug.CollectWireframes(shapes);

        Assert.Equal(3, shapes.Count);
        // The outlines are expected in the order the colliders were made: ground, figure, arm.
        var (box, body, trigger) = (shapes[0], shapes[1], shapes[2]);
        Assert.Equal(ColliderShapeKind.Box, box.Kind);
        // The ground box is 40 by 1 by 40, and the Y scale of 2 doubles its height.
        Assert.Equal(new Vector3(40, 2, 40), box.Size);
        Assert.True(box.IsAsleep);
        Assert.Equal(ColliderShapeKind.Capsule, body.Kind);
        AssertNear(new Vector3(1, 4, 2), body.Position);
        Assert.Equal(2, body.Height, 1e-5f);
        Assert.False(body.IsTrigger);
        Assert.True(trigger.IsTrigger);
        Assert.Equal(3, trigger.Height, 1e-5f);
        Assert.Equal(0.5f, trigger.Radius);
        // A capsule's axis is its local Y turned by the rotation, and either end may point along
        // X. Multiplying by the sign turns (-1, 0, 0) into (1, 0, 0), so both are accepted.
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, trigger.Rotation) * MathF.Sign(Vector3.Transform(Vector3.UnitY, trigger.Rotation).X));
    }

    [Fact]
    public void Without_a_runtime_there_is_nothing_to_draw()
    {
        // The class disposes the engine again after the test, so the fixture has to bear a second
        // call.
        engine.Dispose();
        var shapes = new List<ColliderWireframe>();

        PhysicsDebug.CollectWireframes(shapes);

        Assert.Empty(shapes);
    }

    public void Dispose() => engine.Dispose();

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
}
