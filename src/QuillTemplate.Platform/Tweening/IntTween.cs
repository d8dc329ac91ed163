namespace QuillTemplate.Platform.Tweening;

/// <summary>A tween of an int reached through a getter and a setter; each step is rounded to the nearest whole number.</summary>
internal sealed class IntTween(Func<int> getter, Action<int> setter, int end, double duration) : Tweener(duration)
{
    private readonly Func<int> getter = getter ?? throw new ArgumentNullException(nameof(getter));
    private readonly Action<int> setter = setter ?? throw new ArgumentNullException(nameof(setter));
    private int start;

    private protected override void ReadStartValue() => start = getter();

    // In double: the change between two ints can exceed the int range.
    private protected override void ApplyProgress(float progress) =>
        setter((int)Math.Clamp(Math.Round(start + (((double)end - start) * progress), MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue));

    private protected override void ApplyEnd() => setter(end);
}
