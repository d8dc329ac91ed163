using QuillTemplate.Platform.Animation;

namespace QuillTemplate;

/// <summary>A short burst: sparks fly out while a flash swells, and the effect removes itself once it has played.</summary>
public sealed class HitEffectController : Behaviour
{
    [Designer]
    private float lifetime = 0.45f;

    [Designer]
    private float endScale = 2.5f;

    [Designer]
    private Transform flash = null!;

    private float age;
    private Vector3 startScale;

    protected override void Start()
    {
        startScale = flash.LocalScale;
        GetComponentInChildren<ParticleSystem>()?.Play();
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= lifetime)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        // The flash swells and is gone before the sparks have faded.
        var t = Math.Min(1, age / (lifetime * 0.5f));
        flash.LocalScale = t < 1 ? startScale * (1 + ((endScale - 1) * t)) : Vector3.Zero;
    }
}
