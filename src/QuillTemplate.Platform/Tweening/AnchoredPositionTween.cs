/*
 * Interpolates from the position captured by ReadStartValue, which must run before ApplyProgress,
 * to an absolute end position.
 */
using System.Numerics;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Platform.Tweening;

/// <summary>A straight-line tween of a user-interface element's anchored position.</summary>
internal sealed class AnchoredPositionTween(RectTransform target, Vector2 end, double duration) : TransformTween<RectTransform>(target, duration)
{
    private Vector2 start;

    private protected override void ReadStartValue() => start = Target.AnchoredPosition;

    private protected override void ApplyProgress(float progress) => Target.AnchoredPosition = start + ((end - start) * progress);

    /// <summary>
    /// Assigns the end itself, so no rounding from the interpolation remains.
    /// </summary>
    private protected override void ApplyEnd() => Target.AnchoredPosition = end;
}
