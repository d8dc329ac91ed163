using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Physics;

/// <summary>
/// Puts its object under the physics world's control. The colliders on the object, and on children
/// without a rigid body of their own, form its shape and never touch each other. Each step the
/// solver moves the body and writes its pose back to the transform; moving the transform from code
/// teleports the body at the next step. A body walked that way still collides, but it pushes what it
/// walks into only by overlapping it until the solver separates the two, and it may keep a little
/// velocity from those contacts. A body that rests for about a second falls asleep; setting a
/// velocity, an impulse or moving it wakes it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [Designer]
    [ValueRange(0, 1_000_000, AboveMin = true)]
    private float mass = 1;

    [Designer]
    private bool useGravity = true;

    [Designer]
    private bool isKinematic;

    [Designer]
    private RigidbodyConstraints constraints;

    [Designer]
    [ValueRange(0, 1000)]
    private float linearDamping;

    private Vector3 pendingVelocity;

    /// <summary>Mass in kilograms; an impulse J changes the velocity by J ÷ mass.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(value, PhysicsWorld.MinimumMass);
            MassChanged = true;
            World?.ApplyMass(this);
        }
    }

    /// <summary>Whether gravity (9.81 units per second² downwards) pulls the body; switching it wakes the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is { } body)
            {
                body.AffectedByGravity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>A kinematic body follows its transform only; it pushes dynamic bodies and ignores velocities and impulses.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic != value)
            {
                isKinematic = value;
                World?.Rebuild(this);
            }
        }
    }

    /// <summary>Which rotations the solver may give the body; code may still turn it.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            MassChanged = true;
            World?.ApplyMass(this);
        }
    }

    /// <summary>Loss of speed per second: each step keeps 1 / (1 + damping × step) of the velocity. 0 keeps it all.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = Math.Max(0, value);
            DampingStep = 0;
        }
    }

    /// <summary>World velocity in units per second. Setting it wakes the body; a kinematic body reads zero.</summary>
    public Vector3 LinearVelocity
    {
        get => Body is { } body ? (isKinematic ? Vector3.Zero : (Vector3)body.Velocity) : pendingVelocity;
        set
        {
            if (Body is not { } body)
            {
                pendingVelocity = value;
            }
            else if (!isKinematic)
            {
                body.Velocity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body && !isKinematic ? body.AngularVelocity : Vector3.Zero;
        set
        {
            if (Body is { } body && !isKinematic)
            {
                body.AngularVelocity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>True while the body rests asleep.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    internal RigidBody? Body { get; set; }

    internal bool MassChanged { get; set; } = true;

    /// <summary>The step length the damping factor was computed for; 0 when it must be recomputed.</summary>
    internal float DampingStep { get; set; }

    /// <summary>Whether the body was awake after the last step, so that the step it fell asleep in is still written back.</summary>
    internal bool WasAwake { get; set; }

    internal List<Collider> Colliders { get; } = [];

    /// <summary>
    /// The absolute scale of the object that the shapes of the colliders on it were last checked
    /// against, or null once a shape may have been sized otherwise: a walker moved every step is
    /// not checked again while its scale stays.
    /// </summary>
    internal Vector3? OwnCollidersScale { get; set; }

    private PhysicsWorld? World => GameObject.IsLive ? Runtime?.Physics : null;

    /// <summary>Adds an instantaneous change of momentum: the velocity changes by <paramref name="impulse"/> ÷ mass at once.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (isKinematic)
        {
            return;
        }

        if (Body is { } body)
        {
            JVector j = impulse;
            body.ApplyImpulse(j, wakeup: true);
        }
        else
        {
            pendingVelocity += impulse / mass;
        }
    }

    protected override void OnEnable() => World?.Add(this);

    protected override void OnDisable() => World?.Remove(this);

    /// <summary>Hands over the velocity set before the body existed.</summary>
    internal Vector3 TakePendingVelocity()
    {
        var v = pendingVelocity;
        pendingVelocity = Vector3.Zero;
        return v;
    }
}
