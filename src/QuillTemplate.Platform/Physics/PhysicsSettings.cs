using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Physics;

/// <summary>Class-wide physics switches; a new runtime starts from the defaults.</summary>
public static class PhysicsSettings
{
    static PhysicsSettings() => StaticState.Register(() => MultiThreaded = false);

    /// <summary>
    /// Steps the solver on worker threads. Results stay bit-identical either way (the world solves
    /// deterministically); it pays off with hundreds of bodies. Off by default.
    /// </summary>
    public static bool MultiThreaded { get; set; }
}
