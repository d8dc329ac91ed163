using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace QuillTemplate.Platform.Physics;

/// <summary>
/// Turns trigger shapes into sensors: the narrow phase asks this filter about every overlapping pair,
/// and a pair with a trigger gets no contact response but is recorded. After the step the recorded
/// pairs are compared with the last step's, so an overlap reports once when it begins. The solver
/// calls <see cref="Filter"/> from worker threads: it only reads state that is fixed during a step,
/// and records under a lock.
/// </summary>
internal sealed class TriggerFilter(IReadOnlyDictionary<ulong, Collider> owners, INarrowPhaseFilter? next) : INarrowPhaseFilter
{
    private readonly Lock gate = new();
    private readonly List<ColliderPair> found = [];
    private Dictionary<long, ColliderPair> previous = [];
    private Dictionary<long, ColliderPair> current = [];

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA.RigidBody.Tag is Collider { Attachment.IsTriggerShape: true } triggerA)
        {
            Record(triggerA, shapeB);
            return false;
        }

        if (shapeB.RigidBody.Tag is Collider { Attachment.IsTriggerShape: true } triggerB)
        {
            Record(triggerB, shapeA);
            return false;
        }

        return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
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
        List<long>? gone = null;
        foreach (var (key, pair) in previous)
        {
            if (pair.Involves(collider))
            {
                (gone ??= []).Add(key);
            }
        }

        gone?.ForEach(key => previous.Remove(key));
    }

    private void Record(Collider trigger, RigidBodyShape otherShape)
    {
        // Only solid colliders of dynamic bodies count, and never the trigger's own body.
        if (!owners.TryGetValue(otherShape.ShapeId, out var other) || !other.Attachment!.IsDynamicSolid || (trigger.Attachment?.Host is not null && trigger.Attachment!.Host == other.Attachment!.Host))
        {
            return;
        }

        lock (gate)
        {
            found.Add(new ColliderPair(trigger, other));
        }
    }
}
