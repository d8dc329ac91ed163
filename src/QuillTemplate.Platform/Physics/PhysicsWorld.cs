using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Physics;

/// <summary>The physics world of a runtime.</summary>
internal sealed class PhysicsWorld(Runtime runtime) : IDisposable
{
    internal Runtime Runtime { get; } = runtime;

    /// <summary>One fixed step: moved transforms into bodies, the solver, bodies back into transforms, then the contact hooks.</summary>
    public void Step(float deltaTime)
    {
    }

    public void Dispose()
    {
    }
}
