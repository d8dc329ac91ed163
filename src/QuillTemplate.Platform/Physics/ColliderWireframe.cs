using System.Numerics;

namespace QuillTemplate.Platform.Physics;

/// <summary>
/// One collider as the physics world sees it, for drawing a wireframe: the shape's world centre and
/// rotation, with a capsule always along the rotation's local y.
/// </summary>
/// <param name="Kind">The shape.</param>
/// <param name="Position">World position of the shape's centre.</param>
/// <param name="Rotation">World rotation of the shape.</param>
/// <param name="Size">Full sizes of a box; for a sphere or capsule its radius in every component.</param>
/// <param name="Radius">Radius of a sphere or capsule.</param>
/// <param name="Height">Total length of a capsule, caps included.</param>
/// <param name="IsTrigger">Whether the collider is a trigger.</param>
/// <param name="IsAsleep">Whether its body is asleep (static colliders count as asleep).</param>
public readonly record struct ColliderWireframe(
    ColliderShapeKind Kind,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Size,
    float Radius,
    float Height,
    bool IsTrigger,
    bool IsAsleep);
