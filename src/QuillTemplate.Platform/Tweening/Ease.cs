namespace QuillTemplate.Platform.Tweening;

/// <summary>
/// How a tween's progress runs over its duration, as the standard easing formulas: "In" starts
/// slowly, "Out" ends slowly, "InOut" does both. Tweens use <see cref="OutQuad"/> unless told
/// otherwise; sequences run their timeline at <see cref="Linear"/> speed.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
