/*
 * Captures the getter's value once as the start, then passes interpolated values to the setter and
 * finally the exact end.
 */
namespace QuillTemplate.Platform.Tweening;

/// <summary>A tween of a float reached through a getter and a setter.</summary>
internal sealed class FloatTween(Func<float> getter, Action<float> setter, float end, double duration) : Tweener(duration)
{
    /// <summary>
    /// Field initialisers run before the base constructor, so a null delegate throws before any
    /// base set-up.
    /// </summary>
    private readonly Func<float> getter = getter ?? throw new ArgumentNullException(nameof(getter));
    private readonly Action<float> setter = setter ?? throw new ArgumentNullException(nameof(setter));
    private float start;

    private protected override void ReadStartValue() => start = getter();

    private protected override void ApplyProgress(float progress) => setter(start + ((end - start) * progress));

    private protected override void ApplyEnd() => setter(end);
}
