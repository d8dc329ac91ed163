using QuillTemplate.Platform.Rendering;

namespace QuillTemplate;

/// <summary>A look for the sweeping arm: the colour of its bar and tip, and the tip's shape and size.</summary>
public sealed class ArmSkin : Skin
{
    [Designer]
    public Color color = Color.White;

    [Designer]
    public PrimitiveShape tip = PrimitiveShape.Sphere;

    /// <summary>The tip's size in the arm's units (see <see cref="PrimitiveShape"/> for each shape's unit size).</summary>
    [Designer]
    public Vector3 tipSize = new(0.6f, 0.6f, 0.6f);
}
