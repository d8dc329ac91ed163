using System.Runtime;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The methods a window start compiled, kept beside the preferences: .NET's multi-core JIT records
/// them during this run and, at the next start, compiles them on other threads ahead of need while
/// this thread waits for the window. Code the package precompiled needs little of it; a build run
/// from a clone compiles everything and starts about a quarter faster with it. The runtime reads
/// and writes the profile by name, following links, so it works on a copy in a folder of the run's
/// own, and the copy is brought back as the game's other files are written. A folder that cannot
/// be written, or a profile that cannot be read, only costs the speed-up.
/// </summary>
internal sealed class StartupProfile : IDisposable
{
    public const string FileName = "startup.jitprofile";

    private readonly string folder;
    private readonly PrivateFolder copy;

    private StartupProfile(string folder, PrivateFolder copy)
    {
        this.folder = folder;
        this.copy = copy;
    }

    /// <summary>The profile among the game's own files; the game's own start records some hundreds of kilobytes.</summary>
    public static OwnFile ProfileFile { get; } = new(FileName, 16 << 20);

    /// <summary>Plays the last start's profile, if any, and records this run's; call it once, as early as <paramref name="folder"/> is known. Null when no folder for the copy can be made.</summary>
    public static StartupProfile? Start(string folder)
    {
        PrivateFolder copy;
        try
        {
            copy = new PrivateFolder("profile-");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        try
        {
            if (ProfileFile.Read(folder) is { } last)
            {
                File.WriteAllBytes(copy.File(FileName), last);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the last profile this start compiles as a first one does.
        }

        ProfileOptimization.SetProfileRoot(copy.Path);
        ProfileOptimization.StartProfile(FileName);
        return new StartupProfile(folder, copy);
    }

    /// <summary>Stops recording, which writes the profile, and keeps it beside the preferences for the next start.</summary>
    public void Dispose()
    {
        ProfileOptimization.StartProfile(null);
        try
        {
            if (RegularFile.Read(copy.File(FileName), ProfileFile.MaxBytes) is { } recorded)
            {
                ProfileFile.Replace(folder, recorded, flushToDisk: false);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start compiles as a first one does.
        }

        copy.Dispose();
    }
}
