using System.Numerics;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Animation;

/// <summary>
/// One live particle, in its system's own space: a small rectangle that spins about the viewing
/// axis and tumbles (its drawn width shrinks and grows as it turns over).
/// </summary>
public readonly record struct Particle(
    Vector3 Position,
    Vector3 Velocity,
    Vector2 BaseSize,
    float Rotation,
    float AngularVelocity,
    float Tumble,
    float TumbleSpeed,
    Color BaseColor,
    float Age,
    float Lifetime)
{
    /// <summary>The width and height to draw, with the tumble applied, in the system's units.</summary>
    public Vector2 Size => new(BaseSize.X * MathF.Abs(MathF.Cos(Tumble)), BaseSize.Y);

    /// <summary>Age as a fraction of the lifetime, 0 to 1.</summary>
    public float Progress => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
