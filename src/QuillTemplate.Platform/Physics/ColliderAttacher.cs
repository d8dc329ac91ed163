using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace QuillTemplate.Platform.Physics;

/// <summary>
/// Puts colliders' shapes on Jitter bodies and takes them off again: on the body of the rigid body
/// the collider moves with, placed by its offset from that body, or on a body of its own when it is
/// static or a trigger; and resizes or re-places an attached shape in place where it can.
/// </summary>
internal sealed class ColliderAttacher(PhysicsWorld physics)
{
    /// <summary>Offsets and turns closer than this count as none.</summary>
    public const float SameOffset = 1e-6f;

    /// <summary>Counts attachments and detachments, so that what is derived from them knows when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>Gives a collider its shape on its body (its host's, or one of its own when static or a trigger).</summary>
    public void Attach(Collider collider)
    {
        var host = collider.AttachedRigidbody;
        if (host is { Body: null })
        {
            host = null;
        }

        host?.OwnCollidersScale = null;

        Place(collider, out var position, out var rotation, out var scale);
        var shape = collider.CreateShape(scale);
        var attached = collider.Attachment!;
        attached.AppliedScale = scale;
        Version++;
        attached.BaseShape = shape;
        attached.Host = host;
        attached.IsTriggerShape = collider.IsTrigger;
        attached.IsDynamicSolid = !collider.IsTrigger && host is { IsKinematic: false };

        if (collider.IsTrigger || host is null)
        {
            // A trigger has a kinematic body of its own that never sleeps: the solver tests only
            // pairs with an awake body, and a trigger must also notice bodies that fell asleep in it.
            var body = physics.World.CreateRigidBody();
            body.Tag = collider;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Position = position;
            body.Orientation = rotation;
            if (collider.IsTrigger)
            {
                body.MotionType = MotionType.Kinematic;
                body.AffectedByGravity = false;
                body.DeactivationTime = TimeSpan.MaxValue;
            }
            else
            {
                body.MotionType = MotionType.Static;
                body.BeginCollide += physics.Contacts.Begin;
                body.EndCollide += physics.Contacts.End;
            }

            attached.Body = body;
            attached.OwnsBody = true;
            attached.SharesHostTransform = false;
            attached.Shape = shape;
            attached.LocalOffset = Vector3.Zero;
            attached.LocalTurn = Quaternion.Identity;
        }
        else
        {
            Offset(host, position, rotation, out var offset, out var turn);
            attached.LocalOffset = offset;
            attached.LocalTurn = turn;
            attached.Shape = Wrap(shape, offset, turn);
            attached.Body = host.Body;
            attached.OwnsBody = false;
            attached.SharesHostTransform = collider.Transform == host.Transform;
            host.Body!.AddShape(attached.Shape, MassInertiaUpdateMode.Preserve);
            host.Body.SetActivationState(true);
            host.Colliders.Add(collider);
            host.MassChanged = true;
        }

        physics.ShapeOwners[attached.Shape.ShapeId] = collider;
        UpdateBounciness(collider);
    }

    /// <summary>Takes a collider's shape off its body, and the body away when it was the collider's own.</summary>
    public void Detach(Collider collider)
    {
        Version++;
        if (collider.Attachment is not { Body: { } body } attached)
        {
            return;
        }

        physics.ShapeOwners.Remove(attached.Shape!.ShapeId);
        if (attached.OwnsBody)
        {
            physics.World.Remove(body);
        }
        else
        {
            body.RemoveShape(attached.Shape, MassInertiaUpdateMode.Preserve);
            body.SetActivationState(true);
            if (attached.Host is { } host)
            {
                host.Colliders.Remove(collider);
                host.MassChanged = true;
                body.Restitution = 0;
                if (host.Colliders.Count > 0)
                {
                    UpdateBounciness(host.Colliders[0]);
                }
            }
        }

        physics.Triggers.Forget(collider);
        physics.Contacts.Forget(collider);
        attached.Body = null;
        attached.Shape = null;
        attached.BaseShape = null;
        attached.Host = null;
        attached.IsTriggerShape = false;
        attached.IsDynamicSolid = false;
    }

