namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// One thing wrong with content, as a line a designer reads: where it is ("file:line:column"), the
/// field and what is wrong with it, and what to do. An error stops the content from being used; a
/// warning lets it run, and is shown beside it.
/// </summary>
public sealed record ContentFinding(string Where, string Problem, bool IsWarning = false)
{
    /// <summary>A finding from a message that starts with its place ("file:line:column: problem"), as errors were written before findings.</summary>
    public static ContentFinding Parse(string message)
    {
        var cut = message.IndexOf(": ", StringComparison.Ordinal);
        return cut > 0 ? new ContentFinding(message[..cut], message[(cut + 2)..]) : new ContentFinding("", message);
    }

    public override string ToString() => (Where.Length == 0 ? "" : Where + ": ") + (IsWarning ? "warning: " : "") + Problem;
}
