using System.Reflection;
using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Tests.Screens;

/// <summary>
/// A headless run of the game over a throw-away copy of its assets and an empty preferences folder,
/// so a test can replace a file (a scene, a settings asset, the default record) without touching others.
/// </summary>
public sealed class GameHost : IDisposable
{
    private GameHost(string root, bool copyGameAssets)
    {
        Root = root;
        AssetsFolder = Path.Combine(root, "Assets");
        PreferencesFolder = Path.Combine(root, "Prefs");
        Directory.CreateDirectory(PreferencesFolder);
        if (copyGameAssets)
        {
            CopyFolder(Path.Combine(AppContext.BaseDirectory, "Assets"), AssetsFolder);
        }
        else
        {
            Directory.CreateDirectory(AssetsFolder);
        }
    }

    public string Root { get; }

    /// <summary>Every sound the game played, across launches of this host.</summary>
    public RecordingAudioBackend Audio { get; } = new();

    public string AssetsFolder { get; }

    public string PreferencesFolder { get; }

    public HeadlessHost Host => host ?? throw new InvalidOperationException("Call Launch first.");

    private HeadlessHost? host;

    /// <summary>A copy of the game's own assets.</summary>
    public static GameHost OfGame() => new(NewRoot(), copyGameAssets: true);

    /// <summary>An empty assets folder, for fixtures written by the test.</summary>
    public static GameHost Empty() => new(NewRoot(), copyGameAssets: false);

    /// <summary>Writes (or replaces) a file under the assets folder.</summary>
    public GameHost With(string relativePath, string text)
    {
        var path = Path.Combine(AssetsFolder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public GameHost Without(string relativePath)
    {
        File.Delete(Path.Combine(AssetsFolder, relativePath));
        return this;
    }

    /// <summary>
    /// A default record whose login bonus was received an hour before the headless clock's start, so
    /// the bonus is not due and the login screen stays out of the way of a test about something else.
    /// </summary>
    public GameHost WithLoginBonusNotDue() => With(
        "Resources/Data/DefaultSaveData.json",
        """{"isOffSE":false,"isOffVibration":false,"coinCount":0,"receivedLoginBonusUserDateTime":{"year":2026,"month":1,"day":1,"hour":11,"minute":0,"second":0}}""");

    /// <summary>A build list of <paramref name="count"/> empty stage scenes after the start scene, itself empty unless <paramref name="keepStart"/>.</summary>
    public GameHost WithEmptyStages(int count, bool keepStart = false)
    {
        var names = new List<string> { "\"Scenes/Start.json\"" };
        if (!keepStart)
        {
            With("Scenes/Start.json", "[]");
        }

        for (var n = 1; n <= count; n++)
        {
            With($"Scenes/Stage{n:00}.json", "[]");
            names.Add($"\"Scenes/Stage{n:00}.json\"");
        }

        return With("Scenes/build.json", $"[{string.Join(",", names)}]");
    }

    /// <summary>Replaces <paramref name="oldText"/> in an asset file; the test fails when the file does not hold it.</summary>
    public GameHost Edit(string relativePath, string oldText, string newText)
    {
        var path = Path.Combine(AssetsFolder, relativePath);
        var text = File.ReadAllText(path);
        Assert.Contains(oldText, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(oldText, newText, StringComparison.Ordinal));
        return this;
    }

    /// <summary>Creates the runtime and, unless told otherwise, loads the start scene; scene files may also name types of <paramref name="extraAssemblies"/>.</summary>
    public HeadlessHost Launch(bool launch = true, bool development = false, params Assembly[] extraAssemblies)
    {
        host?.Dispose();
        host = HeadlessHost.ForGame(
            typeof(UIManager).Assembly,
            o => o with
            {
                Assemblies = [.. o.Assemblies, .. extraAssemblies],
                AssetsFolder = AssetsFolder,
                PreferencesFolder = PreferencesFolder,
                IsDevelopmentBuild = development,
                AudioBackend = Audio,
            },
            launch);
        return host;
    }

    public void Dispose()
    {
        host?.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string NewRoot() => Path.Combine(Path.GetTempPath(), "quill-game-" + Guid.NewGuid().ToString("N"));

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
