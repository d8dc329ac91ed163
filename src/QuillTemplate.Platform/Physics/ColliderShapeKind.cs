namespace QuillTemplate.Platform.Physics;

/// <summary>The kind of a collider's shape.</summary>
public enum ColliderShapeKind
{
    Box,
    Sphere,
    Capsule,
}
