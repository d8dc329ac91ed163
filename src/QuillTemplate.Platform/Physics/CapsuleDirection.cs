namespace QuillTemplate.Platform.Physics;

/// <summary>The local axis along which a <see cref="CapsuleCollider"/> lies.</summary>
public enum CapsuleDirection
{
    /// <summary>Along the object's right axis.</summary>
    X,

    /// <summary>Along the object's up axis, upright like a standing figure.</summary>
    Y,

    /// <summary>Along the object's forward axis.</summary>
    Z,
}
