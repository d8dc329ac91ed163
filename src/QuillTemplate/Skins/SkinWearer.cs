using QuillTemplate.Platform.Rendering;

namespace QuillTemplate;

/// <summary>
/// Dresses the character in the skins worn: when it wakes, before anything of the stage reads its
/// colours, and again as soon as the choice changes (a skin chosen on the pause overlay shows in
/// the stage behind it). The flash of a knock-back returns to the new colours.
/// </summary>
public sealed class SkinWearer : Behaviour
{
    /// <summary>The body and the head.</summary>
    [Designer]
    private MeshRenderer[] bodyMeshes = [];

    /// <summary>The arms and the legs.</summary>
    [Designer]
    private MeshRenderer[] limbMeshes = [];

    /// <summary>The sweeping arm's bar and tip.</summary>
    [Designer]
    private MeshRenderer[] armMeshes = [];

    /// <summary>The tip, whose shape the arm skin sets.</summary>
    [Designer]
    private MeshRenderer? armTip = null;

    private BodySkin? body;
    private ArmSkin? arm;

    protected override void Awake() => Wear();

    protected override void Update()
    {
        if (WornSkins.Body != body || WornSkins.Arm != arm)
        {
            Wear();
            GetComponent<HitFeedback>()?.KeepColours();
        }
    }

    private void Wear()
    {
        (body, arm) = (WornSkins.Body, WornSkins.Arm);
        if (body is not null)
        {
            Paint(bodyMeshes, body.color);
            Paint(limbMeshes, body.limbColor);
        }

        if (arm is not null)
        {
            Paint(armMeshes, arm.color);
            if (armTip is not null)
            {
                armTip.Primitive = arm.tip;
                armTip.Size = arm.tipSize;
            }
        }
    }

    private static void Paint(MeshRenderer[] meshes, Color color)
    {
        foreach (var mesh in meshes)
        {
            mesh.Color = color;
        }
    }
}
