using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tweening;

/// <summary>A tween of a transform's value; it stops silently when the transform's object is destroyed.</summary>
internal abstract class TransformTween<TTransform>(TTransform target, double duration) : Tweener(duration)
    where TTransform : Transform
{
    private protected TTransform Target { get; } = target ?? throw new ArgumentNullException(nameof(target));

    internal override bool IsTargetLost => Target.GameObject.IsDestroyed;
}
