using System.Text;
using System.Text.RegularExpressions;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;
using Raylib_cs;

namespace QuillTemplate.Desktop.Reloading;

/// <summary>
/// Development builds' live reload: each asset file the watcher reports is checked first, by the
/// same checks a load runs, and only a good one takes effect. A file of the loaded stage (its
/// scene, a prefab it uses) reloads the stage, keeping its number and the character where it
/// stood; the start scene, a prefab of its screens and the build list, which the game reads once per
/// launch, relaunch the game in place and bring it back to the stage it was on; a settings asset is
/// read again into the object the game already holds, and so is one that names a saved sound; a
/// sprite is drawn from its new picture. What only a restart can show (a font) says so on the error
/// screen's strip. A broken file changes nothing: its error stays in <see cref="Error"/> until the
/// file is saved again in good shape, and a good save mends content that failed to load, a stage
/// broken at launch too. Each reload is a <c>reload</c> event of the report's timeline.
/// </summary>
internal sealed partial class LiveReload
{
    public const KeyboardKey ReloadKey = KeyboardKey.F5;

    /// <summary>The key of live reload's notices on the error screen's strip.</summary>
    public const string NoticesStrip = "reload";

    private const string ResourcesPrefix = "Resources/";
    private const string SettingsFolder = "ScriptableObjects/";
    private const string BuildList = "Scenes/build.json";

    private const string ScreenTitle = "This edit does not load";
    private const string ScreenHint = "Fix the file and save it; the game goes on with the last good version until then (F5 reloads the stage, Shift+F5 restarts it).";

    private readonly GameSession session;
    private readonly AssetWatcher watcher;
    private readonly Action<string> spriteChanged;
    private readonly SortedDictionary<string, string> errors = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> notices = new(StringComparer.Ordinal);
    private (int Scene, StandingPlace Place)? keepCharacter;
    private string? shown;

    public LiveReload(GameSession session, AssetWatcher watcher, Action<string> spriteChanged)
    {
        this.session = session;
        this.watcher = watcher;
        this.spriteChanged = spriteChanged;
        session.Runtime.SceneLoaded += (scene, _) => PlaceCharacter(scene.BuildIndex);
    }

    /// <summary>The errors of the broken files, one a line, or null while every file is good; made when they change, as the screen asks for it every frame.</summary>
    public string? Error { get; private set; }

    private Runtime Runtime => session.Runtime;

    /// <summary>Looks for changed files and applies them, then shows what is still broken over the game; called once per drawn frame, between frames.</summary>
    public void Update()
    {
        var changed = watcher.Poll();
        for (var i = 0; i < changed.Count; i++)
        {
            Apply(changed[i]);
        }

        if (changed.Count > 0)
        {
            RetryFailedContent(changed);
        }

        ShowErrors(session.ErrorScreen);
    }

    /// <summary>
    /// Loads the stage again from its files, prefabs and all, as a save of its scene would (F5),
    /// with the character where it stands; or, with <paramref name="restart"/> (Shift+F5), from its start.
    /// </summary>
    public void ReloadStage(bool restart = false)
    {
        if (StageFile() is not { } stage)
        {
            return;
        }

        Runtime.Assets.ForgetLoaded();
        ReloadStageFor(stage, stage, keepPlace: !restart);
    }

    private void Apply(string file)
    {
        var resource = file.StartsWith(ResourcesPrefix, StringComparison.Ordinal) ? Path.ChangeExtension(file[ResourcesPrefix.Length..], null) : null;
        var extension = Path.GetExtension(file).ToLowerInvariant();
        var stage = StageFile();
        var sceneIndex = Runtime.Scenes.Build.ToList().IndexOf(file);
        if (file == BuildList)
        {
            if (Check(file, CheckBuildList))
            {
                Relaunch(file);
            }
        }
        else if (resource is not null && extension == ".json" && resource.StartsWith(SettingsFolder, StringComparison.Ordinal) && SettingsType(resource[SettingsFolder.Length..]) is { } settings)
        {
            if (Check(file, () => ReadInPlace(settings, resource)))
            {
                session.Timeline.Record("reload", ("file", file));
            }
        }
        else if (resource is not null && extension == ".json")
        {
            ApplyResource(file, resource, stage);
        }
        else if (resource is not null && extension == ".png")
        {
            Runtime.Assets.ForgetLoaded();
            spriteChanged(Path.Combine(Runtime.Options.AssetsFolder, file));
            session.Timeline.Record("reload", ("file", file));
        }
        else if (resource is not null && extension == ".wav")
        {
            // A sound is held by the settings asset that names it; read again, it holds the new one.
            Runtime.Assets.ForgetLoaded();
            foreach (var (type, holder) in SettingsNaming(resource))
            {
                if (Check(ResourcesPrefix + holder + ".json", () => ReadInPlace(type, holder)))
                {
                    session.Timeline.Record("reload", ("file", file));
                }
            }
        }
        else if (resource is not null)
        {
            Runtime.Assets.ForgetLoaded();
            Notice(file, extension == ".ttf"
                ? $"{file} changed: the font is read once, as the window opens; restart the game to see it"
                : $"{file} changed: it is read when the game next asks for it");
        }
        else if (extension == ".json" && file == stage)
        {
            ReloadStageFor(stage, file, keepPlace: true);
        }
        else if (extension == ".json" && sceneIndex == 0)
        {
            if (Check(file, () => Review(0)))
            {
                Relaunch(file);
            }
        }
        else if (extension == ".json" && sceneIndex > 0)
        {
            Check(file, () => Review(sceneIndex));
        }
    }

