using QuillTemplate.Platform.Physics;

namespace QuillTemplate;

/// <summary>
/// Keeps the drawn arm as long as what it knocks: when the arm's trigger widens for a spin, the
/// visible bar and tip grow towards the trigger's far end, and shrink back when it narrows. The
/// growth eases over a few frames so the change reads as a swing outwards, not a jump.
/// </summary>
public sealed class ArmReach : Behaviour
{
    private const float EaseRate = 14;

    [Designer]
    private CapsuleCollider arm = null!;

    /// <summary>The drawn arm, its length along local z from the pivot.</summary>
    [Designer]
    private Transform visual = null!;

    private float normalReach;
    private float scale = 1;

    protected override void Start() => normalReach = Reach();

    protected override void LateUpdate()
    {
        var target = Reach() / normalReach;
        scale += (target - scale) * MathF.Min(1, EaseRate * Time.UnscaledDeltaTime);
        var thickness = 1 + ((scale - 1) * 0.35f);
        visual.LocalScale = new Vector3(thickness, thickness, scale);
    }

    private float Reach() => MathF.Max(0.01f, arm.Center.Z + MathF.Max(arm.Radius, arm.Height / 2));
}
