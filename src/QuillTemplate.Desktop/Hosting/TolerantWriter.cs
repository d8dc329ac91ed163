using System.Text;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Standard output or error as the program writes to it: a stream that refuses (closed, a full
/// disk, a broken device) swallows the text instead of throwing, so writing to the console never
/// decides whether the game runs. The stream is opened at the first write, since the console's
/// first use costs a start several milliseconds.
/// </summary>
internal sealed class TolerantWriter : TextWriter
{
    private readonly Func<Stream>? open;
    private StreamWriter? writer;

    /// <param name="open">Opens the stream; null for a stream the program cannot use at all.</param>
    /// <param name="unusable">Why the stream cannot be used, when <paramref name="open"/> is null.</param>
    public TolerantWriter(Func<Stream>? open, string? unusable = null)
    {
        this.open = open;
        Failure = open is null ? unusable ?? "it is closed" : null;
    }

    /// <summary>Why text written here did not arrive, or null while all of it did.</summary>
    public string? Failure { get; private set; }

    public override Encoding Encoding { get; } = new UTF8Encoding(false);

    public override void Write(char value) => Guard(w => w.Write(value));

    public override void Write(string? value) => Guard(w => w.Write(value));

    public override void Write(char[] buffer, int index, int count) => Guard(w => w.Write(buffer, index, count));

    public override void WriteLine(string? value) => Guard(w => w.WriteLine(value));

    public override void Flush() => Guard(w => w.Flush());

    private void Guard(Action<StreamWriter> write)
    {
        if (Failure is not null || open is null)
        {
            return;
        }

        try
        {
            writer ??= new StreamWriter(open(), Encoding) { AutoFlush = true };
            write(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failure = e.Message;
        }
    }
}
