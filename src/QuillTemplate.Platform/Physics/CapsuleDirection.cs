namespace QuillTemplate.Platform.Physics;

/// <summary>The local axis along which a <see cref="CapsuleCollider"/> lies.</summary>
public enum CapsuleDirection
{
    X,
    Y,
    Z,
}
