/*
 * Checks the pose arithmetic of Transform on objects made in code: Euler angles, parenting,
 * translation and LookAt. xUnit creates a new instance of the class for each test, so every test
 * gets its own engine, which Dispose shuts down afterwards. Vectors are compared through
 * AssertClose, since rotations leave small rounding errors.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly EngineFixture engine = new();

    /// <summary>
    /// Forward is +Z at yaw 0, and a yaw of a gives (sin a, 0, cos a): 90 gives +X, 270 gives -X.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(90, 1, 0, 0)]
    [InlineData(180, 0, 0, -1)]
    [InlineData(270, -1, 0, 0)]
    public void A_positive_yaw_turns_forward_towards_plus_x(float yaw, float x, float y, float z)
    {
        var t = new GameObject("T").Transform;
        t.LocalEulerAngles = new Vector3(0, yaw, 0);

        AssertClose(new Vector3(x, y, z), t.Forward);
        Assert.Equal(yaw, t.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Euler_angles_read_back_what_was_set()
    {
        var t = new GameObject("T").Transform;
        t.LocalEulerAngles = new Vector3(30, 200, 10);

        AssertClose(new Vector3(30, 200, 10), t.LocalEulerAngles);
    }

    [Fact]
    public void A_child_follows_its_parent_and_keeps_its_world_pose_when_reparented()
    {
        var parent = new GameObject("P").Transform;
        var child = new GameObject("C").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        // With false the child keeps its local pose instead of its world pose, so it takes on the
        // parent's offset and turn.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 2);

        // The parent's 90 degree yaw turns the local (0, 0, 2) into (2, 0, 0), and its position
        // adds 10.
        AssertClose(new Vector3(12, 0, 0), child.Position);
        AssertClose(new Vector3(1, 0, 0), child.Forward);

        // Without the second argument the world pose is kept, so at the top level the local
        // position becomes the same 12.
        child.SetParent(null);
        AssertClose(new Vector3(12, 0, 0), child.Position);
        AssertClose(new Vector3(12, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Translate_moves_along_the_transforms_own_axes_or_the_worlds()
    {
        var t = new GameObject("T").Transform;
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        // The default is the transform's own axes: after the yaw of 90 its local Z points along
        // world +X.
        t.Translate(new Vector3(0, 0, 1));
        AssertClose(new Vector3(1, 0, 0), t.Position);

        t.Translate(new Vector3(0, 0, 1), Space.World);
        AssertClose(new Vector3(1, 0, 1), t.Position);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_the_world_up()
    {
        var t = new GameObject("T").Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(1, 0, -5));

        AssertClose(new Vector3(0, 0, -1), t.Forward);
        AssertClose(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_own_descendant()
    {
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        b.SetParent(a);

        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Bounds the length of the difference, not each component on its own.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
