namespace QuillTemplate;

/// <summary>A short burst: the effect swells and removes itself once it has played.</summary>
public sealed class HitEffectController : Behaviour
{
    [Designer]
    private float lifetime = 0.3f;

    [Designer]
    private float endScale = 2.5f;

    private float age;
    private Vector3 startScale;

    protected override void Awake() => startScale = Transform.LocalScale;

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= lifetime)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        Transform.LocalScale = startScale * (1 + ((endScale - 1) * (age / lifetime)));
    }
}
