namespace QuillTemplate.Platform.Services;

/// <summary>One line of the log, with the frame and game time at which it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, int Frame, double Time);
