/*
 * Starts the packaged Linux executable as a child process and checks its output, the files it
 * leaves and the libraries it opens. The launches of the game go through Play, which sets up an
 * environment cut off from an installed .NET and from the developer's home. The tests then judge
 * the exit code, standard output, report, screenshot and log. For the library checks,
 * PlayWatchingLibraries has to run first: it keeps the loader's lines in a field that
 * AssertOpensNoLibraryAFreshSystemLacks searches.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;

namespace QuillTemplate.Desktop.Tests.Packaging;

/// <summary>
/// The unpacked Linux package as a player starts it: its own executable, from a folder that has
/// nothing to do with it, with no .NET on the path, and the preferences in a fresh home.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class PlayerBuildTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no preferences, report or log carry over
    /// between tests; two launches within one test share the home.
    /// </summary>
    private readonly TempFolder elsewhere = new();

    private string openedLibraries = "";

    public void Dispose() => elsewhere.Dispose();

    private DesktopProcess.Result Play(params string[] args) => Play(new Dictionary<string, string?>(), args);

    /// <summary>
    /// Writes into the caller's dictionary, and the entries set here win over the caller's of the
    /// same name, so a caller can add variables such as LD_DEBUG but not change these.
    /// </summary>
    private DesktopProcess.Result Play(Dictionary<string, string?> environment, params string[] args)
    {
        // PlayerBuildFact skips the test when Folder is null, so it has a value here.
        var executable = Path.Combine(PlayerBuildFactAttribute.Folder!, "QuillTemplate");
        environment["PATH"] = "/usr/local/bin:/usr/bin:/bin";
        environment["HOME"] = elsewhere.File("home");
        // XDG_CONFIG_HOME would move the preferences away from home/.config, where the tests look
        // for them; the two DOTNET variables below could lead the program to an installed .NET.
        environment["XDG_CONFIG_HOME"] = null;
        environment["DOTNET_ROOT"] = null;
        environment["DOTNET_HOST_PATH"] = null;
        return DesktopProcess.RunExecutable(executable, args, elsewhere.Path, environment);
    }

    [PlayerBuildFact]
    public void It_prints_the_help_and_the_version_of_this_source()
    {
        var help = Play("--help");
        var version = Play("--version");

        Assert.True(help.ExitCode == 0, help.ToString());
        // The expected text comes from this source's option table, so a package built from other
        // options fails.
        Assert.Equal(OptionTable.HelpText("QuillTemplate"), help.StandardOutput);
        Assert.True(version.ExitCode == 0, version.ToString());
        Assert.Equal(ProgramVersion.Line(ThisGame.Game), version.StandardOutput.TrimEnd('\n'));
    }

    [PlayerBuildFact]
    public void It_plays_headless_from_its_own_assets_and_reports_the_stage()
    {
        // At 60 frames a second, 120 frames are 2 s, still within the splash's 3 s; 300 frames are
        // 5 s, by which stage 1 has begun.
        var splash = Play("--headless", "--frames", "120", "--report", "-");
        var played = Play("--headless", "--frames", "300", "--report", "-");

        var early = Report(splash.StandardOutput, splash);
        Assert.Equal(ThisGame.ReportKeys, early.Select(p => p.Key));
        Assert.Equal(120, (int)early["frames"]!);
        // The list's first entry is the start scene, so 3 entries mean 2 stages. It is read from
        // the repository, not the package, so a package with an outdated list fails.
        var stages = JsonNode.Parse(File.ReadAllText(Path.Combine(RepositoryFolder.Path, "src", "QuillTemplate", "Assets", "Scenes", "build.json")))!.AsArray().Count - 1;
        Assert.Equal(stages, (int)early["lastStage"]!);
        Assert.DoesNotContain(early["events"]!.AsArray(), e => (string?)e!["event"] == "log" && (string?)e["level"] == "error");
        Assert.Equal(1, (int?)Report(played.StandardOutput, played)["stage"]);
        Assert.True(File.Exists(elsewhere.File("home/.config/QuillTemplate/prefs.json")), "The preferences are not in the player's application-data folder.");
    }

    [PlayerBuildFact]
    public void It_loads_no_library_that_a_fresh_system_lacks()
    {
        // The run goes past the first saves of the preferences and the start of the first stage.
        var run = PlayWatchingLibraries("--headless", "--frames", "300");

        Assert.True(run.ExitCode == 0, run.ToString());
        AssertOpensNoLibraryAFreshSystemLacks(run);
    }

    [PlayerBuildFact(needsDisplay: true)]
    public void It_opens_a_window_that_shows_the_stage()
    {
        var run = PlayWatchingLibraries("--frames", "300", "--report", elsewhere.File("report.json"), "--screenshot", elsewhere.File("shot.png"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(1, (int?)Report(File.ReadAllText(elsewhere.File("report.json")), run)["stage"]);
        var (width, height, pixels) = PngPixels.Read(elsewhere.File("shot.png"));
        // Without --size the window fits the monitor, portrait.
        Assert.True(height > width, $"the window is {width}x{height}, not portrait");
        // A window left in one flat colour gives 1; a drawn stage must give at least 51.
        var colours = pixels.Distinct().Count();
        Assert.True(colours > 50, $"The screenshot has only {colours} colours: the stage was not drawn.\n{run}");
        AssertOpensNoLibraryAFreshSystemLacks(run);
        // Where the package's README.txt tells a player to find the log.
        Assert.True(File.Exists(elsewhere.File($"home/.config/QuillTemplate/{PlayerLog.FileName}")), "The window's log is not beside the preferences.");
    }

    [PlayerBuildFact]
    public void Its_menu_entry_installs_with_the_paths_of_the_unpacked_folder()
    {
        var folder = PlayerBuildFactAttribute.Folder!;
        var data = elsewhere.File("data");

        // Does not go through Play: XDG_DATA_HOME alone sends the entry into the temporary folder
        // instead of the developer's own menu.
        var run = DesktopProcess.RunExecutable("/bin/sh", [Path.Combine(folder, "install-menu-entry.sh")], elsewhere.Path, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data });

        Assert.True(run.ExitCode == 0, run.ToString());
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "QuillTemplate.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Type=Application", entry);
        // Contains compares whole lines of the array, so the quotes and the absolute path must
        // match exactly, with nothing after them.
        Assert.Contains($"Exec=\"{Path.Combine(folder, "QuillTemplate")}\"", entry);
        Assert.Contains($"Icon={Path.Combine(folder, "QuillTemplate.png")}", entry);
        Assert.True(File.Exists(Path.Combine(folder, "QuillTemplate.png")), "The menu entry's icon is not in the package.");
    }

    /// <summary>
    /// Libraries a fresh Debian does not have, and what in the program would open them. Only what the
    /// program opens itself counts: the GL driver brings its own needs (Mesa's, ICU among them) along.
    /// </summary>
    private static readonly (string Library, string What)[] AbsentOnAFreshSystem =
    [
        ("libicu", "culture data (ICU)"),
        ("libssl", "OpenSSL, which .NET's cryptography uses on Linux"),
    ];

    /// <summary>
    /// Plays with the dynamic loader naming every library it opens; the loader's lines are taken out
    /// of the result's standard error and kept in <see cref="openedLibraries"/>.
    /// </summary>
    private DesktopProcess.Result PlayWatchingLibraries(params string[] args)
    {
        // With LD_DEBUG=files the glibc loader writes the files it opens to standard error, each
        // line headed by the process id.
        var run = Play(new Dictionary<string, string?> { ["LD_DEBUG"] = "files" }, args);
        var lines = run.StandardError.Split('\n');
        var loader = lines.Where(IsLoaderLine).ToList();
        openedLibraries = string.Join('\n', loader);
        // Without this check, a loader that wrote nothing would leave no library to find, and the
        // test would pass having seen nothing.
        Assert.True(loader.Count > 0, $"The dynamic loader said nothing of the libraries it opened.\n{run}");
        return run with { StandardError = string.Join('\n', lines.Where(l => !IsLoaderLine(l))) };
    }

    /// <summary>
    /// Matches lines such as "  4711: file=libssl.so.3 [0]": blanks, a number, a colon.
    /// </summary>
    private static bool IsLoaderLine(string line) => Regex.IsMatch(line, @"^\s*\d+:");

    private void AssertOpensNoLibraryAFreshSystemLacks(DesktopProcess.Result run)
    {
        var program = Path.Combine(PlayerBuildFactAttribute.Folder!, "QuillTemplate");
        // The loader writes "dynamically loaded by" for a library opened while running and "needed
        // by" for a linked one. The blank after the path keeps out longer paths that begin with
        // the same text.
        var openedByProgram = openedLibraries.Split('\n').Where(l => l.Contains($"dynamically loaded by {program} ", StringComparison.Ordinal)).ToList();
        // The name is matched as a beginning, so "file=libssl" finds libssl.so.3 and other
        // versions alike.
        var opened = AbsentOnAFreshSystem.Where(l => openedByProgram.Any(o => o.Contains("file=" + l.Library, StringComparison.Ordinal))).Select(l => $"{l.Library} ({l.What})").ToList();
        Assert.True(opened.Count == 0, $"The player's build opens libraries a fresh system does not have: {string.Join(", ", opened)}\n{run}");
    }

    /// <summary>
    /// Checks the exit code before parsing, so a failed run shows its own output rather than a
    /// parse error. Text that is not JSON becomes a test failure that shows the run as well.
    /// </summary>
    private static JsonObject Report(string text, DesktopProcess.Result run)
    {
        Assert.True(run.ExitCode == 0, run.ToString());
        try
        {
            return JsonNode.Parse(text)!.AsObject();
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new Xunit.Sdk.XunitException($"The report does not parse ({e.Message}).\n{run}");
        }
    }
}
