using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace QuillTemplate.Platform.Physics;

/// <summary>
/// What the physics world keeps of a collider it registered, in one place instead of on the
/// collider: its registration number and pending work, and while attached the shape it put on a
/// body, that body, the rigid body it counted as and where the shape sits on it.
/// </summary>
internal sealed class ColliderAttachment(int id)
{
    /// <summary>Registration number in the world: contacts are dispatched in this order.</summary>
    public int Id { get; } = id;

    /// <summary>The primitive shape, sized with the object's scale.</summary>
    public RigidBodyShape? BaseShape { get; set; }

    /// <summary>The shape on the body: the primitive, or the primitive placed by an offset.</summary>
    public RigidBodyShape? Shape { get; set; }

    /// <summary>The Jitter body carrying <see cref="Shape"/>.</summary>
    public RigidBody? Body { get; set; }

    /// <summary>True when <see cref="Body"/> belongs to this collider alone (static colliders and triggers).</summary>
    public bool OwnsBody { get; set; }

    /// <summary>The rigid body this collider counted as at attachment; read by the solver's worker threads.</summary>
    public Rigidbody? Host { get; set; }

    /// <summary>The trigger flag as of attachment; read by the solver's worker threads.</summary>
    public bool IsTriggerShape { get; set; }

    /// <summary>True when the host body is dynamic, so a trigger reports this collider.</summary>
    public bool IsDynamicSolid { get; set; }

    /// <summary>Waiting in the world's list of colliders to attach or resize at the next step.</summary>
    public bool IsPending { get; set; }

    /// <summary>The size or centre changed since the shape was made.</summary>
    public bool ShapeChanged { get; set; }

    /// <summary>True when the collider sits on its body's own object: it moves exactly as the body does.</summary>
    public bool SharesHostTransform { get; set; }

    public Vector3 AppliedScale { get; set; }

    public Vector3 LocalOffset { get; set; }

    public Quaternion LocalTurn { get; set; } = Quaternion.Identity;
}
