using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Tests.Storage;

/// <summary>A throw-away preferences folder, and runtimes (one at a time) that keep their preferences in it.</summary>
public sealed class PreferencesFolder : IDisposable
{
    public static readonly DateTime LaunchTime = new(2026, 3, 14, 9, 5, 0);

    private readonly TestAssets assets = new TestAssets().WithScenes();
    private HeadlessHost? host;

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quill-prefs-" + Guid.NewGuid().ToString("N"));

    public string FilePath => System.IO.Path.Combine(Path, "prefs.json");

    public HeadlessHost Host => host ?? throw new InvalidOperationException("Call Launch first.");

    /// <summary>Ends the previous runtime, as a quit would, and starts a new one on the same folder.</summary>
    public HeadlessHost Launch()
    {
        host?.Dispose();
        host = new HeadlessHost(
            new RuntimeOptions
            {
                AssetsFolder = assets.Folder,
                LogToConsole = false,
                PreferencesFolder = Path,
                Clock = new GameTimeClock(LaunchTime),
            });
        return host;
    }

    public string[] Backups() => Directory.Exists(Path)
        ? [.. Directory.GetFiles(Path, "prefs.broken-*").Order(StringComparer.Ordinal)]
        : [];

    public void Write(string text)
    {
        Directory.CreateDirectory(Path);
        File.WriteAllText(FilePath, text);
    }

    public void Dispose()
    {
        host?.Dispose();
        assets.Dispose();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