    /// <summary>Takes a collider's shape off its body and puts a new one on the body it moves with now.</summary>
    public void Reattach(Collider collider)
    {
        Detach(collider);
        Attach(collider);
    }

    /// <summary>Sizes the collider's attached primitive for the object's absolute scale <paramref name="scale"/>.</summary>
    public static void Rescale(Collider collider, Vector3 scale)
    {
        collider.Attachment!.AppliedScale = scale;
        collider.Attachment.Host?.OwnCollidersScale = null;
        collider.ResizeShape(collider.Attachment!.BaseShape!, scale);
    }

    /// <summary>Applies a new size, centre or scale to an attached shape, in place where its kind of placement allows.</summary>
    public void Resize(Collider collider)
    {
        Place(collider, out var position, out var rotation, out var scale);
        Rescale(collider, scale);
        var attached = collider.Attachment!;

        // Contact points are kept relative to the bodies: those of the old shape would hold it up.
        attached.Body!.ClearContactCache();
        if (attached.OwnsBody)
        {
            // Setting the pose also refreshes the shape's bounds in the broad phase.
            attached.Body!.Position = position;
            attached.Body.Orientation = rotation;
            return;
        }

        var host = attached.Host!;
        Offset(host, position, rotation, out var offset, out var turn);
        if (!ReplaceOffset(collider, offset, turn))
        {
            Reattach(collider);
            return;
        }

        host.MassChanged = true;
        host.Body!.SetActivationState(true);
    }

    /// <summary>Gives a collider's body the restitution of its colliders (Jitter reads it from bodies when a contact begins).</summary>
    public void UpdateBounciness(Collider collider)
    {
        if (collider.Attachment?.Body is not { } body)
        {
            return;
        }

        if (collider.Attachment!.OwnsBody)
        {
            body.Restitution = Math.Clamp(collider.Bounciness, 0, 1);
            return;
        }

        var highest = 0f;
        foreach (var part in collider.Attachment!.Host!.Colliders)
        {
            highest = MathF.Max(highest, part.Bounciness);
        }

        body.Restitution = Math.Clamp(highest, 0, 1);
    }

    /// <summary>Moves a shape within its body; false when it must be rebuilt (it changes between placed and unplaced).</summary>
    public static bool ReplaceOffset(Collider collider, Vector3 offset, Quaternion turn)
    {
        var bare = IsBare(offset, turn);
        if (collider.Attachment?.Shape is TransformedShape placed && !bare)
        {
            placed.Translation = offset;
            placed.Transformation = JMatrix.CreateFromQuaternion(turn);
        }
        else if (!(bare && collider.Attachment!.Shape == collider.Attachment!.BaseShape))
        {
            return false;
        }

        collider.Attachment!.LocalOffset = offset;
        collider.Attachment!.LocalTurn = turn;
        return true;
    }

    /// <summary>The world pose of a collider's shape (its centre, turned onto its axis) and its object's absolute scale.</summary>
    public static void Place(Collider collider, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var t = collider.Transform;
        scale = Vector3.Abs(t.LossyScale);
        rotation = t.Rotation * collider.AxisRotation;
        position = t.TransformPoint(collider.Center);
    }

    public static void Offset(Rigidbody host, Vector3 position, Quaternion rotation, out Vector3 offset, out Quaternion turn)
    {
        var t = host.Transform;
        var inverse = Quaternion.Inverse(t.Rotation);
        offset = Vector3.Transform(position - t.Position, inverse);
        turn = Quaternion.Normalize(inverse * rotation);
    }

    private static bool IsBare(Vector3 offset, Quaternion turn) =>
        offset.LengthSquared() <= SameOffset * SameOffset && MathF.Abs(turn.W) >= 1 - SameOffset;

    private static RigidBodyShape Wrap(RigidBodyShape shape, Vector3 offset, Quaternion turn) =>
        IsBare(offset, turn) ? shape : new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(turn));
}
