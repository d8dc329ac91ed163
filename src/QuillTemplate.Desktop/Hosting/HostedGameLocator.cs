using System.Reflection;
using QuillTemplate.Platform.Hosting;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Finds, at launch, the game a program built from this project hosts. The build names the game's
/// assembly in the program's runtime settings (<see cref="Setting"/>, from the MSBuild property
/// <c>HostedGameAssembly</c>), so the host's own code names no game; the game's one public class
/// that implements <see cref="IHostedGame"/> is then made with its parameterless constructor. A
/// game with a program of its own hands its instance to <see cref="DesktopHost.Run(IHostedGame, string[])"/> instead.
/// </summary>
internal static class HostedGameLocator
{
    public const string Setting = "QuillTemplate.Desktop.HostedGameAssembly";

    /// <summary>What the messages of a program that found no game start with.</summary>
    public static string ProgramName => Assembly.GetEntryAssembly()?.GetName().Name ?? "the program";

    public static IHostedGame Find()
    {
        if (AppContext.GetData(Setting) is not string { Length: > 0 } name)
        {
            throw new HostingException($"no game to host: the runtime settings name none under {Setting} (set the HostedGameAssembly property in the program's project)");
        }

        Assembly assembly;
        try
        {
            assembly = Assembly.Load(new AssemblyName(name));
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            throw new HostingException($"the game's assembly '{name}' named under {Setting} cannot be loaded: {e.Message}");
        }

        return In(assembly);
    }

    /// <summary>The one game <paramref name="assembly"/> offers, made afresh.</summary>
    public static IHostedGame In(Assembly assembly)
    {
        var games = assembly.GetExportedTypes().Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IHostedGame).IsAssignableFrom(t)).ToList();
        if (games.Count != 1)
        {
            var found = games.Count == 0 ? "none" : string.Join(", ", games.Select(t => t.FullName));
            throw new HostingException($"{assembly.GetName().Name} must have exactly one public class implementing {nameof(IHostedGame)}, and has {found}");
        }

        if (games[0].GetConstructor(Type.EmptyTypes) is not { } constructor)
        {
            throw new HostingException($"{games[0].FullName} needs a public parameterless constructor for the host to make it");
        }

        return (IHostedGame)constructor.Invoke(null);
    }
}
