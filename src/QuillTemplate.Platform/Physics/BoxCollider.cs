using System.Numerics;
using Jitter2.Collision.Shapes;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Physics;

/// <summary>A box collider; <see cref="Size"/> is the full size along each local axis.</summary>
public sealed class BoxCollider : Collider
{
    [Designer]
    [ValueRange(0, MaxSize, AboveMin = true)]
    private Vector3 size = Vector3.One;

    /// <summary>Full sizes (not half sizes) in the object's local space, before its scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            OnShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Scaled(scale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = Scaled(scale);

    internal override ColliderWireframe Describe(Vector3 position, Quaternion rotation, Vector3 scale, bool asleep) =>
        new(ColliderShapeKind.Box, position, rotation, Scaled(scale), 0, 0, IsTrigger, asleep);

    private Vector3 Scaled(Vector3 scale) => new(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z));
}
