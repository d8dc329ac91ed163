/*
 * Moves one vector of a transform, picked by vector, from the value read at the first evaluation
 * to end.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tweening;

/// <summary>A straight-line tween of one of a transform's vectors.</summary>
internal sealed class Vector3Tween(Transform target, TransformVector vector, Vector3 end, double duration) : TransformTween<Transform>(target, duration)
{
    private Vector3 start;

    /// <summary>
    /// The last arm stands for LocalScale here and in Write, so a new TransformVector member needs
    /// an arm in both.
    /// </summary>
    private protected override void ReadStartValue() => start = vector switch
    {
        TransformVector.Position => Target.Position,
        TransformVector.LocalPosition => Target.LocalPosition,
        _ => Target.LocalScale,
    };

    /// <summary>
    /// From 2 to 10, progress 0.25 gives 4 and an overshooting 1.1 gives 10.8; progress 0 restores
    /// start, which Rewind relies on.
    /// </summary>
    private protected override void ApplyProgress(float progress) => Write(start + ((end - start) * progress));

    private protected override void ApplyEnd() => Write(end);

    private void Write(Vector3 value)
    {
        switch (vector)
        {
            case TransformVector.Position:
                Target.Position = value;
                break;
            case TransformVector.LocalPosition:
                Target.LocalPosition = value;
                break;
            default:
                Target.LocalScale = value;
                break;
        }
    }
}
