using QuillTemplate.Platform.Storage;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Makes standard output and error safe before anything else runs. A stream closed when the game
/// was started gets <c>/dev/null</c> in its place, so no file the game opens later takes its
/// number and receives console text; a number that .NET's own start-up took over (it opens a pipe,
/// which lands there) is never written to; and every write goes through a
/// <see cref="TolerantWriter"/>.
/// </summary>
internal static class ConsoleStreams
{
    private static TolerantWriter output = new(Console.OpenStandardOutput);
    private static bool installed;

    private static bool isOutputUsable = true;

    /// <summary>Why text written to standard output did not arrive, or null while all of it did.</summary>
    public static string? OutputFailure => output.Failure;

    /// <summary>
    /// The level raylib is to print its messages from: raylib prints to standard output itself, so
    /// where that is not the program's to write to it prints nothing.
    /// </summary>
    public static TraceLogLevel NativeLevel(TraceLogLevel wanted) => isOutputUsable ? wanted : TraceLogLevel.None;

    /// <summary>Installs the writers; once per process, before anything else uses the console.</summary>
    public static void Install()
    {
        if (installed)
        {
            return;
        }

        installed = true;
        var (outputUsable, errorUsable) = (true, true);
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                (outputUsable, errorUsable) = (UnixFiles.IsOwnOutput(1), UnixFiles.IsOwnOutput(2));
                UnixFiles.FillClosedStandardStreams();
            }
            catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException)
            {
                // A system without these calls keeps the streams .NET gave.
            }
        }

        isOutputUsable = outputUsable;
        output = new TolerantWriter(outputUsable ? Console.OpenStandardOutput : null, "standard output was closed when the game started");
        Console.SetOut(output);
        Console.SetError(new TolerantWriter(errorUsable ? Console.OpenStandardError : null));
    }
}
