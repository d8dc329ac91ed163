using System.Globalization;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Where a window run's log goes: every entry into <see cref="FileName"/> beside the preferences
/// (the run before keeps its file as <see cref="PreviousFileName"/>), and only warnings and errors
/// (but content errors, which the window and the exit line show) to the console, so a terminal that starts the game stays quiet unless something is wrong.
/// A headless run logs to the console as it always did and keeps no file. A log that cannot be
/// written (a full disk) stops being written; the game goes on.
/// </summary>
internal sealed class PlayerLog : IDisposable
{
    public const string FileName = "player.log";

    public const string PreviousFileName = "player-prev.log";

    private readonly string path;
    private readonly IDisposable subscription;
    private StreamWriter? file;

    /// <summary>Starts the log in <paramref name="folder"/>; call after the runtime exists, whose creation clears the log's subscribers.</summary>
    public PlayerLog(string folder)
    {
        path = LogFile.PathIn(folder);
        try
        {
            Directory.CreateDirectory(folder);

            // Renaming moves whatever has the name, a link included, without opening it; the new
            // file is then created only where nothing is, so the log never writes through a link.
            if (Path.Exists(path) || new FileInfo(path).LinkTarget is not null)
            {
                File.Move(path, PreviousLogFile.PathIn(folder), overwrite: true);
            }

            file = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Warning: {path}: the log cannot be written ({e.Message}); only its warnings and errors are shown here.");
        }

        subscription = Log.Subscribe(Write);
    }

    /// <summary>The log among the game's own files; it is written, never read.</summary>
    public static OwnFile LogFile { get; } = new(FileName, 0);

    /// <summary>The run before's log, moved aside at the start of a run.</summary>
    public static OwnFile PreviousLogFile { get; } = new(PreviousFileName, 0);

    public void Dispose()
    {
        subscription.Dispose();
        file?.Dispose();
    }

    private void Write(LogEntry entry)
    {
        if (file is not null)
        {
            try
            {
                file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[{entry.Time:0.000} s, frame {entry.Frame}] {entry.Level}: {entry.Text}"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                StopWriting(e);
            }
        }

        if (entry.Level != LogLevel.Info && !entry.IsContentError)
        {
            Console.Error.WriteLine($"{entry.Level}: {entry.Text}");
        }
    }

    private void StopWriting(Exception e)
    {
        var broken = file;
        file = null;
        Console.Error.WriteLine($"Warning: {path}: the log stopped being written ({e.Message}); only its warnings and errors are shown here.");
        try
        {
            broken?.Dispose();
        }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException)
        {
            // What it still held cannot reach the disk either.
        }
    }
}
