using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Rendering;

/// <summary>
/// Draws a lit primitive shape, or a model, in one colour at its object's transform. The host draws every
/// enabled renderer whose object is active, each frame after the late updates.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private static readonly ClassWide<List<MeshRenderer>> EnabledRenderers = new(() => []);
    private static readonly ClassWide<int> EnablingChanges = new(() => 0);

    [Designer]
    private PrimitiveShape primitive = PrimitiveShape.Box;

    [Designer]
    private Model? model;

    [Designer]
    private Color color = Color.White;

    [Designer]
    private Vector3 size = Vector3.One;

    [Designer]
    private bool castShadow = true;

    [Designer]
    private bool receiveShadows = true;

    public PrimitiveShape Primitive { get => primitive; set => primitive = value; }

    /// <summary>
    /// The model drawn instead of <see cref="Primitive"/>, tinted by <see cref="Color"/> and scaled by
    /// <see cref="Size"/>; null (the default) draws the primitive. A model the host cannot read is
    /// drawn as the primitive.
    /// </summary>
    public Model? Model { get => model; set => model = value; }

    public Color Color { get => color; set => color = value; }

    /// <summary>The scale of the shape inside the object (its unit sizes are those of <see cref="PrimitiveShape"/>, or the model file's).</summary>
    public Vector3 Size { get => size; set => size = value; }

    /// <summary>Whether a soft round shadow is drawn on the ground under the shape.</summary>
    public bool CastShadow { get => castShadow; set => castShadow = value; }

    /// <summary>
    /// Whether, when it casts none itself and stands still, the shape is ground that the shadows of
    /// others fall on. Off for something in the air that only looks solid, such as a flash, which
    /// would otherwise catch the shadows of what passes above it.
    /// </summary>
    public bool ReceiveShadows { get => receiveShadows; set => receiveShadows = value; }

    /// <summary>What the host that draws keeps about this renderer from frame to frame; the engine never reads it.</summary>
    internal object? HostState { get; set; }

    /// <summary>The renderers to draw this frame, in the order they were enabled.</summary>
    internal static IReadOnlyList<MeshRenderer> Drawn => EnabledRenderers.Value;

    /// <summary>How many times a renderer has been enabled or disabled: while it stands still, <see cref="Drawn"/> holds the same renderers in the same order.</summary>
    internal static int DrawnChanges => EnablingChanges.Value;

    /// <summary>The matrix from the unit shape to world space (row vectors).</summary>
    public Matrix4x4 ShapeToWorldMatrix => Matrix4x4.CreateScale(size) * Transform.LocalToWorldMatrix;

    protected override void OnEnable()
    {
        EnabledRenderers.In(GameObject.Runtime!).Add(this);
        EnablingChanges.In(GameObject.Runtime!)++;
    }

    protected override void OnDisable()
    {
        EnabledRenderers.In(GameObject.Runtime!).Remove(this);
        EnablingChanges.In(GameObject.Runtime!)++;
    }
}
