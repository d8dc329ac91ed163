using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// The build list (<c>Scenes/build.json</c>, scene files in build order) and scene loading. A load
/// requested during a frame is carried out at its end: the new scene is read and built first, and
/// only if that succeeds does it replace the loaded scene, so a broken file leaves the game where it was.
/// </summary>
internal sealed class SceneRunner(Runtime runtime)
{
    private List<string>? build;
    private int? pending;
    private (int Index, Checked? Scene, DataFileException? Error, bool FromText)? prepared;
    private List<ISceneCheck>? checks;

    public event Action<Scene, LoadSceneMode>? Loaded;

    public Scene Active { get; private set; } = new(-1, "", "");

    /// <summary>The node of its scene file each object of the active scene was made from (not the parts of prefab copies).</summary>
    public IReadOnlyDictionary<GameObject, DataNode> ActiveSources { get; private set; } = new Dictionary<GameObject, DataNode>();

    /// <summary>The node of its prefab's file each part of a prefab copy in the active scene was made from.</summary>
    public IReadOnlyDictionary<GameObject, DataNode> ActivePrefabSources { get; private set; } = new Dictionary<GameObject, DataNode>();

    public IReadOnlyList<string> Build => build ??= ReadBuildList();

    /// <summary>Forgets the build list read so far, so the next use reads it from disk again.</summary>
    public void ForgetBuildList() => build = null;

    public string PathOf(int index) => index >= 0 && index < Build.Count ? "Assets/" + Build[index] : "";

    public void Request(int index)
    {
        if (index < 0 || index >= Build.Count)
        {
            Log.Error($"Cannot load scene {index}: the build list has scenes 0 to {Build.Count - 1}.");
            return;
        }

        // A text asked for before stands for that request alone: a later one reads the file.
        if (prepared is { FromText: true })
        {
            prepared = null;
        }

        pending = index;
    }

    /// <summary>
    /// Asks for the scene at <paramref name="index"/> to load at the end of the frame from
    /// <paramref name="text"/> in place of its file (an edit not yet saved), read, bound and
    /// checked now; when it would not load, nothing is asked and its mistakes come back.
    /// </summary>
    public DataFileException? RequestText(int index, byte[] text)
    {
        if (index < 0 || index >= Build.Count)
        {
            return new DataFileException($"Scenes/build.json: there is no scene {index}");
        }

        try
        {
            prepared = (index, Read(index, text), null, true);
        }
        catch (DataFileException e)
        {
            return e;
        }

        pending = index;
        return null;
    }

    public void CompletePendingLoad()
    {
        if (pending is { } index)
        {
            pending = null;
            LoadNow(index);
        }
    }

    /// <summary>
    /// Reads and binds the scene at <paramref name="index"/> for the next <see cref="LoadNow"/> of
    /// it, which then reports what this found; an index outside the build list is left to it.
    /// </summary>
    public void Prepare(int index)
    {
        if (index >= 0 && index < Build.Count)
        {
            try
            {
                prepared = (index, Read(index), null, false);
            }
            catch (DataFileException e)
            {
                prepared = (index, null, e, false);
            }
        }
    }

