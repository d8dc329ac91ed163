using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Physics;

/// <summary>The current runtime's physics switches; every runtime starts from the defaults.</summary>
public static class PhysicsSettings
{
    /// <summary>
    /// Steps the solver on worker threads. Results stay bit-identical either way (the world solves
    /// deterministically); it pays off with hundreds of bodies. Off by default. Jitter2's worker
    /// threads serve the whole process, so runtimes that step this way at once take turns.
    /// </summary>
    public static bool MultiThreaded
    {
        get => Runtime.Current.Physics.MultiThreaded;
        set => Runtime.Current.Physics.MultiThreaded = value;
    }
}
