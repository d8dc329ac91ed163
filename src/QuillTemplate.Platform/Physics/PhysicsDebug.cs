using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Physics;

/// <summary>What a host needs to draw the colliders of the running scene as wireframes.</summary>
public static class PhysicsDebug
{
    /// <summary>Adds every enabled collider of the running runtime to <paramref name="into"/>, in registration order, at the poses of the last physics step.</summary>
    public static void CollectWireframes(List<ColliderWireframe> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Runtime.CurrentOrNull?.Physics.CollectWireframes(into);
    }
}
