using System.Numerics;
using Jitter2.Collision.Shapes;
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
    /// <summary>The largest size or offset a data file may give a collider along an axis, in world units; the physics world cannot sort larger shapes.</summary>
    public const double MaxSize = 10_000;

    [Designer]
    private bool isTrigger;

    [Designer]
    [ValueRange(-MaxSize, MaxSize)]
    private Vector3 center;

    [Designer]
    [ValueRange(0, 100)]
    private float friction = 0.2f;

    [Designer]
    [ValueRange(0, 1)]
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

    /// <summary>
    /// The physics world's record of this collider (its registration, and once attached its shape,
    /// body and placement): made, changed and dropped by the world only; null while no world has it.
    /// </summary>
    internal ColliderAttachment? Attachment { get; set; }

    /// <summary>Registration number in the world, 0 while not registered: contacts are dispatched in this order.</summary>
    internal int Id => Attachment?.Id ?? 0;

    /// <summary>What the collision hooks on this collider's object were last handed, filled anew for its next contact.</summary>
    internal Collision Received { get; } = new();

    /// <summary>The rotation from the object's axes to the shape's (a capsule lies along its direction).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    private PhysicsWorld? World => GameObject.IsLive ? Runtime?.Physics : null;

    protected override void OnEnable() => World?.Add(this);

    protected override void OnDisable() => World?.Remove(this);

    /// <summary>Makes the primitive for the object's absolute world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Sizes an existing primitive made by <see cref="CreateShape"/> for the current values.</summary>
    internal abstract void ResizeShape(RigidBodyShape shape, Vector3 scale);

    /// <summary>Describes the primitive for drawing, at a world pose, sized for the object's absolute world scale.</summary>
    internal abstract ColliderWireframe Describe(Vector3 position, Quaternion rotation, Vector3 scale, bool asleep);

    /// <summary>Asks the world to resize or re-place the shape at the next step.</summary>
    protected void OnShapeChanged() => World?.Reshape(this);

    /// <summary>Guards sizes that Jitter cannot take (zero or negative) with a small minimum.</summary>
    protected static float Positive(float value) => MathF.Max(Math.Abs(value), 1e-3f);
}
