using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Platform.Tests.Physics;

/// <summary>Sets its body's velocity every physics step, as a walking character does.</summary>
public sealed class VelocityDriver : Behaviour
{
    public Vector3 Velocity { get; set; }

    protected override void FixedUpdate() => GetComponent<Rigidbody>()!.LinearVelocity = Velocity;
}
