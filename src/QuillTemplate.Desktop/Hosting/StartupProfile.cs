using System.Runtime;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The methods a window start compiled, kept beside the preferences: .NET's multi-core JIT records
/// them during this start and, at the next one, compiles them on other threads ahead of need while
/// this thread waits for the window. Code the package precompiled needs little of it; a build run
/// from a clone compiles everything and starts about a quarter faster with it. A folder that cannot
/// be written only costs the speed-up.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Plays the last start's profile, if any, and records this start's into <paramref name="folder"/>; call it once, as early as the folder is known.</summary>
    public static void Start(string folder)
    {
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
