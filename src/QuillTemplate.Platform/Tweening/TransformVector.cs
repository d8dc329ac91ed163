namespace QuillTemplate.Platform.Tweening;

/// <summary>Which of a transform's vectors a <see cref="Vector3Tween"/> moves.</summary>
internal enum TransformVector
{
    Position,
    LocalPosition,
    LocalScale,
}
