namespace QuillTemplate.Platform.Rendering;

/// <summary>
/// The built-in shapes a <see cref="MeshRenderer"/> draws, centred on its object, before the
/// renderer's <see cref="MeshRenderer.Size"/> and the object's scale are applied.
/// </summary>
public enum PrimitiveShape
{
    /// <summary>A cube of edge 1.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A capsule of diameter 1 and total height 2 (caps included) along the y axis.</summary>
    Capsule,

    /// <summary>A cylinder of diameter 1 and height 2 along the y axis.</summary>
    Cylinder,

    /// <summary>A flat square of side 1 in the x-z plane, facing +y.</summary>
    Plane,

    /// <summary>A flat round disc of diameter 1 in the x-z plane, facing +y.</summary>
    Disc,
}
