using QuillTemplate.Platform.Tweening;
using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// A coin that, when asked, appears at its resting place, swells, flies to a target element and
/// vanishes, then reports its arrival. The target should share the coin's parent and be anchored at
/// the parent's pivot, since its anchored position becomes the coin's local position.
/// </summary>
public sealed class CoinGetAnim : Behaviour
{
    private const float SwellScale = 1.8f;
    private const float StepSeconds = 0.5f;

    [Designer]
    private RectTransform targetRT = null!;

    private RectTransform rectTransform = null!;
    private Vector3 startPos;

    /// <summary>Hides the coin and remembers where it rests; call once before the first flight.</summary>
    public void OnStart()
    {
        rectTransform = (RectTransform)Transform;
        rectTransform.LocalScale = Vector3.Zero;
        startPos = new Vector3(rectTransform.AnchoredPosition, 0);
    }

    /// <summary>Plays one flight of 1 s and then invokes <paramref name="onComplete"/> once, with the coin hidden again.</summary>
    public void Anim(Action onComplete)
    {
        // The end point is read now: a target that moves during the flight does not pull the coin along.
        var end = new Vector3(targetRT.AnchoredPosition, 0);
        Tween.Sequence()
            .OnStart(() => rectTransform.AnchoredPosition = new Vector2(startPos.X, startPos.Y))
            .Append(rectTransform.TweenLocalScale(SwellScale, StepSeconds))
            .Append(rectTransform.TweenLocalPosition(end, StepSeconds))
            .AppendCallback(() =>
            {
                rectTransform.LocalScale = Vector3.Zero;
                onComplete();
            });
    }
}
