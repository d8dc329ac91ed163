using System.Numerics;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Physics;

/// <summary>
/// The contact hooks of a physics step: the trigger overlaps and the collisions that began in it,
/// delivered after the step, in registration order, to the behaviours on both colliders' objects.
/// </summary>
internal sealed class ContactDispatcher
{
    private readonly List<ColliderPair> triggersBegan = [];
    private readonly List<(ColliderPair Pair, Vector3 Point)> contactsBegan = [];

    /// <summary>Takes the step's beginnings from the trigger filter and the contact tracker, then runs the hooks.</summary>
    public void Dispatch(TriggerFilter triggers, ContactTracker contacts)
    {
        triggers.EndStep(triggersBegan);
        contacts.EndStep(contactsBegan);
        DispatchTriggers();
        DispatchCollisions();
    }

    private void DispatchTriggers()
    {
        foreach (var (trigger, other) in triggersBegan)
        {
            if (trigger.Id == 0 || other.Id == 0)
            {
                continue;
            }

            DeliverTrigger(trigger.GameObject, other);
            DeliverTrigger(other.GameObject, trigger);
        }

        triggersBegan.Clear();
    }

    private void DispatchCollisions()
    {
        foreach (var ((first, second), point) in contactsBegan)
        {
            if (first.Id == 0 || second.Id == 0)
            {
                continue;
            }

            DeliverCollision(first, second, point);
            DeliverCollision(second, first, point);
        }

        contactsBegan.Clear();
    }

    // A hook may add components: those added during the delivery wait for the next contact.
    private static void DeliverTrigger(GameObject target, Collider other)
    {
        var components = target.Components;
        for (int i = 0, n = components.Count; i < n && i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour && ContactHooks.ReceivesTriggers(behaviour))
            {
                behaviour.InvokeTriggerEnter(other);
            }
        }
    }

    private static void DeliverCollision(Collider receiver, Collider other, Vector3 point)
    {
        var collision = receiver.Received;
        collision.Set(other, point);
        var components = receiver.GameObject.Components;
        for (int i = 0, n = components.Count; i < n && i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour && ContactHooks.ReceivesCollisions(behaviour))
            {
                behaviour.InvokeCollisionEnter(collision);
            }
        }
    }
}
