namespace QuillTemplate.Desktop.Tests.Packaging;

/// <summary>
/// A test of the build players download: skipped, saying why, unless <see cref="Variable"/> names
/// the folder of an unpacked Linux package (CI makes one with build/package and sets it).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PlayerBuildFactAttribute : FactAttribute
{
    public const string Variable = "QUILLTEMPLATE_PLAYER_BUILD";

    public PlayerBuildFactAttribute(bool needsDisplay = false)
    {
        if (string.IsNullOrEmpty(Folder))
        {
            Skip = $"No player's build ({Variable} is not set): unpack the Linux archive that build/package makes and set {Variable} to its folder, as .ci/run does.";
        }
        else if (needsDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display (DISPLAY is not set): run the tests under xvfb-run, as .ci/run does, to include the player's build in a window.";
        }
    }

    public static string? Folder => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } folder ? Path.GetFullPath(folder) : null;
}
