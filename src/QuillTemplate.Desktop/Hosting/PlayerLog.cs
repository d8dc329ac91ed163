using System.Globalization;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Where a window run's log goes: every entry into <see cref="FileName"/> beside the preferences
/// (the run before keeps its file as <see cref="PreviousFileName"/>), and only warnings and errors
/// to the console, so a terminal that starts the game stays quiet unless something is wrong.
/// A headless run logs to the console as it always did and keeps no file.
/// </summary>
internal sealed class PlayerLog : IDisposable
{
    public const string FileName = "player.log";

    public const string PreviousFileName = "player-prev.log";

    private readonly StreamWriter? file;
    private readonly IDisposable subscription;

    /// <summary>Starts the log in <paramref name="folder"/>; call after the runtime exists, whose creation clears the log's subscribers.</summary>
    public PlayerLog(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path))
            {
                File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            }

            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Warning: {path}: the log cannot be written ({e.Message}); only its warnings and errors are shown here.");
        }

        subscription = Log.Subscribe(Write);
    }

    public void Dispose()
    {
        subscription.Dispose();
        file?.Dispose();
    }

    private void Write(LogEntry entry)
    {
        file?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[{entry.Time:0.000} s, frame {entry.Frame}] {entry.Level}: {entry.Text}"));
        if (entry.Level != LogLevel.Info)
        {
            Console.Error.WriteLine($"{entry.Level}: {entry.Text}");
        }
    }
}
