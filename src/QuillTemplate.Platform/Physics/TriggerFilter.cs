using System.Diagnostics.CodeAnalysis;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace QuillTemplate.Platform.Physics;

/// <summary>
/// Turns trigger shapes into sensors: the narrow phase asks this filter about every overlapping pair,
/// and a pair with a trigger gets no contact response but is recorded. After the step the recorded
/// pairs are compared with the last step's, so an overlap reports once when it begins. Before that,
/// as the broad phase's filter, it drops the pairs of a trigger that could never report (with its
/// own body, a static or kinematic collider or another trigger), which the narrow phase would
/// otherwise measure in full: the character's arm reaching through its own body costs the narrow
/// phase as much as some sixty enemies' footing. The solver calls both filters from worker
/// threads: they only read state that is fixed during a step, and record under a lock.
/// </summary>
internal sealed class TriggerFilter(IReadOnlyDictionary<ulong, Collider> owners, INarrowPhaseFilter? next) : INarrowPhaseFilter, IBroadPhaseFilter
{
    private readonly Lock gate = new();
    private readonly List<ColliderPair> found = [];
    private Dictionary<long, ColliderPair> previous = [];
    private Dictionary<long, ColliderPair> current = [];

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (TriggerOf(shapeA) is { } triggerA)
        {
            Record(triggerA, shapeB);
            return false;
        }

        if (TriggerOf(shapeB) is { } triggerB)
        {
            Record(triggerB, shapeA);
            return false;
        }

        return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB)
        {
            return true;
        }

        if (TriggerOf(shapeA) is { } triggerA)
        {
            return Senses(triggerA, shapeB, out _);
        }

        return TriggerOf(shapeB) is not { } triggerB || Senses(triggerB, shapeA, out _);
    }

    /// <summary>Moves the overlaps that began in this step into <paramref name="began"/>, in registration order.</summary>
    public void EndStep(List<ColliderPair> began)
    {
        current.Clear();
        foreach (var pair in found)
        {
            var key = pair.Key;
            if (current.TryAdd(key, pair) && !previous.ContainsKey(key))
            {
                began.Add(pair);
            }
        }

        // The solver does not test pairs whose bodies both sleep: such an overlap still holds.
        foreach (var (key, pair) in previous)
        {
            if (!current.ContainsKey(key) && pair.First.Attachment?.Body is { IsActive: false } && pair.Second.Attachment?.Body is { IsActive: false })
            {
                current.Add(key, pair);
            }
        }

        found.Clear();
        (previous, current) = (current, previous);
        began.Sort(static (a, b) => a.Key.CompareTo(b.Key));
    }

    /// <summary>Drops the overlaps of a collider that left the world, so that it reports again when it comes back.</summary>
    public void Forget(Collider collider)
    {
        // A dictionary may lose entries while it is walked: no list of the keys to drop is needed.
        foreach (var (key, pair) in previous)
        {
            if (pair.Involves(collider))
            {
                previous.Remove(key);
            }
        }
    }

    /// <summary>The trigger a shape belongs to. A trigger's body is kinematic, and the motion type, in the body's data, rules out most shapes before their owner is read.</summary>
    private static Collider? TriggerOf(RigidBodyShape shape) =>
        shape.RigidBody.MotionType == MotionType.Kinematic && shape.RigidBody.Tag is Collider { Attachment.IsTriggerShape: true } trigger ? trigger : null;

    /// <summary>Only solid colliders of dynamic bodies count, and never the trigger's own body.</summary>
    private bool Senses(Collider trigger, RigidBodyShape otherShape, [NotNullWhen(true)] out Collider? other) =>
        owners.TryGetValue(otherShape.ShapeId, out other) && other.Attachment!.IsDynamicSolid
        && !(trigger.Attachment?.Host is not null && trigger.Attachment!.Host == other.Attachment!.Host);

    private void Record(Collider trigger, RigidBodyShape otherShape)
    {
        if (!Senses(trigger, otherShape, out var other))
        {
            return;
        }

        lock (gate)
        {
            found.Add(new ColliderPair(trigger, other));
        }
    }
}
