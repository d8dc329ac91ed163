using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Platform.Animation;

/// <summary>
/// Bursts of particles, such as confetti: <see cref="Play"/> throws <c>burstCount</c> small coloured
/// rectangles out of the object's position along <c>direction</c>, spread over a cone, and each then
/// spins, tumbles, slows in the air, falls under <c>gravity</c> and fades over the last part of its
/// life. Particles live in the system's own space (its units: world units in the 3D scene, canvas
/// units under a canvas), so they move with the object. Hiding the object removes its particles;
/// under a canvas they are drawn with the canvas's items, elsewhere the host draws them in the scene.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private static readonly ClassWide<List<ParticleSystem>> Active = new(() => []);

    [Designer]
    private int burstCount = 80;

    [Designer]
    private Vector2 lifetime = new(1.6f, 2.4f);

    [Designer]
    private Vector2 startSpeed = new(6f, 12f);

    [Designer]
    private Vector3 direction = Vector3.UnitY;

    [Designer]
    private float spreadAngle = 35f;

    [Designer]
    private Vector3 gravity = new(0, -9.81f, 0);

    [Designer]
    private float airDrag = 1.5f;

    [Designer]
    private Vector2 size = new(0.12f, 0.2f);

    [Designer]
    private float maxSpin = 540f;

    [Designer]
    private float fadeOut = 0.3f;

    [Designer]
    private Color[] colors =
    [
        new(1f, 0.3f, 0.35f),
        new(1f, 0.82f, 0.2f),
        new(0.3f, 0.82f, 0.4f),
        new(0.25f, 0.6f, 1f),
        new(0.7f, 0.4f, 1f),
        new(1f, 0.58f, 0.2f),
    ];

    private readonly ParticleBuffer particles = new();
    private ParticleRandom random;
    private bool seeded;

    /// <summary>The particle systems that are active and enabled, for a host to draw.</summary>
    public static IReadOnlyList<ParticleSystem> ActiveSystems => Active.Value;

    /// <summary>The live particles, in the system's own space, oldest first.</summary>
    public IReadOnlyList<Particle> Particles => particles;

    /// <summary>True while this system or one below it has live particles.</summary>
    public bool IsPlaying => AnyBelow(Transform, includeInactive: false, static system => system.particles.Count > 0);

    /// <summary>True when the system lies under a canvas, so it is drawn with the user interface.</summary>
    public bool IsOnCanvas => GetComponentInParent<Canvas>() is not null;

    /// <summary>The colour of a particle now: its colour faded over the last <c>fadeOut</c> fraction of its life.</summary>
    public Color ColorOf(in Particle particle)
    {
        var left = 1f - particle.Progress;
        var fade = fadeOut > 0 ? Math.Clamp(left / fadeOut, 0f, 1f) : 1f;
        return particle.BaseColor with { A = particle.BaseColor.A * fade };
    }

    /// <summary>Emits a burst from this system and from every active system below it.</summary>
    public void Play() => AnyBelow(Transform, includeInactive: false, static system =>
    {
        if (system.IsActiveAndEnabled)
        {
            system.Emit(system.burstCount);
        }

        return false;
    });

    /// <summary>
    /// Starts the draws of this system and of every system below it again from their seeds, so the
    /// next burst is the one systems just made at the same places in the scene would throw: for an
    /// effect kept and played again rather than made anew.
    /// </summary>
    public void Reseed() => AnyBelow(Transform, includeInactive: true, static system =>
    {
        system.seeded = false;
        return false;
    });

    /// <summary>Removes every particle of this system and of the systems below it.</summary>
    public void Stop() => AnyBelow(Transform, includeInactive: true, static system =>
    {
        system.particles.Clear();
        return false;
    });

    /// <summary>Throws out <paramref name="count"/> particles of this system only.</summary>
    public void Emit(int count)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (!seeded)
        {
            random = new ParticleRandom(Seed());
            seeded = true;
        }

        var axis = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;

        particles.Reserve(count);
        for (var i = 0; i < count; i++)
        {
            var width = Range(size.X, size.Y);
            particles.Add(new Particle(
                Position: Vector3.Zero,
                Velocity: InCone(axis, spreadAngle) * Range(startSpeed.X, startSpeed.Y),
                BaseSize: new Vector2(width, width * 0.6f),
                Rotation: Range(0f, 360f),
                AngularVelocity: Range(-maxSpin, maxSpin),
                Tumble: Range(0f, MathF.Tau),
                TumbleSpeed: Range(4f, 12f),
                BaseColor: colors.Length == 0 ? Color.White : colors[random.Next(colors.Length)],
                Age: 0,
                Lifetime: Range(lifetime.X, lifetime.Y)));
        }
    }

    protected override void OnEnable() => Active.In(GameObject.Runtime!).Add(this);

    protected override void Update()
    {
        if (particles.Count == 0)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var slow = MathF.Exp(-airDrag * dt);
        var kept = 0;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var age = p.Age + dt;
            if (age >= p.Lifetime)
            {
                continue;
            }

            var velocity = (p.Velocity + (gravity * dt)) * slow;
            particles[kept++] = p with
            {
                Position = p.Position + (velocity * dt),
                Velocity = velocity,
                Rotation = p.Rotation + (p.AngularVelocity * dt),
                Tumble = p.Tumble + (p.TumbleSpeed * dt),
                Age = age,
            };
        }

        particles.Truncate(kept);
    }

    protected override void OnDisable()
    {
        particles.Clear();
        Active.In(GameObject.Runtime!).Remove(this);
    }

    private float Range(float min, float max) => min + ((max - min) * random.NextSingle());

    /// <summary>A direction within <paramref name="halfAngle"/> degrees of <paramref name="axis"/>, spread evenly over the cone's cap.</summary>
    private Vector3 InCone(Vector3 axis, float halfAngle)
    {
        var cosMax = MathF.Cos(Math.Clamp(halfAngle, 0f, 180f) * Rotations.Deg2Rad);
        var cos = 1f - ((1f - cosMax) * random.NextSingle());
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var turn = random.NextSingle() * MathF.Tau;
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
        var other = Vector3.Cross(axis, side);
        return (axis * cos) + (side * (sin * MathF.Cos(turn))) + (other * (sin * MathF.Sin(turn)));
    }

    /// <summary>A seed from the run's seed and the object's path, so runs repeat and sibling systems differ.</summary>
    private int Seed() => unchecked((int)PathHash(Transform)) ^ (Runtime?.Options.Seed ?? 0);

    /// <summary>
    /// The FNV-1a hash of <see cref="Transform.GetPath"/>, the names from the root joined by '/',
    /// taken name by name: a system made for every hit must not build its path as a string.
    /// </summary>
    private static uint PathHash(Transform transform)
    {
        var hash = transform.Parent is { } parent ? (PathHash(parent) ^ '/') * 16777619u : 2166136261u;
        foreach (var c in transform.GameObject.Name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return hash;
    }

    /// <summary>
    /// Calls <paramref name="visit"/> on the systems of <paramref name="transform"/> and below, those
    /// under inactive objects only when <paramref name="includeInactive"/>, until one returns true.
    /// It visits the same systems as GetComponentsInChildren, in the same order, without the list
    /// that makes on every burst (and indexes, as a foreach over the read-only lists would box
    /// their enumerators).
    /// </summary>
    private static bool AnyBelow(Transform transform, bool includeInactive, Func<ParticleSystem, bool> visit)
    {
        if (!includeInactive && !transform.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        var components = transform.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem system && visit(system))
            {
                return true;
            }
        }

        for (var i = 0; i < transform.Children.Count; i++)
        {
            if (AnyBelow(transform.Children[i], includeInactive, visit))
            {
                return true;
            }
        }

        return false;
    }
}
