using System.Numerics;

namespace QuillTemplate.Platform.Animation;

/// <summary>How far one part of a model is moved from its rest pose: an offset of its local position and Euler angles in degrees turned after its rest rotation.</summary>
public readonly record struct PartPose(Vector3 Offset, Vector3 Euler)
{
    public static PartPose Rest => default;

    public static PartPose Turn(float x, float y, float z) => new(Vector3.Zero, new Vector3(x, y, z));

    public static PartPose Lerp(PartPose a, PartPose b, float t) =>
        new(Vector3.Lerp(a.Offset, b.Offset, t), Vector3.Lerp(a.Euler, b.Euler, t));
}
