using System.Diagnostics;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The top of the program: an exception nothing below could handle becomes one line on standard
/// error naming what failed, its whole trace in the log, and exit code 70, so a script can tell a
/// fault of the program from a bad option (2) or broken content (3). The trace is logged before
/// the stack unwinds, while the window run's log file is still open.
/// </summary>
internal static class FaultBarrier
{
    public const int ExitCode = 70;

    /// <param name="program">The name the line starts with.</param>
    /// <param name="body">The program itself, which returns its exit code.</param>
    /// <param name="error">Where the line goes, asked for only on a fault: the console's first use costs a start several milliseconds.</param>
    public static int Run(string program, Func<int> body, Func<TextWriter> error)
    {
        try
        {
            return body();
        }
        catch (Exception e) when (Logged(e))
        {
            error().WriteLine($"{program}: unexpected fault in {Where(e)}: {e.GetType().Name}: {FirstLine(e.Message)} (the trace is in the log)");
            return ExitCode;
        }
    }

    /// <summary>Runs as the exception's filter, before any <c>using</c> below has closed what it holds.</summary>
    private static bool Logged(Exception e)
    {
        Log.Error($"Unexpected fault: {e}");
        return true;
    }

    /// <summary>The innermost method of the program's own (or of a library it uses) that the fault passed through; the runtime's own places, such as the allocator's, name nothing to mend.</summary>
    private static string Where(Exception e)
    {
        foreach (var frame in new StackTrace(e).GetFrames())
        {
            if (frame.GetMethod() is { DeclaringType: { } type } method && !IsRuntimes(type))
            {
                return $"{type.Name}.{method.Name}";
            }
        }

        return e.TargetSite is { DeclaringType: { } site } target ? $"{site.Name}.{target.Name}" : "the program";
    }

    private static bool IsRuntimes(Type type) =>
        type.Namespace is { } name && (name == "System" || name.StartsWith("System.", StringComparison.Ordinal) || name.StartsWith("Microsoft.", StringComparison.Ordinal));

    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
