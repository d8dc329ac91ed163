namespace QuillTemplate.Platform.Physics;

/// <summary>Which rotations a <see cref="Rigidbody"/> may make; positions are always free.</summary>
public enum RigidbodyConstraints
{
    /// <summary>Turns freely about every axis.</summary>
    None,

    /// <summary>Turns only about the world's vertical axis: stays upright when rammed or hit off-centre.</summary>
    FreezeRotationXZ,

    /// <summary>Never turns by itself; code may still set its rotation.</summary>
    FreezeRotation,
}
