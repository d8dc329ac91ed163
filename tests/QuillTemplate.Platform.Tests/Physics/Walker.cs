using System.Numerics;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tests.Physics;

/// <summary>Walks by moving its transform every physics step, as the game's enemies do: turn to the target, step forward.</summary>
public sealed class Walker : Behaviour
{
    public Vector3 Target { get; set; }

    public float Stride { get; set; }

    /// <summary>The pose one stride from <paramref name="from"/> towards <paramref name="target"/>, kept level.</summary>
    public static (Vector3 Position, Quaternion Rotation) Step(Vector3 from, Vector3 target, float stride)
    {
        var rotation = Rotations.LookRotation((target - from) with { Y = 0 }, Vector3.UnitY);
        return (from + (Vector3.Transform(Vector3.UnitZ, rotation) * stride), rotation);
    }

    protected override void FixedUpdate()
    {
        (Transform.Position, Transform.Rotation) = Step(Transform.Position, Target, Stride);
    }
}
