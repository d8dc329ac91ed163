using QuillTemplate.Platform.Physics;

namespace QuillTemplate;

/// <summary>
/// Leaves a hit effect at every enemy that enters the arm's trigger. An effect that has played is
/// kept, put away, and played again for a later hit, as a new one would play: an arm sweeping
/// through a crowd touches enemies all the time, and a new copy each time is garbage. A few are
/// made with the stage, so the first touches of play make none either.
/// </summary>
public sealed class WiperEffectController : Behaviour
{
    /// <summary>The effects made and put away at the start: more than a sweep usually has playing at once.</summary>
    private const int MadeAtStart = 8;

    [Designer]
    private GameObject hitEffect = null!;

    private readonly Stack<HitEffectController> played = [];

    protected override void Start()
    {
        for (var i = 0; i < MadeAtStart; i++)
        {
            var effect = GameObject.Instantiate(hitEffect);
            effect.SetActive(false);
            if (effect.GetComponent<HitEffectController>() is { } kept)
            {
                kept.KeepIn(played);
                played.Push(kept);
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Enemy))
        {
            return;
        }

        if (played.TryPop(out var again) && !again.GameObject.IsDestroyed)
        {
            again.Transform.Position = other.GameObject.Transform.Position;
            again.PlayAgain();
            return;
        }

        var effect = GameObject.Instantiate(hitEffect);
        effect.Transform.Position = other.GameObject.Transform.Position;
        effect.GetComponent<HitEffectController>()?.KeepIn(played);
    }
}
