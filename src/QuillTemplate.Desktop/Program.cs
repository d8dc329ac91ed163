/*
 * Hands the arguments to DesktopHost.Run, whose result becomes the exit code.
 */
namespace QuillTemplate.Desktop;

internal static class Program
{
    private static int Main(string[] args) => DesktopHost.Run(args);
}
