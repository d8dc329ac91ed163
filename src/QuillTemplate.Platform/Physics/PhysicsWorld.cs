using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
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
/// the contacts that began run in registration order.
/// </summary>
internal sealed class PhysicsWorld(Runtime runtime) : IDisposable
{
    private const float SameOffset = 1e-6f;

    /// <summary>The lightest body Jitter is given; a mass of zero or less from data becomes this.</summary>
    internal const float MinimumMass = 1e-4f;

    private readonly List<Rigidbody> rigidbodies = [];
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> pending = [];
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    private readonly List<ColliderPair> triggersBegan = [];
    private readonly List<(ColliderPair Pair, Vector3 Point)> contactsBegan = [];
    private readonly List<Transform> moved = [];
    private World? world;
    private TriggerFilter? triggers;
    private ContactTracker? contacts;
    private int nextId;

    internal Runtime Runtime { get; } = runtime;

    /// <summary>The Jitter world, made on first use.</summary>
    internal World World => world ?? CreateWorld();

    /// <summary>The bodies in the world, static ones included.</summary>
    internal int BodyCount => world?.RigidBodies.Count ?? 0;

    /// <summary>One fixed step: moved transforms into bodies, the solver, bodies back into transforms, then the contact hooks.</summary>
    public void Step(float deltaTime)
    {
        if (world is null)
        {
            return;
        }

        AttachPending();
        PushMovedTransforms(deltaTime);
        world.Step(deltaTime, PhysicsSettings.MultiThreaded);
        WriteBack();
        triggers!.EndStep(triggersBegan);
        contacts!.EndStep(contactsBegan);
        DispatchTriggers();
        DispatchCollisions();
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
            if (collider.Id != 0)
            {
                Detach(collider);
                MarkPending(collider);
            }
        }
    }

    internal void Remove(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body)
        {
            return;
        }

        foreach (var collider in rigidbody.Colliders.ToArray())
        {
            Detach(collider);
            MarkPending(collider);
        }

        // Triggers below counted this body as their own; they look again at the next step.
        foreach (var collider in colliders)
        {
            if (collider.Host == rigidbody)
            {
                Detach(collider);
                MarkPending(collider);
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
        collider.Id = ++nextId;
        colliders.Add(collider);
        MarkPending(collider);
    }

    internal void Remove(Collider collider)
    {
        if (collider.Id == 0)
        {
            return;
        }

        Detach(collider);
        colliders.Remove(collider);
        pending.Remove(collider);
        collider.IsPending = false;
        collider.Id = 0;
    }

    /// <summary>Rebuilds a collider's attachment at the next step (its trigger flag changed).</summary>
    internal void Rebuild(Collider collider)
    {
        if (collider.Id != 0)
        {
            Detach(collider);
            MarkPending(collider);
        }
    }

    /// <summary>Resizes or re-places a collider's shape at the next step.</summary>
    internal void Reshape(Collider collider)
    {
        if (collider.Id != 0)
        {
            collider.ShapeChanged = true;
            MarkPending(collider);
        }
    }

    /// <summary>Gives a collider's body the restitution of its colliders (Jitter reads it from bodies when a contact begins).</summary>
    internal void UpdateBounciness(Collider collider)
    {
        if (collider.Body is not { } body)
        {
            return;
        }

        if (collider.OwnsBody)
        {
            body.Restitution = Math.Clamp(collider.Bounciness, 0, 1);
            return;
        }

        var highest = 0f;
        foreach (var part in collider.Host!.Colliders)
        {
            highest = MathF.Max(highest, part.Bounciness);
        }

        body.Restitution = Math.Clamp(highest, 0, 1);
    }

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
            collider.IsDynamicSolid = !rigidbody.IsKinematic;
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
            if (collider.Body is not { } body)
            {
                continue;
            }

            var bodyRotation = (Quaternion)body.Orientation;
            var position = (Vector3)body.Position + Vector3.Transform(collider.LocalOffset, bodyRotation);
            var asleep = body.MotionType == MotionType.Static || !body.IsActive;
            into.Add(collider.Describe(position, bodyRotation * collider.LocalTurn, asleep));
        }
    }

    private World CreateWorld()
    {
        var created = new World { SolveMode = SolveMode.Deterministic };
        triggers = new TriggerFilter(shapeOwners, created.NarrowPhaseFilter);
        created.NarrowPhaseFilter = triggers;
        contacts = new ContactTracker(shapeOwners);
        world = created;
        return created;
    }

    private void MarkPending(Collider collider)
    {
        if (!collider.IsPending)
        {
            collider.IsPending = true;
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
                collider.IsPending = false;
                if (collider.Body is not null && collider.ShapeChanged)
                {
                    Resize(collider);
                }
                else if (collider.Body is null)
                {
                    Attach(collider);
                }

                collider.ShapeChanged = false;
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

    private void Attach(Collider collider)
    {
        var host = collider.AttachedRigidbody;
        if (host is { Body: null })
        {
            host = null;
        }

        Place(collider, out var position, out var rotation, out var scale);
        var shape = collider.CreateShape(scale);
        collider.AppliedScale = scale;
        collider.BaseShape = shape;
        collider.Host = host;
        collider.IsTriggerShape = collider.IsTrigger;
        collider.IsDynamicSolid = !collider.IsTrigger && host is { IsKinematic: false };

        if (collider.IsTrigger || host is null)
        {
            // A trigger has a kinematic body of its own that never sleeps: the solver tests only
            // pairs with an awake body, and a trigger must also notice bodies that fell asleep in it.
            var body = World.CreateRigidBody();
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
                body.BeginCollide += contacts!.Begin;
                body.EndCollide += contacts.End;
            }

            collider.Body = body;
            collider.OwnsBody = true;
            collider.SharesHostTransform = false;
            collider.Shape = shape;
            collider.LocalOffset = Vector3.Zero;
            collider.LocalTurn = Quaternion.Identity;
        }
        else
        {
            Offset(host, position, rotation, out var offset, out var turn);
            collider.LocalOffset = offset;
            collider.LocalTurn = turn;
            collider.Shape = Wrap(shape, offset, turn);
            collider.Body = host.Body;
            collider.OwnsBody = false;
            collider.SharesHostTransform = collider.Transform == host.Transform;
            host.Body!.AddShape(collider.Shape, MassInertiaUpdateMode.Preserve);
            host.Body.SetActivationState(true);
            host.Colliders.Add(collider);
            host.MassChanged = true;
        }

        shapeOwners[collider.Shape.ShapeId] = collider;
        UpdateBounciness(collider);
    }

    private void Detach(Collider collider)
    {
        if (collider.Body is not { } body)
        {
            return;
        }

        shapeOwners.Remove(collider.Shape!.ShapeId);
        if (collider.OwnsBody)
        {
            world!.Remove(body);
        }
        else
        {
            body.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
            body.SetActivationState(true);
            if (collider.Host is { } host)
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

        triggers!.Forget(collider);
        contacts!.Forget(collider);
        collider.Body = null;
        collider.Shape = null;
        collider.BaseShape = null;
        collider.Host = null;
        collider.IsTriggerShape = false;
        collider.IsDynamicSolid = false;
    }

    /// <summary>Applies a new size, centre or scale to an attached shape, in place where its kind of placement allows.</summary>
    private void Resize(Collider collider)
    {
        Place(collider, out var position, out var rotation, out var scale);
        collider.AppliedScale = scale;
        collider.ResizeShape(collider.BaseShape!, scale);

        // Contact points are kept relative to the bodies: those of the old shape would hold it up.
        collider.Body!.ClearContactCache();
        if (collider.OwnsBody)
        {
            // Setting the pose also refreshes the shape's bounds in the broad phase.
            collider.Body!.Position = position;
            collider.Body.Orientation = rotation;
            return;
        }

        var host = collider.Host!;
        Offset(host, position, rotation, out var offset, out var turn);
        if (!ReplaceOffset(collider, offset, turn))
        {
            Detach(collider);
            Attach(collider);
            return;
        }

        host.MassChanged = true;
        host.Body!.SetActivationState(true);
    }

    /// <summary>Moves a shape within its body; false when it must be rebuilt (it changes between placed and unplaced).</summary>
    private static bool ReplaceOffset(Collider collider, Vector3 offset, Quaternion turn)
    {
        var bare = IsBare(offset, turn);
        if (collider.Shape is TransformedShape placed && !bare)
        {
            placed.Translation = offset;
            placed.Transformation = JMatrix.CreateFromQuaternion(turn);
        }
        else if (!(bare && collider.Shape == collider.BaseShape))
        {
            return false;
        }

        collider.LocalOffset = offset;
        collider.LocalTurn = turn;
        return true;
    }

    private void PushMovedTransforms(float deltaTime)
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
                // Each pose write refreshes the body's bounds in the broad phase and drops its saved
                // contacts. The position write always happens, as moved code expects its contacts
                // dropped; an orientation equal to the body's to the bit (a walker that kept its
                // heading, a body locked against rotation) would only refresh the same bounds again.
                body.Position = t.Position;
                var rotation = t.Rotation;
                if (!SameBits(rotation, body.Orientation))
                {
                    body.Orientation = rotation;
                }

                body.SetActivationState(true);
                moved.Add(t);
                RescaleOwnColliders(rigidbody);
            }
        }

        foreach (var collider in colliders)
        {
            // Colliders on a body's own object were handled with their body.
            if (collider.SharesHostTransform || collider.Body is not { } body)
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
                    Detach(collider);
                    Attach(collider);
                    continue;
                }
            }

            if (collider.OwnsBody)
            {
                // A trigger on a body follows it every step; the body's own write-back clears its flag.
                if (t.HasChanged || collider.Host is not null)
                {
                    Place(collider, out var position, out var rotation, out var scale);
                    if (scale != collider.AppliedScale)
                    {
                        collider.AppliedScale = scale;
                        collider.ResizeShape(collider.BaseShape!, scale);
                    }

                    body.Position = position;
                    if (!SameBits(rotation, body.Orientation))
                    {
                        body.Orientation = rotation;
                    }
                }
            }
            else if (t.HasChanged)
            {
                FollowWithinBody(collider);
            }
        }

        // Cleared only now: a body and its colliders may share one transform.
        foreach (var t in moved)
        {
            t.HasChanged = false;
        }

        moved.Clear();
    }

    /// <summary>Code moved a body's object, perhaps scaling it: resize the colliders on that object.</summary>
    private static void RescaleOwnColliders(Rigidbody rigidbody)
    {
        var scale = Vector3.Abs(rigidbody.Transform.LossyScale);
        foreach (var collider in rigidbody.Colliders)
        {
            if (collider.SharesHostTransform && scale != collider.AppliedScale)
            {
                collider.AppliedScale = scale;
                collider.ResizeShape(collider.BaseShape!, scale);
                if (collider.Shape is TransformedShape placed)
                {
                    // The centre scales with the object.
                    placed.Translation = collider.Center * scale;
                    collider.LocalOffset = collider.Center * scale;
                }

                rigidbody.Body!.ClearContactCache();
                rigidbody.MassChanged = true;
            }
        }
    }

    private static bool HostChanged(Collider collider)
    {
        var host = collider.AttachedRigidbody;
        return (host is { Body: null } ? null : host) != collider.Host;
    }

    /// <summary>A collider on a body's child, or one whose object was rescaled: re-place it when it moved relative to the body.</summary>
    private void FollowWithinBody(Collider collider)
    {
        var host = collider.Host!;
        Place(collider, out var position, out var rotation, out var scale);
        Offset(host, position, rotation, out var offset, out var turn);
        var moved = Vector3.DistanceSquared(offset, collider.LocalOffset) > SameOffset * SameOffset
            || MathF.Abs(Quaternion.Dot(turn, collider.LocalTurn)) < 1 - SameOffset;
        if (scale == collider.AppliedScale && !moved)
        {
            return;
        }

        collider.AppliedScale = scale;
        collider.ResizeShape(collider.BaseShape!, scale);
        host.Body!.ClearContactCache();
        if (moved && !ReplaceOffset(collider, offset, turn))
        {
            Detach(collider);
            Attach(collider);
            return;
        }

        host.MassChanged = true;
        host.Body!.SetActivationState(true);
    }

    private void WriteBack()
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

            DeliverCollision(first.GameObject, second, point);
            DeliverCollision(second.GameObject, first, point);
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

    private static void DeliverCollision(GameObject target, Collider other, Vector3 point)
    {
        Collision? collision = null;
        var components = target.Components;
        for (int i = 0, n = components.Count; i < n && i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour && ContactHooks.ReceivesCollisions(behaviour))
            {
                behaviour.InvokeCollisionEnter(collision ??= new Collision(other, point));
            }
        }
    }

    /// <summary>The world pose of a collider's shape (its centre, turned onto its axis) and its object's absolute scale.</summary>
    private static void Place(Collider collider, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var t = collider.Transform;
        scale = Vector3.Abs(t.LossyScale);
        rotation = t.Rotation * collider.AxisRotation;
        position = t.TransformPoint(collider.Center);
    }

    private static void Offset(Rigidbody host, Vector3 position, Quaternion rotation, out Vector3 offset, out Quaternion turn)
    {
        var t = host.Transform;
        var inverse = Quaternion.Inverse(t.Rotation);
        offset = Vector3.Transform(position - t.Position, inverse);
        turn = Quaternion.Normalize(inverse * rotation);
    }

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static bool IsBare(Vector3 offset, Quaternion turn) =>
        offset.LengthSquared() <= SameOffset * SameOffset && MathF.Abs(turn.W) >= 1 - SameOffset;

    private static RigidBodyShape Wrap(RigidBodyShape shape, Vector3 offset, Quaternion turn) =>
        IsBare(offset, turn) ? shape : new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(turn));
}
