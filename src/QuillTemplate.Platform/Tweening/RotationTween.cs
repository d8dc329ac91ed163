/*
 * Turns a transform from the rotation read at its first evaluation to a fixed end, writing every
 * step through Write to the space chosen by local.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tweening;

/// <summary>A tween of a transform's world or local rotation towards Euler angles, in one of the <see cref="RotateMode"/>s.</summary>
internal sealed class RotationTween(Transform target, bool local, Vector3 endEuler, RotateMode mode, double duration) : TransformTween<Transform>(target, duration)
{
    private readonly Quaternion endRotation = Rotations.FromEuler(endEuler);
    private Quaternion startRotation;
    private Vector3 startEuler;

    private protected override void ReadStartValue()
    {
        startRotation = local ? Target.LocalRotation : Target.Rotation;
        startEuler = Rotations.ToEuler(startRotation);
    }

    /// <summary>
    /// Shortest blends the quaternions; otherwise the angles themselves are blended, so 0 to 360
    /// degrees on one axis passes 180 at progress 0.5 and makes a full turn, which Shortest would
    /// not.
    /// </summary>
    private protected override void ApplyProgress(float progress) => Write(mode == RotateMode.Shortest
        ? Quaternion.Slerp(startRotation, endRotation, progress)
        : Rotations.FromEuler(startEuler + ((endEuler - startEuler) * progress)));

    private protected override void ApplyEnd() => Write(endRotation);

    private void Write(Quaternion rotation)
    {
        if (local)
        {
            Target.LocalRotation = rotation;
        }
        else
        {
            Target.Rotation = rotation;
        }
    }
}
