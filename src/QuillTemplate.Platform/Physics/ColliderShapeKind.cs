namespace QuillTemplate.Platform.Physics;

/// <summary>The kind of a collider's shape.</summary>
public enum ColliderShapeKind
{
    /// <summary>A box of <see cref="ColliderWireframe.Size"/>.</summary>
    Box,

    /// <summary>A sphere of <see cref="ColliderWireframe.Radius"/>.</summary>
    Sphere,

    /// <summary>A capsule along the local y of <see cref="ColliderWireframe.Rotation"/>.</summary>
    Capsule,
}
