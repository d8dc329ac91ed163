using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Physics;

/// <summary>
/// The physics world of a runtime, on Jitter2 in its deterministic solve mode. Rigid bodies and
/// colliders register themselves when enabled; bodies are made in registration order, so the same
/// scene gives the same motion bit for bit, on one thread or many. Each fixed step: shapes waiting
/// for attachment are attached, transforms that code moved are written to their bodies, the world
/// steps, awake bodies are written back to their transforms, and the trigger and collision hooks of
/// the contacts that began run in registration order. The world keeps the registrations and runs
/// the step; <see cref="ColliderAttacher"/> puts shapes on bodies, <see cref="TransformSync"/> moves
/// poses between transforms and bodies (into bodies through <see cref="PoseWriter"/>),
/// <see cref="ContactDispatcher"/> runs the contact hooks.
/// </summary>
internal sealed class PhysicsWorld : IDisposable
{
    /// <summary>The lightest body Jitter is given; a mass of zero or less from data becomes this.</summary>
    internal const float MinimumMass = 1e-4f;

    private readonly List<Rigidbody> rigidbodies = [];
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> pending = [];
    private readonly List<Collider> leaving = [];
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    private readonly ContactDispatcher dispatcher = new();
    private readonly ColliderAttacher attacher;
    private readonly TransformSync sync;
    private World? world;
    private TriggerFilter? triggers;
    private ContactTracker? contacts;
    private int nextId;

