namespace QuillTemplate.Desktop.CommandLine;

/// <summary>A bad option or input file; the message is the one line printed before exiting with code 2.</summary>
internal sealed class UsageException(string message) : Exception(message)
{
    public const int ExitCode = 2;
}
