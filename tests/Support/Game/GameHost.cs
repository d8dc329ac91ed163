using System.Reflection;
using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.TestSupport;

/// <summary>
/// A headless run of the game over a throw-away copy of its assets and an empty preferences folder,
/// so a test can replace a file (a scene, a settings asset, the default record) without touching
/// others, and never touches the user's real preferences.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly TempFolder root = new("quill-game-");
    private HeadlessHost? host;

    private GameHost(string? copyFrom, string copyTo)
    {
        AssetsFolder = root.File("Assets");
        PreferencesFolder = root.File("Prefs");
        Directory.CreateDirectory(AssetsFolder);
        Directory.CreateDirectory(PreferencesFolder);
        if (copyFrom is not null)
        {
            root.CopyIn(copyFrom, Path.Combine("Assets", copyTo));
        }
    }

    public string Root => root.Path;

    /// <summary>Every sound the game played, across launches of this host.</summary>
    public RecordingAudioBackend Audio { get; } = new();

    /// <summary>Every vibration the game asked for, across launches: the desktop host always has a plugin, and so does this one.</summary>
    public RecordingVibrationPlugin Vibration { get; } = new();

    public string AssetsFolder { get; }

    public string PreferencesFolder { get; }

    public HeadlessHost Host => host ?? throw new InvalidOperationException("Call Launch first.");

    /// <summary>A copy of the game's own assets.</summary>
    public static GameHost OfGame() => new(GameAssets.Folder, "");

    /// <summary>The game's resources (prefabs, settings, pictures) without its scenes, for a test that writes its own.</summary>
    public static GameHost OfResources() => new(GameAssets.Resources, "Resources");

    /// <summary>
    /// Only the templates the game makes at every launch (its sound player), for fixtures written by
    /// the test; without them every launch would rightly log that they are missing.
    /// </summary>
    public static GameHost Empty() => new(GameAssets.SystemTemplates, Path.Combine("Resources", "System"));

    /// <summary>Writes (or replaces) a file under the assets folder.</summary>
    public GameHost With(string relativePath, string text)
    {
        root.Write(Path.Combine("Assets", relativePath), text);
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

    /// <summary>The entry <paramref name="key"/> of the preferences file on disk, or null when the file or the entry is not there.</summary>
    public string? StoredEntry(string key)
    {
        var file = Path.Combine(PreferencesFolder, "prefs.json");
        if (!File.Exists(file))
        {
            return null;
        }

        using var entries = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        return entries.RootElement.TryGetProperty(key, out var entry) ? entry.GetString() : null;
    }

    /// <summary>Writes a preferences file holding just <paramref name="key"/> with <paramref name="text"/>, as a launch will find it.</summary>
    public GameHost WithStoredEntry(string key, string text)
    {
        File.WriteAllText(Path.Combine(PreferencesFolder, "prefs.json"), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { [key] = text }));
        return this;
    }

    /// <summary>Creates the runtime and, unless told otherwise, loads the start scene; scene files may also name types of <paramref name="extraAssemblies"/>.</summary>
    public HeadlessHost Launch(bool launch = true, bool development = false, params Assembly[] extraAssemblies) =>
        LaunchWith(o => o with { Assemblies = [.. o.Assemblies, .. extraAssemblies], IsDevelopmentBuild = development }, launch: launch);

    /// <summary>
    /// Creates the runtime over this host's folders, its clock fixed and its sounds and vibrations recorded, with
    /// whatever else <paramref name="configure"/> changes, and, unless told otherwise, loads the start scene.
    /// Any runtime this host made before is ended first.
    /// </summary>
    public HeadlessHost LaunchWith(Func<RuntimeOptions, RuntimeOptions>? configure = null, float frameTime = HeadlessHost.DefaultFrameTime, bool launch = true)
    {
        host?.Dispose();
        host = HeadlessHost.ForGame(
            typeof(UIManager).Assembly,
            o =>
            {
                var own = o with { AssetsFolder = AssetsFolder, PreferencesFolder = PreferencesFolder, AudioBackend = Audio, VibrationPlugin = Vibration };
                return configure?.Invoke(own) ?? own;
            },
            launch,
            frameTime);
        return host;
    }

    /// <summary>Ends the running runtime, if any, keeping the folders for another launch.</summary>
    public void Stop()
    {
        host?.Dispose();
        host = null;
    }

    public void Dispose()
    {
        Stop();
        root.Dispose();
        LogGuard.CheckDisposal();
    }
}
