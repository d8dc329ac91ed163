using QuillTemplate.Platform.Hosting;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The game's name and version as the build stamped them, so <c>--version</c>, the window title and
/// the package names never disagree.
/// </summary>
internal static class ProgramVersion
{
    /// <summary>What <c>--version</c> prints.</summary>
    public static string Line(IHostedGame game) => $"{game.Name} {game.Version}";

    /// <summary>
    /// A development build names its version in the title, so a screenshot or a bug report says which
    /// build it came from; players see the plain name.
    /// </summary>
    public static string WindowTitle(IHostedGame game, bool development) => development ? $"{Line(game)} (development build)" : game.Name;
}
