using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace QuillTemplate.Platform.Physics;

/// <summary>
/// Moves bodies to the poses code gave their transforms. Jitter's pose properties take a body out
/// of the broad-phase tree and put it back on every write, one body after the other: for a crowd
/// walked by code that is most of the time spent outside the solver. Here the pose goes into the
/// body's data, its saved contacts are dropped and it is woken as the properties would do, and once
/// every body has moved their bounds are refreshed together. The solver tests only the pairs the
/// tree lists (those whose boxes in the tree overlap) whose bounds overlap now, so a moved shape is
/// put back in the tree only where that list could miss one of its new overlaps: the step then
/// finds exactly the contacts it finds after the property writes, and the bodies move bit for bit
/// as they did.
/// </summary>
internal sealed class PoseWriter
{
    /// <summary>
    /// A shape this far or farther outside its box in the tree goes back into the tree at once (a
    /// teleport): every overlap search below widens by the largest distance left over.
    /// </summary>
    private const float FarMove = 0.5f;

    /// <summary>Room for the shapes one flush puts back into the tree, more than a crowd's busiest step has needed.</summary>
    private const int ReinsertedRoom = 32;

    private readonly List<RigidBody> moved = [];
    private readonly List<RigidBodyShape> drifted = [];

    // Filled only in the rare step where a drifted shape's new overlap could be missed, which a
    // crowd first meets at no particular frame: made with their room, so that step allocates nothing.
    private readonly List<RigidBodyShape> reinserted = new(ReinsertedRoom);
    private readonly HashSet<RigidBodyShape> marked = new(ReinsertedRoom);
    private readonly List<RigidBodyShape> found = [];

    /// <summary>
    /// Puts a body at a pose; its place in the broad phase follows at <see cref="Flush"/>. True when
    /// the pose went into the body's data, which also wakes it; false when it went through the pose
    /// properties.
    /// </summary>
    public bool Move(RigidBody body, Vector3 position, Quaternion rotation)
    {
        ref var data = ref body.Data;
        var turned = !SameBits(rotation, data.Orientation);
        if (data.MotionType == MotionType.Static || body.EnableCcd || (turned && InertiaTurns(body)))
        {
            // The properties also wake what rests on a moved static body, sweep the bounds of a
            // body with continuous collision, and turn the inertia of a body free to turn.
            if (turned)
            {
                data.Position = position;
                body.Orientation = rotation;
            }
            else
            {
                body.Position = position;
            }

            return false;
        }

        data.Position = position;
        if (turned)
        {
            data.Orientation = rotation;
        }

        body.ClearContactCache();
        body.SetActivationState(true);
        moved.Add(body);
        return true;
    }

    /// <summary>
    /// Refreshes the bounds of the bodies moved since the last call and puts back into the tree the
    /// shapes whose new overlaps it might not list. Runs before the step, after every move.
    /// </summary>
    public void Flush(DynamicTree tree)
    {
        var reach = 0f;
        foreach (var body in moved)
        {
            if (!body.IsValid)
            {
                continue;
            }

            foreach (var shape in body.Shapes)
            {
                shape.UpdateWorldBoundingBox();
                var outside = Outside(tree, shape);
                if (outside >= FarMove)
                {
                    tree.Update(shape);
                }
                else if (outside > 0)
                {
                    drifted.Add(shape);
                    reach = MathF.Max(reach, outside);
                }
            }
        }

        moved.Clear();
        if (drifted.Count > 0)
        {
            MarkMissedOverlaps(tree, reach);
        }

        foreach (var shape in reinserted)
        {
            tree.Update(shape);
        }

        drifted.Clear();
        reinserted.Clear();
        marked.Clear();
    }

    /// <summary>
    /// Two shapes' pair is listed whenever their boxes in the tree overlap; a shape inside its tree
    /// box overlaps only what its tree box overlaps. So a pair can be missing only where a drifted
    /// shape now overlaps a shape whose tree box misses its own: that one goes back into the tree.
    /// Putting a shape back gives it its bounds for tree box and drops its pairs that the new box
    /// misses, so a drifted neighbour that overlaps it but whose tree box misses the new box goes
    /// back too, and so on. Searches are widened by <paramref name="reach"/>, the farthest a
    /// drifted shape is outside its tree box, so they reach every drifted shape they overlap.
    /// </summary>
    private void MarkMissedOverlaps(DynamicTree tree, float reach)
    {
        foreach (var shape in drifted)
        {
            var own = tree.Nodes[NodeOf(shape)].ExpandedBox;
            Find(tree, shape, reach);
            foreach (var other in found)
            {
                if (Overlap(shape, other) && own.Disjoint(tree.Nodes[NodeOf(other)].ExpandedBox))
                {
                    Mark(shape);
                    break;
                }
            }
        }

        for (var i = 0; i < reinserted.Count; i++)
        {
            var shape = reinserted[i];
            Find(tree, shape, reach);
            foreach (var other in found)
            {
                if (!marked.Contains(other) && Overlap(shape, other) && Outside(tree, other) > 0
                    && tree.Nodes[NodeOf(other)].ExpandedBox.Disjoint(shape.WorldBoundingBox))
                {
                    Mark(other);
                }
            }
        }
    }

    private void Mark(RigidBodyShape shape)
    {
        if (marked.Add(shape))
        {
            reinserted.Add(shape);
        }
    }

    /// <summary>Fills <see cref="found"/> with the shapes whose bounds come within <paramref name="reach"/> of the shape's.</summary>
    private void Find(DynamicTree tree, RigidBodyShape shape, float reach)
    {
        found.Clear();
        var bounds = shape.WorldBoundingBox;
        var widened = new JBoundingBox(bounds.Min - new JVector(reach), bounds.Max + new JVector(reach));
        var sink = new ShapeSink(found);
        tree.Query(ref sink, in widened);
    }

    /// <summary>Two shapes of different bodies whose bounds overlap: the solver tests their pair.</summary>
    private static bool Overlap(RigidBodyShape a, RigidBodyShape b) =>
        a.RigidBody != b.RigidBody && !JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox);

    /// <summary>How far the shape's bounds reach outside its box in the tree along any axis; zero or less when inside.</summary>
    private static float Outside(DynamicTree tree, RigidBodyShape shape)
    {
        ref readonly var box = ref tree.Nodes[NodeOf(shape)].ExpandedBox;
        var bounds = shape.WorldBoundingBox;
        var beyond = JVector.Max(box.Min - bounds.Min, bounds.Max - box.Max);
        return MathF.Max(beyond.X, MathF.Max(beyond.Y, beyond.Z));
    }

    private static int NodeOf(RigidBodyShape shape) => ((IDynamicTreeProxy)shape).NodePtr;

    /// <summary>A dynamic body that may turn: its inertia in world space follows its orientation.</summary>
    private static bool InertiaTurns(RigidBody body) =>
        body.MotionType == MotionType.Dynamic && (body.AllowedMotion & MotionAxes.Angular) != 0;

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private readonly struct ShapeSink(List<RigidBodyShape> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is RigidBodyShape shape)
            {
                into.Add(shape);
            }
        }
    }
}
