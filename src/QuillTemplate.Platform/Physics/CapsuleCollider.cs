using System.Numerics;
using Jitter2.Collision.Shapes;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Physics;

/// <summary>
/// A capsule collider: a cylinder with round caps along <see cref="Direction"/>. <see cref="Height"/>
/// is the total length, caps included; a height below the diameter gives a sphere. The radius may
/// change at run time (the new size counts from the next physics step).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Designer]
    [ValueRange(0, MaxSize, AboveMin = true)]
    private float radius = 0.5f;

    [Designer]
    [ValueRange(0, MaxSize)]
    private float height = 2;

    [Designer]
    private CapsuleDirection direction = CapsuleDirection.Y;

    /// <summary>Radius of the cylinder and its caps before the object's scale; a new value counts from the next physics step.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            OnShapeChanged();
        }
    }

    /// <summary>Total length along <see cref="Direction"/>, caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            OnShapeChanged();
        }
    }

    /// <summary>The object's local axis the capsule lies along.</summary>
    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            OnShapeChanged();
        }
    }

    // Jitter's capsule lies along its local y: turn y onto the chosen axis.
    internal override Quaternion AxisRotation => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        return new CapsuleShape(r, length);
    }

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        var capsule = (CapsuleShape)shape;
        var (r, length) = Scaled(scale);
        capsule.Radius = r;
        capsule.Length = length;
    }

    internal override ColliderWireframe Describe(Vector3 position, Quaternion rotation, Vector3 scale, bool asleep)
    {
        var (r, length) = Scaled(scale);
        return new(ColliderShapeKind.Capsule, position, rotation, new Vector3(r), r, length + (2 * r), IsTrigger, asleep);
    }

    /// <summary>Radius and Jitter's length, which leaves out the two caps.</summary>
    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        var (along, across) = direction switch
        {
            CapsuleDirection.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleDirection.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var r = Positive(radius * across);
        return (r, MathF.Max(0, (height * along) - (2 * r)));
    }
}
