using QuillTemplate.Platform.Tweening;
using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>A hand picture that shows the tap or the drag gesture; at most one animation runs at a time.</summary>
public sealed class TutrialHandController : Behaviour
{
    private const float PressSeconds = 0.5f;
    private const float PressedScale = 0.8f;

    [Designer]
    private Image? handImage = null;

    [Designer]
    private RectTransform? rectTransform = null;

    private Sequence? sequence;

    /// <summary>Presses and releases on one spot until <see cref="Kill"/>.</summary>
    public void TapAnim(Vector3 startPos)
    {
        Kill();
        Init(startPos);
        var hand = handImage!.GameObject.Transform;
        sequence = Tween.Sequence()
            .Append(hand.TweenLocalScale(PressedScale, PressSeconds))
            .Append(hand.TweenLocalScale(1f, PressSeconds))
            .SetLoops(-1);
    }

    /// <summary>
    /// Presses, slides along <paramref name="path"/> (at least one point) over <paramref name="duration"/>
    /// seconds, releases and fades, <paramref name="loops"/> times (-1 for ever); then runs
    /// <paramref name="OnCompleteLoopes"/> once.
    /// </summary>
    public void DragAnim(Vector3[] path, Ease ease, float duration, int loops, Action OnCompleteLoopes)
    {
        Kill();
        Init(path[0]);
        var image = handImage!;
        var hand = image.GameObject.Transform;
        sequence = Tween.Sequence()
            .Append(hand.TweenLocalScale(PressedScale, PressSeconds))
            .Append(rectTransform!.TweenLocalPath(path, duration).SetEase(ease))
            .Append(hand.TweenLocalScale(1f, PressSeconds))
            .Join(Tween.To(() => image.Color.A, a => image.Color = image.Color with { A = a }, 0, PressSeconds))
            .SetLoops(loops)
            .OnComplete(OnCompleteLoopes);
    }

    /// <summary>Hides the hand and stops the animation where it is, without its completion callback.</summary>
    public void Kill()
    {
        GameObject.SetActive(false);
        sequence?.Kill();
    }

    protected override void Awake() => GameObject.SetActive(false);

    private void Init(Vector3 startPos)
    {
        rectTransform!.AnchoredPosition = new Vector2(startPos.X, startPos.Y);
        handImage!.Color = new Color(1, 1, 1, 1);
        handImage.GameObject.Transform.LocalScale = Vector3.One;
        GameObject.SetActive(true);
    }
}
