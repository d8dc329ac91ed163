using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Physics;

/// <summary>
/// A collision shape on an object. It moves with the nearest enabled <see cref="Rigidbody"/> on its
/// object or above it; with none it is static. A trigger never pushes: it reports, once, each solid
/// collider of a dynamic body that begins to overlap it (never one of its own body). Contacts go to
/// the behaviours on this collider's own object, also when the body sits on a parent. Changes of
/// size, centre or the trigger flag take effect at the next physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    [Designer]
    private bool isTrigger;

    [Designer]
    private Vector3 center;

    [Designer]
    private float friction = 0.2f;

    [Designer]
    private float bounciness;

    /// <summary>A trigger reports overlaps and never pushes or is pushed.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                World?.Rebuild(this);
            }
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            OnShapeChanged();
        }
    }

    /// <summary>
    /// Friction of new contacts. A pair of colliders takes the lower of their two values, so that a
    /// body driven by setting its velocity every step keeps that speed on any floor when its own
    /// collider has friction 0 (otherwise friction takes up to μ times the normal impulse from the
    /// set velocity in each step).
    /// </summary>
    public float Friction
    {
        get => friction;
        set => friction = Math.Max(0, value);
    }

    /// <summary>
    /// Restitution of new contacts, 0 (no bounce) to 1; a pair takes the higher of the two values. A
    /// body with several colliders bounces with the highest of theirs.
    /// </summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(value, 0, 1);
            World?.UpdateBounciness(this);
        }
    }

    /// <summary>The enabled rigid body this collider moves with (on its object or the nearest above it); null when static.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true } body)
                {
                    return body;
                }
            }

            return null;
        }
    }

    /// <summary>Registration number in the world: contacts are dispatched in this order.</summary>
    internal int Id { get; set; }

    /// <summary>The primitive shape, sized with the object's scale.</summary>
    internal RigidBodyShape? BaseShape { get; set; }

    /// <summary>The shape on the body: the primitive, or the primitive placed by an offset.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The Jitter body carrying <see cref="Shape"/>.</summary>
    internal RigidBody? Body { get; set; }

    /// <summary>True when <see cref="Body"/> belongs to this collider alone (static colliders and triggers).</summary>
    internal bool OwnsBody { get; set; }

    /// <summary>The rigid body this collider counted as at attachment; read by the solver's worker threads.</summary>
    internal Rigidbody? Host { get; set; }

    /// <summary>The trigger flag as of attachment; read by the solver's worker threads.</summary>
    internal bool IsTriggerShape { get; set; }

    /// <summary>True when the host body is dynamic, so a trigger reports this collider.</summary>
    internal bool IsDynamicSolid { get; set; }

    /// <summary>Waiting in the world's list of colliders to attach or resize at the next step.</summary>
    internal bool IsPending { get; set; }

    /// <summary>The size or centre changed since the shape was made.</summary>
    internal bool ShapeChanged { get; set; }

    /// <summary>True when the collider sits on its body's own object: it moves exactly as the body does.</summary>
    internal bool SharesHostTransform { get; set; }

    internal Vector3 AppliedScale { get; set; }

    internal Vector3 LocalOffset { get; set; }

    internal Quaternion LocalTurn { get; set; } = Quaternion.Identity;

    /// <summary>The rotation from the object's axes to the shape's (a capsule lies along its direction).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    private PhysicsWorld? World => GameObject.IsLive ? Runtime?.Physics : null;

    protected override void OnEnable() => World?.Add(this);

    protected override void OnDisable() => World?.Remove(this);

    /// <summary>Makes the primitive for the object's absolute world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Sizes an existing primitive made by <see cref="CreateShape"/> for the current values.</summary>
    internal abstract void ResizeShape(RigidBodyShape shape, Vector3 scale);

    /// <summary>Describes the primitive for drawing, at a world pose.</summary>
    internal abstract ColliderWireframe Describe(Vector3 position, Quaternion rotation, bool asleep);

    /// <summary>Asks the world to resize or re-place the shape at the next step.</summary>
    protected void OnShapeChanged() => World?.Reshape(this);

    /// <summary>Guards sizes that Jitter cannot take (zero or negative) with a small minimum.</summary>
    protected static float Positive(float value) => MathF.Max(Math.Abs(value), 1e-3f);
}
