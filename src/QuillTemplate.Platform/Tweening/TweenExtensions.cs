using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Platform.Tweening;

/// <summary>Tweens of transforms and user-interface elements. Each reads its start value when it starts playing, at the next tween update.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float seconds) =>
        new Vector3Tween(transform, TransformVector.Position, end, seconds);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float seconds) =>
        new Vector3Tween(transform, TransformVector.LocalPosition, end, seconds);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween TweenLocalScale(this Transform transform, Vector3 end, float seconds) =>
        new Vector3Tween(transform, TransformVector.LocalScale, end, seconds);

    /// <summary>Scales the local scale to <paramref name="end"/> on all three axes.</summary>
    public static Tween TweenLocalScale(this Transform transform, float end, float seconds) =>
        transform.TweenLocalScale(new Vector3(end), seconds);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endEuler"/> (degrees), the way <paramref name="mode"/> says.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 endEuler, float seconds, RotateMode mode = RotateMode.Shortest) =>
        new RotationTween(transform, local: false, endEuler, mode, seconds);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="endEuler"/> (degrees), the way <paramref name="mode"/> says.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 endEuler, float seconds, RotateMode mode = RotateMode.Shortest) =>
        new RotationTween(transform, local: true, endEuler, mode, seconds);

    /// <summary>
    /// Moves the local position from where it is through the points of <paramref name="path"/> in
    /// order, in straight segments at an even speed; the path needs at least one point.
    /// </summary>
    public static Tween TweenLocalPath(this Transform transform, Vector3[] path, float seconds) =>
        new PathTween(transform, path, seconds);

    /// <summary>Moves a user-interface element's anchored position to <paramref name="end"/>.</summary>
    public static Tween TweenAnchoredPosition(this RectTransform rectTransform, Vector2 end, float seconds) =>
        new AnchoredPositionTween(rectTransform, end, seconds);
}