    /// <summary>Replaces the loaded scene with the scene at <paramref name="index"/>; false, with an error logged, when it cannot be loaded.</summary>
    public bool LoadNow(int index)
    {
        if (index < 0 || index >= Build.Count)
        {
            Log.Error($"Cannot load scene {index}: the build list has {Build.Count} scenes.");
            return false;
        }

        var relative = Build[index];
        var ahead = prepared is { } p && p.Index == index ? p : default;
        prepared = null;
        Checked scene;
        try
        {
            scene = ahead.Error is { } error ? throw error : ahead.Scene ?? Read(index);
        }
        catch (DataFileException e)
        {
            ContentErrors.Report(new ContentError($"Scene {index} was not loaded: {e.Message}", () => Request(index), index));
            return false;
        }

        // OnDestroy may make new objects; they belong to the scene being unloaded too.
        const int maxPasses = 16;
        for (var pass = 0; pass < maxPasses && runtime.Roots.Any(r => !r.SurvivesSceneLoads); pass++)
        {
            foreach (var root in runtime.Roots.ToArray())
            {
                if (!root.SurvivesSceneLoads)
                {
                    root.DestroyNow();
                }
            }
        }

        foreach (var root in scene.Roots)
        {
            root.Attach(runtime);
            runtime.AddRoot(root);
        }

        foreach (var root in scene.Roots)
        {
            root.Activate();
        }

        runtime.RestartFixedSteps();
        Active = new Scene(index, PathOf(index), Path.GetFileNameWithoutExtension(relative));
        ActiveSources = scene.Sources;
        ActivePrefabSources = scene.PrefabSources;
        Loaded?.Invoke(Active, LoadSceneMode.Single);
        ContentErrors.Warn(new ContentWarning(index, scene.Warnings));
        return true;
    }

    /// <summary>
    /// Everything the scene at <paramref name="index"/> would be refused or warned for if it were
    /// loaded now, read from disk as it is, without loading it: what its file says and what the checks find.
    /// </summary>
    public IReadOnlyList<ContentFinding> Review(int index)
    {
        try
        {
            return Read(index).Warnings;
        }
        catch (DataFileException e)
        {
            return e.Findings;
        }
    }

    /// <summary>The scene read, bound and checked; an error of the file or of a check throws, with the warnings among its findings.</summary>
    private Checked Read(int index, byte[]? text = null)
    {
        var relative = Build[index];
        var file = runtime.Assets.ResolveInside(runtime.Assets.AssetsFolder, relative)
            ?? throw new DataFileException($"Scenes/build.json: the scene path '{relative}' leaves the assets folder");
        var scene = text is null ? runtime.Assets.Loader.LoadScene(file, relative) : runtime.Assets.Loader.LoadScene(text, relative);
        var review = new SceneReview(scene, index);
        foreach (var check in checks ??= FindChecks())
        {
            try
            {
                check.Check(review);
            }
            catch (Exception e) when (e is not DataFileException)
            {
                // A fault of a check is the check's, not the scene's: say so and let the scene run.
                Log.Error($"{relative}: the check {check.GetType().Name} failed: {e}");
            }
        }

        return review.HasErrors ? throw new DataFileException(review.Findings) : new Checked(scene.Roots, scene.Sources, scene.PrefabSources, review.Findings);
    }

    private List<ISceneCheck> FindChecks()
    {
        var found = runtime.Assemblies
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(ISceneCheck).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (ISceneCheck)Activator.CreateInstance(t)!);
        return [.. found, .. runtime.Options.SceneChecks];
    }

    private List<string> ReadBuildList()
    {
        const string name = "Scenes/build.json";
        var file = Path.Combine(runtime.Options.AssetsFolder, name);
        if (!File.Exists(file))
        {
            Log.Error($"{name}: not found in {runtime.Options.AssetsFolder}");
            return [];
        }

        try
        {
            var node = DataReader.ReadFile(file, name);
            if (node.Kind != DataKind.Array || node.Items.Any(i => i.Kind != DataKind.String))
            {
                throw DataFileException.At(node, "the build list must be an array of scene paths");
            }

            return node.Items.Select(i => i.Text!).ToList();
        }
        catch (DataFileException e)
        {
            Log.Error(e.Message);
            return [];
        }
    }

    /// <summary>A scene ready to load: its root objects, the node each object and each part of a prefab copy was made from, and what the checks warned of.</summary>
    private sealed record Checked(List<GameObject> Roots, IReadOnlyDictionary<GameObject, DataNode> Sources, IReadOnlyDictionary<GameObject, DataNode> PrefabSources, IReadOnlyList<ContentFinding> Warnings);
}
