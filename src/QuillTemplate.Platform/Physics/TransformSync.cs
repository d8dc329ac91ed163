using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Physics;

/// <summary>
/// Keeps transforms and bodies in step around each solver step: what code moved goes into the
/// bodies (and the shapes of colliders that moved within their body) before it, the bodies' poses
/// come back into the transforms after it. It walks the world's own lists (a list's enumerator is a
/// struct; one through an interface would be allocated every step).
/// </summary>
internal sealed class TransformSync(List<Rigidbody> rigidbodies, List<Collider> colliders, ColliderAttacher attacher)
{
    private readonly List<Transform> moved = [];
    private readonly PoseWriter poses = new();

    /// <summary>The registered colliders that do not sit on their body's own object, in registration order: the ones the second pass looks at.</summary>
    private readonly List<Collider> followers = [];
    private int followersVersion = -1;

    /// <summary>Before the solver: writes the transforms that code moved into their bodies and shapes.</summary>
    public void PushMoved(float deltaTime, DynamicTree tree)
    {
        foreach (var rigidbody in rigidbodies)
        {
            var body = rigidbody.Body!;
            if (rigidbody.DampingStep != deltaTime)
            {
                rigidbody.DampingStep = deltaTime;
                var keep = 1 / (1 + (rigidbody.LinearDamping * deltaTime));
                body.Damping = (1 - keep, body.Damping.Item2);
            }

            var t = rigidbody.Transform;
            if (t.HasChanged)
            {
                if (!poses.Move(body, t.Position, t.Rotation))
                {
                    body.SetActivationState(true);
                }

                moved.Add(t);
                RescaleOwnColliders(rigidbody);
            }
        }

        if (followersVersion != attacher.Version)
        {
            // Colliders on a body's own object were handled with their body.
            followers.Clear();
            foreach (var collider in colliders)
            {
                if (!collider.Attachment!.SharesHostTransform)
                {
                    followers.Add(collider);
                }
            }

            followersVersion = attacher.Version;
        }

        foreach (var collider in followers)
        {
            if (collider.Attachment?.Body is not { } body)
            {
                continue;
            }

            var t = collider.Transform;
            if (t.HasChanged)
            {
                moved.Add(t);
                if (HostChanged(collider))
                {
                    // Re-parented into or out of a body's hierarchy.
                    attacher.Reattach(collider);
                    continue;
                }
            }

            if (collider.Attachment!.OwnsBody)
            {
                // A trigger on a body follows it every step; the body's own write-back clears its flag.
                if (t.HasChanged || collider.Attachment?.Host is not null)
                {
                    ColliderAttacher.Place(collider, out var position, out var rotation, out var scale);
                    if (scale != collider.Attachment!.AppliedScale)
                    {
                        ColliderAttacher.Rescale(collider, scale);
                    }

                    _ = poses.Move(body, position, rotation);
                }
            }
            else if (t.HasChanged)
            {
                FollowWithinBody(collider);
            }
        }

        // Cleared only now: a body and its colliders may share one transform.
        Transform.ClearChanged(moved);

        moved.Clear();
        poses.Flush(tree);
    }

    /// <summary>Code moved a body's object, perhaps scaling it: resize the colliders on that object.</summary>
    private static void RescaleOwnColliders(Rigidbody rigidbody)
    {
        var scale = Vector3.Abs(rigidbody.Transform.LossyScale);
        if (rigidbody.OwnCollidersScale == scale)
        {
            return;
        }

        foreach (var collider in rigidbody.Colliders)
        {
            if (collider.Attachment!.SharesHostTransform && scale != collider.Attachment!.AppliedScale)
            {
                ColliderAttacher.Rescale(collider, scale);
                if (collider.Attachment?.Shape is TransformedShape placed)
                {
                    // The centre scales with the object.
                    placed.Translation = collider.Center * scale;
                    collider.Attachment!.LocalOffset = collider.Center * scale;
                }

                rigidbody.Body!.ClearContactCache();
                rigidbody.MassChanged = true;
            }
        }

        // Only now: resizing a shape above forgets the scale checked.
        rigidbody.OwnCollidersScale = scale;
    }

    private static bool HostChanged(Collider collider)
    {
        var host = collider.AttachedRigidbody;
        return (host is { Body: null } ? null : host) != collider.Attachment!.Host;
    }

    /// <summary>A collider on a body's child, or one whose object was rescaled: re-place it when it moved relative to the body.</summary>
    private void FollowWithinBody(Collider collider)
    {
        var host = collider.Attachment!.Host!;
        ColliderAttacher.Place(collider, out var position, out var rotation, out var scale);
        ColliderAttacher.Offset(host, position, rotation, out var offset, out var turn);
        var moved = Vector3.DistanceSquared(offset, collider.Attachment!.LocalOffset) > ColliderAttacher.SameOffset * ColliderAttacher.SameOffset
            || MathF.Abs(Quaternion.Dot(turn, collider.Attachment!.LocalTurn)) < 1 - ColliderAttacher.SameOffset;
        if (scale == collider.Attachment!.AppliedScale && !moved)
        {
            return;
        }

        ColliderAttacher.Rescale(collider, scale);
        host.Body!.ClearContactCache();
        if (moved && !ColliderAttacher.ReplaceOffset(collider, offset, turn))
        {
            attacher.Reattach(collider);
            return;
        }

        host.MassChanged = true;
        host.Body!.SetActivationState(true);
    }

    /// <summary>After the solver: writes the awake bodies back into their transforms.</summary>
    public void WriteBack()
    {
        foreach (var rigidbody in rigidbodies)
        {
            if (rigidbody.IsKinematic)
            {
                continue;
            }

            var body = rigidbody.Body!;
            var awake = body.IsActive;
            if (awake || rigidbody.WasAwake)
            {
                var t = rigidbody.Transform;
                t.Position = body.Position;

                // A body locked against all rotation keeps the orientation code gave it.
                if (rigidbody.Constraints != RigidbodyConstraints.FreezeRotation)
                {
                    t.Rotation = body.Orientation;
                }

                t.HasChanged = false;
            }

            rigidbody.WasAwake = awake;
        }
    }
}
