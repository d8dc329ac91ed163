using System.Numerics;
using Jitter2.Collision.Shapes;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Physics;

/// <summary>A sphere collider; a non-uniform scale takes its largest component.</summary>
public sealed class SphereCollider : Collider
{
    [Designer]
    [ValueRange(0, MaxSize, AboveMin = true)]
    private float radius = 0.5f;

    /// <summary>Radius before the object's scale; a new value counts from the next physics step.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            OnShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(Scaled(scale));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((SphereShape)shape).Radius = Scaled(scale);

    internal override ColliderWireframe Describe(Vector3 position, Quaternion rotation, Vector3 scale, bool asleep)
    {
        var r = Scaled(scale);
        return new(ColliderShapeKind.Sphere, position, rotation, new Vector3(r), r, 0, IsTrigger, asleep);
    }

    private float Scaled(Vector3 scale) => Positive(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
