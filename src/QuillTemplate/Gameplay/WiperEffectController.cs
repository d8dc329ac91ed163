using QuillTemplate.Platform.Physics;

namespace QuillTemplate;

/// <summary>Leaves a hit effect at every enemy that enters the arm's trigger.</summary>
public sealed class WiperEffectController : Behaviour
{
    [Designer]
    private GameObject hitEffect = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Enemy))
        {
            return;
        }

        var effect = GameObject.Instantiate(hitEffect);
        effect.Transform.Position = other.GameObject.Transform.Position;
    }
}
