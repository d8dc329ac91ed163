namespace QuillTemplate.Platform.Storage;

/// <summary>
/// JSON text that cannot be read into a record: not JSON at all, or a member whose value has the
/// wrong type. The record being read is left exactly as it was.
/// </summary>
public sealed class JsonRecordException : Exception
{
    internal JsonRecordException(string problem, TextPosition where)
        : base($"line {where.Line}, column {where.Column}: {problem}")
    {
        Problem = problem;
        Line = where.Line;
        Column = where.Column;
        Position = where.Offset;
    }

    /// <summary>What is wrong, without the position.</summary>
    public string Problem { get; }

    /// <summary>The line of the offending text, from 1.</summary>
    public int Line { get; }

    /// <summary>The column of the offending text on its line, from 1, counted in characters.</summary>
    public int Column { get; }

    /// <summary>The offset of the offending text in characters, from 0.</summary>
    public int Position { get; }
}
