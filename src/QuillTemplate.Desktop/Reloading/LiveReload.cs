using System.Text.RegularExpressions;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;
using Raylib_cs;

namespace QuillTemplate.Desktop.Reloading;

/// <summary>
/// Development builds' live reload: each asset file the watcher reports is checked first, and only
/// a good one takes effect. A file of the loaded stage (its scene, a prefab it uses) reloads the
/// stage, keeping its number; a settings asset is read again into the object the game already
/// holds; a sprite is drawn from its new picture. A broken file changes nothing: its error stays
/// in <see cref="Error"/> until the file is saved again in good shape. Each reload is a
/// <c>reload</c> event of the report's timeline.
/// </summary>
internal sealed partial class LiveReload(GameSession session, AssetWatcher watcher, Action<string> spriteChanged)
{
    public const KeyboardKey ReloadKey = KeyboardKey.F5;

    private const string ResourcesPrefix = "Resources/";
    private const string SettingsFolder = "ScriptableObjects/";
    private const string BuildList = "Scenes/build.json";

    private const string ScreenTitle = "This edit does not load";
    private const string ScreenHint = "Fix the file and save it; the game goes on with the last good version until then (F5 reloads the stage).";

    private readonly SortedDictionary<string, string> errors = new(StringComparer.Ordinal);
    private string? shown;

    /// <summary>The errors of the broken files, one a line, or null while every file is good; made when they change, as the screen asks for it every frame.</summary>
    public string? Error { get; private set; }

    private Runtime Runtime => session.Runtime;

    /// <summary>Looks for changed files and applies them, then shows what is still broken over the game; called once per drawn frame.</summary>
    public void Update()
    {
        var changed = watcher.Poll();
        for (var i = 0; i < changed.Count; i++)
        {
            Apply(changed[i]);
        }

        ShowErrors(session.ErrorScreen);
    }

    /// <summary>Loads the stage again from its files, prefabs and all, as a save of its scene would (F5).</summary>
    public void ReloadStage()
    {
        if (StageFile() is not { } stage)
        {
            return;
        }

        Runtime.Assets.ForgetLoaded();
        ReloadStageFor(stage, stage);
    }

    private void Apply(string file)
    {
        var resource = file.StartsWith(ResourcesPrefix, StringComparison.Ordinal) ? Path.ChangeExtension(file[ResourcesPrefix.Length..], null) : null;
        var isJson = file.EndsWith(".json", StringComparison.OrdinalIgnoreCase);
        var stage = StageFile();
        if (resource is not null && isJson && resource.StartsWith(SettingsFolder, StringComparison.Ordinal) && SettingsType(resource[SettingsFolder.Length..]) is { } settings)
        {
            if (Check(file, () => ReadInPlace(settings, resource)))
            {
                session.Timeline.Record("reload", ("file", file));
            }
        }
        else if (resource is not null && isJson)
        {
            // A prefab (a list of objects) is checked by loading it, and the stage built again if it
            // uses it; any other data file (the default save record) is read when the game next asks.
            Runtime.Assets.ForgetLoaded();
            var isPrefab = false;
            if (Check(file, () => isPrefab = IsPrefab(file, resource)))
            {
                if (!isPrefab)
                {
                    TakesEffectLater(file);
                }
                else if (stage is not null && StageResources(stage).Contains(resource))
                {
                    ReloadStageFor(stage, file);
                }
            }
        }
        else if (resource is not null && file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Runtime.Assets.ForgetLoaded();
            spriteChanged(Path.Combine(Runtime.Options.AssetsFolder, file));
            session.Timeline.Record("reload", ("file", file));
        }
        else if (resource is not null)
        {
            Runtime.Assets.ForgetLoaded();
            TakesEffectLater(file);
        }
        else if (isJson && file == stage)
        {
            ReloadStageFor(stage, file);
        }
        else if (isJson && Runtime.Scenes.Build.ToList().IndexOf(file) is var index and >= 0 && Check(file, () => CheckScene(file)) && index == 0)
        {
            TakesEffectLater(file);
        }
        else if (file == BuildList)
        {
            TakesEffectLater(file);
        }
    }

    /// <summary>Says so when a saved file does not show at once, so a designer is not left waiting for it.</summary>
    private static void TakesEffectLater(string file) =>
        Log.Info($"Live reload: {file} is read when the game next loads it (sounds, fonts, the start scene and the build list at the next launch)");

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
    /// Checks the whole stage, its prefabs included, and asks for it to load again when it builds;
    /// its error, if any, stands under the stage's own file until a later check of it succeeds.
    /// </summary>
    private void ReloadStageFor(string stage, string savedFile)
    {
        if (Check(stage, () => CheckScene(stage)))
        {
            Runtime.Scenes.Request(Runtime.Scenes.Active.BuildIndex);
            session.Timeline.Record("reload", ("file", savedFile));
        }
    }

    private void CheckScene(string file) =>
        Runtime.Assets.Loader.LoadScene(Path.Combine(Runtime.Options.AssetsFolder, file), file);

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
    private HashSet<string> StageResources(string sceneFile)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        var files = new Queue<string>([Path.Combine(Runtime.Options.AssetsFolder, sceneFile)]);
        while (files.TryDequeue(out var file))
        {
            if (!File.Exists(file))
            {
                continue;
            }

            foreach (Match match in ResourcePath().Matches(File.ReadAllText(file)))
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

    /// <summary>A quoted path of names such as "Prefabs/Props/Crate"; object references start with '#' and are left out.</summary>
    [GeneratedRegex("\"([A-Za-z0-9_][A-Za-z0-9_ .-]*(?:/[A-Za-z0-9_ .-]+)+)\"")]
    private static partial Regex ResourcePath();
}