    /// <summary>
    /// A data file under Resources: a prefab is checked by loading it, and what uses it loads again
    /// (the stage, or the screens of the start scene); any other (the default save record) is
    /// read when the game next asks for it.
    /// </summary>
    private void ApplyResource(string file, string resource, string? stage)
    {
        Runtime.Assets.ForgetLoaded();
        var isPrefab = false;
        if (!Check(file, () => isPrefab = IsPrefab(file, resource)))
        {
            return;
        }

        if (!isPrefab)
        {
            Notice(file, $"{file} changed: it is read when the game next asks for it");
        }
        else if (stage is not null && ResourcesOf(stage).Contains(resource))
        {
            ReloadStageFor(stage, file, keepPlace: true);
        }
        else if (ResourcesOf(Runtime.Scenes.Build[0]).Contains(resource) && Check(Runtime.Scenes.Build[0], () => Review(0)))
        {
            Relaunch(file);
        }
    }

    /// <summary>Puts a notice on the error screen's strip, one per file, until the file changes again.</summary>
    private void Notice(string file, string text)
    {
        Log.Info($"Live reload: {text}");
        notices[file] = text;
        session.ErrorScreen.SetStrip(NoticesStrip, [.. notices.Values]);
    }

    /// <summary>
    /// Keeps the errors on the error screen while there are any, and takes the screen down once all
    /// are fixed; a screen another part of the host is showing is left alone.
    /// </summary>
    private void ShowErrors(ErrorScreen screen)
    {
        var error = Error;
        if (error is not null && screen.Message != error && (!screen.IsShown || screen.Message == shown))
        {
            screen.ShowPanel(ScreenTitle, error, ScreenHint);
            shown = error;
        }
        else if (error is null && shown is not null)
        {
            if (screen.Message == shown)
            {
                screen.Hide();
            }

            shown = null;
        }
    }

    /// <summary>Content that failed to load and still waits on the error screen is tried again once a saved file is good: a mended stage loads without a press of Retry.</summary>
    private void RetryFailedContent(IReadOnlyList<string> changed)
    {
        if (errors.Count == 0 && changed.Any(f => f.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) && session.ContentFailures.Unresolved is { } failure)
        {
            session.ErrorScreen.Hide();
            ContentErrors.Retry(failure);
            session.Timeline.Record("reload", ("file", changed[^1]));
        }
    }

    /// <summary>Runs <paramref name="check"/>; a data fault becomes the file's error (logged once), success clears it.</summary>
    private bool Check(string file, Action check)
    {
        try
        {
            check();
            if (errors.Remove(file))
            {
                ErrorsChanged();
                Log.Info($"{file}: fixed");
            }

            return true;
        }
        catch (DataFileException e)
        {
            errors[file] = e.Message;
            ErrorsChanged();
            Log.Error($"Live reload: {e.Message}; the game goes on with the last good version");
            return false;
        }
    }

    private void ErrorsChanged() => Error = errors.Count == 0 ? null : string.Join('\n', errors.Values);

    /// <summary>
    /// Checks the whole stage, its prefabs included, and asks for it to load again when it builds,
    /// with the character put back where it stood when <paramref name="keepPlace"/>; its error, if
    /// any, stands under the stage's own file until a later check of it succeeds.
    /// </summary>
    private void ReloadStageFor(string stage, string savedFile, bool keepPlace)
    {
        var index = Runtime.Scenes.Active.BuildIndex;
        if (!Check(stage, () => Review(index)))
        {
            return;
        }

        keepCharacter = keepPlace && StandingPlace.Take(session.Game, Runtime) is { } place ? (index, place) : null;
        Runtime.Scenes.Request(index);
        session.Timeline.Record("reload", ("file", savedFile));
    }

    /// <summary>After a reload that keeps its place, the new character stands where the old one stood, facing the same way, and the camera where it was.</summary>
    private void PlaceCharacter(int sceneIndex)
    {
        if (keepCharacter is { } kept && kept.Scene == sceneIndex)
        {
            kept.Place.PutBack(session.Game, Runtime);
        }

        keepCharacter = null;
    }

