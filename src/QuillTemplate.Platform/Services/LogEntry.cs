namespace QuillTemplate.Platform.Services;

/// <summary>One line of the log, with the frame and game time at which it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, int Frame, double Time)
{
    /// <summary>
    /// True for content that failed to load (see <see cref="ContentErrors"/>): the host shows it in
    /// its own way, on the error screen and in the line it exits with, so it is left off the console.
    /// </summary>
    public bool IsContentError { get; init; }
}
