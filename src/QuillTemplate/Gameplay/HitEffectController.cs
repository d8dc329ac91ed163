using QuillTemplate.Platform.Animation;

namespace QuillTemplate;

/// <summary>
/// A short burst: sparks fly out while a flash swells, and the effect removes itself once it has
/// played, or, when its maker keeps it for the next (see <see cref="KeepIn"/>), puts itself away
/// there.
/// </summary>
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
    private Stack<HitEffectController>? keeper;
    private bool started;
    private int playAgainAfterFrame = -1;

    /// <summary>Has the effect put itself away in <paramref name="played"/> once it has played, instead of removing itself.</summary>
    public void KeepIn(Stack<HitEffectController> played) => keeper = played;

    /// <summary>
    /// Plays a put-away effect again where it now stands, as a new copy made now would: the flash
    /// at once, and from the next frame on the sparks, thrown as a new copy throws them.
    /// </summary>
    public void PlayAgain()
    {
        // One put away before it ever played starts as a new copy does, at the next frame.
        if (started)
        {
            playAgainAfterFrame = Time.FrameCount;
            age = 0;
            flash.LocalScale = startScale;
        }

        GameObject.SetActive(true);
    }

    protected override void Awake() => startScale = flash.LocalScale;

    protected override void Start()
    {
        started = true;
        GetComponentInChildren<ParticleSystem>()?.Play();
    }

    protected override void Update()
    {
        if (playAgainAfterFrame >= 0)
        {
            // A new copy starts at the beginning of the frame after the one that made it, and its
            // first update comes after that start.
            if (Time.FrameCount == playAgainAfterFrame)
            {
                return;
            }

            playAgainAfterFrame = -1;
            var sparks = GetComponentInChildren<ParticleSystem>();
            sparks?.Reseed();
            sparks?.Play();
        }

        age += Time.DeltaTime;
        if (age >= lifetime)
        {
            PutAway();
            return;
        }

        // The flash swells and is gone before the sparks have faded.
        var t = Math.Min(1, age / (lifetime * 0.5f));
        flash.LocalScale = t < 1 ? startScale * (1 + ((endScale - 1) * t)) : Vector3.Zero;
    }

    private void PutAway()
    {
        if (keeper is null)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        GameObject.SetActive(false);
        keeper.Push(this);
    }
}