    /// <summary>The game again from its start scene, back to the stage it was on (see <see cref="GameSession.Relaunch"/>).</summary>
    private void Relaunch(string savedFile)
    {
        Log.Info($"Live reload: {savedFile} is read once per launch, so the game starts again in place");
        session.Relaunch();
        session.Timeline.Record("reload", ("file", savedFile));
    }

    /// <summary>Refuses the scene at <paramref name="index"/> when it would not load now: its file's mistakes and its checks' errors.</summary>
    private void Review(int index)
    {
        var findings = Runtime.Scenes.Review(index);
        if (findings.Any(f => !f.IsWarning))
        {
            throw new DataFileException(findings);
        }
    }

    /// <summary>A build list that is no list of scene paths, or names no stage, is refused: the game goes on with the one it has.</summary>
    private void CheckBuildList()
    {
        var node = DataReader.ReadFile(Path.Combine(Runtime.Options.AssetsFolder, BuildList), BuildList);
        if (node.Kind != DataKind.Array || node.Items.Count < 2 || node.Items.Any(i => i.Kind != DataKind.String))
        {
            throw DataFileException.At(node, "the build list must be an array of scene paths, the start scene and at least one stage scene");
        }
    }

    /// <summary>True for a prefab, a file holding a list of objects, once it has loaded; a file that does not read throws.</summary>
    private bool IsPrefab(string file, string resource)
    {
        var path = Path.Combine(Runtime.Options.AssetsFolder, file);
        if (!File.Exists(path))
        {
            throw new DataFileException($"{file}: the file is gone");
        }

        if (DataReader.ReadFile(path, file).Kind != DataKind.Array)
        {
            return false;
        }

        Runtime.Assets.Load(typeof(GameObject), resource);
        return true;
    }

    private Type? SettingsType(string name) => Runtime.Assemblies
        .SelectMany(a => a.GetTypes())
        .FirstOrDefault(t => t.Name == name && typeof(ScriptableObject).IsAssignableFrom(t));

    /// <summary>The settings assets whose files name <paramref name="resource"/>, with their types.</summary>
    private IEnumerable<(Type Type, string Resource)> SettingsNaming(string resource)
    {
        var folder = Path.Combine(Runtime.Options.AssetsFolder, ResourcesPrefix + SettingsFolder);
        if (!Directory.Exists(folder))
        {
            yield break;
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (SettingsType(name) is { } type && TextOf(file).Contains($"\"{resource}\"", StringComparison.Ordinal))
            {
                yield return (type, SettingsFolder + name);
            }
        }
    }

    /// <summary>
    /// Reads the file into a fresh object, then copies its designer fields into the one the game
    /// holds through <see cref="SettingsAsset{T}"/>, so every holder sees the new values.
    /// </summary>
    private void ReadInPlace(Type type, string resource)
    {
        Runtime.Assets.ForgetLoaded();
        var fresh = Runtime.Assets.Load(type, resource) ?? throw new DataFileException($"{ResourcesPrefix}{resource}.json: the settings asset is gone");
        var held = typeof(SettingsAsset<>).MakeGenericType(type).GetProperty(nameof(SettingsAsset<ScriptableObject>.Instance))!.GetValue(null);
        if (held is null || held == fresh)
        {
            return;
        }

        foreach (var field in Binder.DesignerFields(type).Values)
        {
            field.SetValue(held, field.GetValue(fresh));
        }
    }

    /// <summary>The scene file of the loaded stage, relative to the assets folder; null before the first stage.</summary>
    private string? StageFile()
    {
        var index = Runtime.Scenes.Active.BuildIndex;
        return index >= 1 && index < Runtime.Scenes.Build.Count ? Runtime.Scenes.Build[index] : null;
    }

    /// <summary>The resource paths a scene file names, and those its prefabs name in turn.</summary>
    private HashSet<string> ResourcesOf(string sceneFile)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        var files = new Queue<string>([Path.Combine(Runtime.Options.AssetsFolder, sceneFile)]);
        while (files.TryDequeue(out var file))
        {
            if (!File.Exists(file))
            {
                continue;
            }

            foreach (Match match in ResourcePath().Matches(TextOf(file)))
            {
                var resource = match.Groups[1].Value;
                if (found.Add(resource))
                {
                    files.Enqueue(Path.Combine(Runtime.Options.AssetsFolder, ResourcesPrefix + resource + ".json"));
                }
            }
        }

        return found;
    }

    /// <summary>The file's text for a search of the names in it; one that cannot be read names none, and its own load says why.</summary>
    private static string TextOf(string file)
    {
        try
        {
            return Encoding.UTF8.GetString(AssetFile.Read(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>A quoted path of names such as "Prefabs/Props/Crate"; object references start with '#' and are left out.</summary>
    [GeneratedRegex("\"([A-Za-z0-9_][A-Za-z0-9_ .-]*(?:/[A-Za-z0-9_ .-]+)+)\"")]
    private static partial Regex ResourcePath();
}
