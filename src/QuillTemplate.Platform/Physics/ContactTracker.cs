using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;

namespace QuillTemplate.Platform.Physics;

/// <summary>
/// Follows the contacts between solid colliders through Jitter's begin and end notifications (which
/// run on the stepping thread) and hands out the pairs that began touching in a step. It also gives
/// each new contact the colliders' friction.
/// </summary>
internal sealed class ContactTracker(IReadOnlyDictionary<ulong, Collider> owners)
{
    private readonly Dictionary<long, int> arbitersByPair = [];
    private readonly List<(ColliderPair Pair, Vector3 Point)> started = [];

    public void Begin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!owners.TryGetValue(data.Key.Key1, out var a) || !owners.TryGetValue(data.Key.Key2, out var b))
        {
            return;
        }

        // Jitter gives a new contact the higher friction of the two bodies; ours takes the lower of
        // the two colliders (see Collider.Friction). Restitution is fixed before this call: bodies carry it.
        data.Friction = MathF.Max(0, MathF.Min(a.Friction, b.Friction));
        var pair = a.Id < b.Id ? new ColliderPair(a, b) : new ColliderPair(b, a);
        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(arbitersByPair, pair.Key, out _);
        if (count++ == 0)
        {
            // Read now: by the end of the step Jitter may have moved or reused the contact's storage.
            started.Add((pair, PointOf(arbiter)));
        }
    }

    public void End(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!owners.TryGetValue(data.Key.Key1, out var a) || !owners.TryGetValue(data.Key.Key2, out var b))
        {
            return;
        }

        var key = (a.Id < b.Id ? new ColliderPair(a, b) : new ColliderPair(b, a)).Key;
        ref var count = ref CollectionsMarshal.GetValueRefOrNullRef(arbitersByPair, key);
        if (!Unsafe.IsNullRef(ref count) && --count <= 0)
        {
            arbitersByPair.Remove(key);
        }
    }

    /// <summary>Moves the contacts that began in this step and still hold into <paramref name="began"/>, in registration order.</summary>
    public void EndStep(List<(ColliderPair Pair, Vector3 Point)> began)
    {
        foreach (var (pair, point) in started)
        {
            if (arbitersByPair.ContainsKey(pair.Key))
            {
                began.Add((pair, point));
            }
        }

        started.Clear();
        began.Sort(static (a, b) => a.Pair.Key.CompareTo(b.Pair.Key));
    }

    /// <summary>
    /// Drops the contacts of a collider that left the world, without garbage: a crowd falling off
    /// the course takes colliders out in every frame.
    /// </summary>
    public void Forget(Collider collider)
    {
        var kept = 0;
        for (var i = 0; i < started.Count; i++)
        {
            if (!started[i].Pair.Involves(collider))
            {
                started[kept++] = started[i];
            }
        }

        started.RemoveRange(kept, started.Count - kept);
        if (arbitersByPair.Count == 0)
        {
            return;
        }

        // A dictionary may lose entries while it is walked: no list of the keys to drop is needed.
        foreach (var key in arbitersByPair.Keys)
        {
            if ((int)(key >> 32) == collider.Id || (int)key == collider.Id)
            {
                arbitersByPair.Remove(key);
            }
        }
    }

    /// <summary>The middle of the first contact's two points, the same whichever body Jitter lists first.</summary>
    private static Vector3 PointOf(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        ref var contact = ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact0) == 0)
        {
            contact = ref (data.UsageMask & ContactData.MaskContact1) != 0 ? ref data.Contact1
                : ref (data.UsageMask & ContactData.MaskContact2) != 0 ? ref data.Contact2 : ref data.Contact3;
        }

        var onFirst = (Vector3)arbiter.Body1.Position + contact.RelativePosition1;
        var onSecond = (Vector3)arbiter.Body2.Position + contact.RelativePosition2;
        return (onFirst + onSecond) / 2;
    }
}