    public PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        attacher = new ColliderAttacher(this);
        sync = new TransformSync(rigidbodies, colliders, attacher);
    }

    internal Runtime Runtime { get; }

    /// <summary>The Jitter world, made on first use.</summary>
    internal World World => world ?? CreateWorld();

    /// <summary>The collider each shape in the world belongs to, by shape id; read by the solver's worker threads.</summary>
    internal Dictionary<ulong, Collider> ShapeOwners => shapeOwners;

    internal TriggerFilter Triggers => triggers ?? throw new InvalidOperationException("The physics world is not made yet.");

    internal ContactTracker Contacts => contacts ?? throw new InvalidOperationException("The physics world is not made yet.");

    /// <summary>The bodies in the world, static ones included.</summary>
    internal int BodyCount => world?.RigidBodies.Count ?? 0;

    /// <summary>Whether the solver steps on Jitter2's worker threads; see <see cref="PhysicsSettings.MultiThreaded"/>.</summary>
    internal bool MultiThreaded { get; set; }

    /// <summary>
    /// What Jitter's steps have allocated on the thread that stepped them, with the contact
    /// notifications they raise there: what the crowd benchmark sets apart from
    /// the engine's and the game's garbage. Worker threads' allocations are not in it.
    /// </summary>
    internal long SolverAllocatedBytes { get; private set; }

    /// <summary>The time Jitter's steps have taken, in <see cref="System.Diagnostics.Stopwatch"/> ticks: the crowd benchmark's measure of the engine's share of a frame.</summary>
    internal long SolverTicks { get; private set; }

    /// <summary>One fixed step: moved transforms into bodies, the solver, bodies back into transforms, then the contact hooks.</summary>
    public void Step(float deltaTime)
    {
        if (world is null)
        {
            return;
        }

        AttachPending();
        sync.PushMoved(deltaTime, world.DynamicTree);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Step(deltaTime, MultiThreaded);
        SolverTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        sync.WriteBack();
        dispatcher.Dispatch(Triggers, Contacts);
    }

    public void Dispose()
    {
        world?.Dispose();
        world = null;
    }

    internal void Add(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null)
        {
            return;
        }

        var body = World.CreateRigidBody();
        body.Tag = rigidbody;
        body.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rigidbody.UseGravity;
        body.Position = rigidbody.Transform.Position;
        body.Orientation = rigidbody.Transform.Rotation;
        body.BeginCollide += contacts!.Begin;
        body.EndCollide += contacts.End;
        rigidbody.Body = body;
        rigidbody.WasAwake = true;
        rigidbody.DampingStep = 0;
        ApplyMass(rigidbody);
        var velocity = rigidbody.TakePendingVelocity();
        if (!rigidbody.IsKinematic)
        {
            body.Velocity = velocity;
        }

        rigidbodies.Add(rigidbody);

        // Colliders below that were static, or moved with a body further up, now move with this one.
        foreach (var collider in rigidbody.GetComponentsInChildren<Collider>())
        {
            Rebuild(collider);
        }
    }

    internal void Remove(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body)
        {
            return;
        }

        // Taking a collider off its body takes it out of the body's list: the walk is over a copy,
        // kept for the next, as a crowd falling off the course removes bodies in every frame.
        leaving.AddRange(rigidbody.Colliders);
        foreach (var collider in leaving)
        {
            Requeue(collider);
        }

        leaving.Clear();

        // Triggers below counted this body as their own; they look again at the next step.
        foreach (var collider in colliders)
        {
            if (collider.Attachment!.Host == rigidbody)
            {
                Requeue(collider);
            }
        }

        world!.Remove(body);
        rigidbody.Body = null;
        rigidbody.Colliders.Clear();
        rigidbodies.Remove(rigidbody);
    }

    internal void Add(Collider collider)
    {
        if (collider.Id != 0)
        {
            return;
        }

        _ = World;
        collider.Attachment = new ColliderAttachment(++nextId);
        colliders.Add(collider);
        MarkPending(collider);
    }

    internal void Remove(Collider collider)
    {
        if (collider.Id == 0)
        {
            return;
        }

        attacher.Detach(collider);
        colliders.Remove(collider);
        pending.Remove(collider);
        collider.Attachment = null;
    }

    /// <summary>Rebuilds a collider's attachment at the next step (its trigger flag or its body changed).</summary>
    internal void Rebuild(Collider collider)
    {
        if (collider.Id != 0)
        {
            Requeue(collider);
        }
    }

    /// <summary>Resizes or re-places a collider's shape at the next step.</summary>
    internal void Reshape(Collider collider)
    {
        if (collider.Id != 0)
        {
            collider.Attachment!.ShapeChanged = true;
            MarkPending(collider);
        }
    }

    /// <summary>Gives a collider's body the restitution of its colliders (Jitter reads it from bodies when a contact begins).</summary>
    internal void UpdateBounciness(Collider collider) => attacher.UpdateBounciness(collider);

    /// <summary>Switches a body between dynamic and kinematic in place.</summary>
    internal void Rebuild(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body)
        {
            return;
        }

        body.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rigidbody.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            ApplyMass(rigidbody);
        }

        foreach (var collider in rigidbody.Colliders)
        {
            collider.Attachment!.IsDynamicSolid = !rigidbody.IsKinematic;
        }

        body.SetActivationState(true);
    }

    /// <summary>Sets the body's mass (with the inertia of its shapes) and its rotation locks.</summary>
    internal void ApplyMass(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body)
        {
            return;
        }

        if (!(rigidbody.Mass > 0))
        {
            Log.Warning($"{rigidbody}: mass {rigidbody.Mass} is not positive; the body weighs {MinimumMass} instead.");
        }

        body.SetMassInertia(MathF.Max(rigidbody.Mass, MinimumMass));

        // Setting the mass recomputes the inertia, so the locks go on afterwards.
        body.AllowedMotion = rigidbody.Constraints switch
        {
            RigidbodyConstraints.FreezeRotationXZ => MotionAxes.Linear | MotionAxes.AngularY,
            RigidbodyConstraints.FreezeRotation => MotionAxes.Linear,
            _ => MotionAxes.All,
        };
        rigidbody.MassChanged = false;
    }

    internal void CollectWireframes(List<ColliderWireframe> into)
    {
        foreach (var collider in colliders)
        {
            var attached = collider.Attachment!;
            if (attached.Body is not { } body)
            {
                continue;
            }

            var bodyRotation = (Quaternion)body.Orientation;
            var position = (Vector3)body.Position + Vector3.Transform(attached.LocalOffset, bodyRotation);
            var asleep = body.MotionType == MotionType.Static || !body.IsActive;
            into.Add(collider.Describe(position, bodyRotation * attached.LocalTurn, attached.AppliedScale, asleep));
        }
    }

    private World CreateWorld()
    {
        var created = new World { SolveMode = SolveMode.Deterministic };
        triggers = new TriggerFilter(shapeOwners, created.NarrowPhaseFilter);
        created.NarrowPhaseFilter = triggers;
        created.BroadPhaseFilter = triggers;
        contacts = new ContactTracker(shapeOwners);
        world = created;
        return created;
    }

    /// <summary>Takes a registered collider's shape off its body; it is attached afresh at the next step.</summary>
    private void Requeue(Collider collider)
    {
        attacher.Detach(collider);
        MarkPending(collider);
    }

    private void MarkPending(Collider collider)
    {
        var attached = collider.Attachment!;
        if (!attached.IsPending)
        {
            attached.IsPending = true;
            pending.Add(collider);
        }
    }

    private void AttachPending()
    {
        if (pending.Count > 0)
        {
            pending.Sort(static (a, b) => a.Id.CompareTo(b.Id));
            foreach (var collider in pending)
            {
                var attached = collider.Attachment!;
                attached.IsPending = false;
                if (attached.Body is null)
                {
                    attacher.Attach(collider);
                }
                else if (attached.ShapeChanged)
                {
                    attacher.Resize(collider);
                }

                attached.ShapeChanged = false;
            }

            pending.Clear();
        }

        foreach (var rigidbody in rigidbodies)
        {
            if (rigidbody.MassChanged)
            {
                ApplyMass(rigidbody);
            }
        }
    }
}
