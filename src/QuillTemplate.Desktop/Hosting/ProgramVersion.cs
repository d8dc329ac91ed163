using System.Reflection;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The game's version as the build stamped it (the <c>Version</c> property of the repository's build
/// settings), so <c>--version</c>, the window title and the package names never disagree.
/// </summary>
internal static class ProgramVersion
{
    public const string Name = "QuillTemplate";

    public static string Text { get; } =
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>What <c>--version</c> prints.</summary>
    public static string Line => $"{Name} {Text}";

    /// <summary>
    /// A development build names its version in the title, so a screenshot or a bug report says which
    /// build it came from; players see the plain name.
    /// </summary>
    public static string WindowTitle(bool development) => development ? $"{Line} (development build)" : Name;
}
