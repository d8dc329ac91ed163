using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Checking;

/// <summary>
/// <c>--check [N|all]</c>: reads stage N, or every scene of the build list, every prefab and every
/// settings asset, as a load would, and runs the same checks a load runs, without playing anything.
/// It prints one line per finding ("file:line:column: field: what, and what to do") and exits with
/// 3 when there is any, or prints what it checked and exits with 0.
/// </summary>
internal static class CheckCommand
{
    private const string SettingsFolder = "ScriptableObjects";
    private const string PrefabsFolder = "Prefabs";

    public static int Run(IHostedGame game, LaunchOptions options, TextWriter output, string? assetsFolder = null)
    {
        using var session = new GameSession(game, options with { Headless = true, ReportPath = null, RecordPath = null }, null, assetsFolder);
        Log.SetConsoleOutput(false);
        var runtime = session.Runtime;
        if (ContentFailures.BuildListProblem(runtime) is { } problem)
        {
            output.WriteLine(problem);
            return ContentFailures.ExitCode;
        }

        var stages = runtime.Scenes.Build.Count - 1;
        var stage = options.Check!.Value;
        if (stage > stages)
        {
            throw new UsageException($"--check {stage}: there is no stage {stage}: Scenes/build.json has stages 1 to {stages}");
        }

        var findings = new List<ContentFinding>();
        if (stage == 0 && StageFirst(game, runtime) is { } order)
        {
            findings.Add(order);
        }

        var scenes = stage == 0 ? Enumerable.Range(0, runtime.Scenes.Build.Count).ToList() : [stage];
        foreach (var index in scenes)
        {
            findings.AddRange(runtime.Scenes.Review(index));
        }

        var assets = stage == 0 ? Assets(runtime, findings) : 0;
        var lines = findings.Select(f => f.ToString()).Distinct().ToList();
        foreach (var line in lines)
        {
            output.WriteLine(line);
        }

        if (lines.Count > 0)
        {
            return ContentFailures.ExitCode;
        }

        output.WriteLine(stage == 0
            ? $"checked {scenes.Count} scenes and {assets} prefabs and settings assets: nothing to mend"
            : $"checked stage {stage} ({runtime.Scenes.Build[stage]}): nothing to mend");
        return 0;
    }

    /// <summary>
    /// That the start scene is a stage, refused at launch, found here as the launch finds it: the
    /// character among its objects. A start scene that does not read is named by its own review.
    /// </summary>
    private static ContentFinding? StageFirst(IHostedGame game, Runtime runtime)
    {
        var first = runtime.Scenes.Build[0];
        if (runtime.Assets.ResolveInside(runtime.Assets.AssetsFolder, first) is not { } file)
        {
            return null;
        }

        try
        {
            if (game.CharacterAmong(runtime.Assets.Loader.LoadScene(file, first).Roots) is null)
            {
                return null;
            }

            // Named at the build list's first entry, where the order is mended.
            var list = DataReader.ReadFile(Path.Combine(runtime.Assets.AssetsFolder, ContentFailures.BuildList), ContentFailures.BuildList);
            return DataFileException.At(list.Items[0], ContentFailures.StageFirst(first)).Findings[0];
        }
        catch (DataFileException)
        {
            return null;
        }
    }

    /// <summary>Reads every prefab and settings asset, the ones no scene uses too, and adds what is wrong with each; returns how many it read.</summary>
    private static int Assets(Runtime runtime, List<ContentFinding> findings)
    {
        var settings = runtime.Assemblies.SelectMany(a => a.GetTypes())
            .Where(t => typeof(ScriptableObject).IsAssignableFrom(t) && !t.IsAbstract)
            .ToDictionary(t => t.Name, StringComparer.Ordinal);
        var count = 0;
        foreach (var path in runtime.Assets.ResourcePaths(typeof(GameObject)).Order(StringComparer.Ordinal))
        {
            var folder = path.Split('/')[0];
            var type = folder == SettingsFolder ? settings.GetValueOrDefault(path[(folder.Length + 1)..]) : folder == PrefabsFolder ? typeof(GameObject) : null;
            if (type is null)
            {
                continue;
            }

            count++;
            try
            {
                runtime.Assets.Load(type, path);
            }
            catch (DataFileException e)
            {
                findings.AddRange(e.Findings);
            }
        }

        return count;
    }
}
