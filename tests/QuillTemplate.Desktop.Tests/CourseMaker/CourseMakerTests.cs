/*
 * Runs the Python course maker on a temporary copy of the scripts and assets and checks which
 * files it writes. Each test sets up the copy, calls Make with the options under test and looks at
 * the exit code, the messages and the files. Snapshot gives a hash per file, so comparing two of
 * them shows any file added, removed or changed. The tests need python3 to be found on the
 * machine.
 */
using System.Security.Cryptography;

namespace QuillTemplate.Desktop.Tests.CourseMaker;

/// <summary>
/// The course maker (<c>src/QuillTemplate/CourseMaker/make_course.py</c>) run on a copy of the
/// shipped content, as a designer who also makes stages by hand runs it: it never drops their work.
/// </summary>
public sealed class CourseMakerTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// Scripts and assets keep the same places relative to each other as in the source folder.
    /// Cached Python bytecode is left out here and in Snapshot, since running the script may create
    /// it.
    /// </summary>
    public CourseMakerTests()
    {
        var source = Path.Combine(RepositoryFolder.Path, "src", "QuillTemplate");
        folder.CopyIn(Path.Combine(source, "CourseMaker"), "CourseMaker", skip: f => f.Contains("__pycache__", StringComparison.Ordinal));
        folder.CopyIn(Path.Combine(source, "Assets"), "Assets");
    }

    [Fact]
    public void Help_lists_the_options_and_writes_nothing()
    {
        var before = Snapshot();

        var run = Make("--help");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--only N", run.StandardOutput, StringComparison.Ordinal);
        Assert.Contains("--force", run.StandardOutput, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_stage_made_by_hand_keeps_its_place_in_the_build_list_and_its_file()
    {
        var build = folder.File("Assets/Scenes/build.json");
        // The comment line goes in along with the entry, so the comparison below also shows that
        // the script does not rewrite the list and lose it.
        File.WriteAllText(build, File.ReadAllText(build).Replace("\"Scenes/Stage05.json\",", "\"Scenes/Stage05.json\",\n  // mine\n  \"Scenes/Mine.json\",", StringComparison.Ordinal));
        folder.Write("Assets/Scenes/Mine.json", "[ { \"name\": \"Mine\" } ]");
        var before = File.ReadAllText(build);

        var run = Make();

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(before, File.ReadAllText(build));
        Assert.Equal("[ { \"name\": \"Mine\" } ]", File.ReadAllText(folder.File("Assets/Scenes/Mine.json")));
        // Mine.json now stands after Stage05, which moves Stage06 from sixth to seventh among the
        // stages, and the script must say so.
        Assert.Contains("Scenes/Stage06.json: stage 6 of the table plays as stage 7, its place in Scenes/build.json", run.StandardOutput, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stage_missing_from_the_build_list_is_added_at_its_end_after_the_stages_made_by_hand()
    {
        var build = folder.File("Assets/Scenes/build.json");
        // Takes Stage20 out and strips the commas, so that the list can be joined again with a
        // comma between entries and none after the last.
        var entries = File.ReadAllLines(build).Where(l => !l.Contains("Stage20", StringComparison.Ordinal)).Select(l => l.TrimEnd(',')).ToList();
        entries.Insert(entries.FindIndex(l => l.Contains("Stage19", StringComparison.Ordinal)) + 1, "  \"Scenes/Mine.json\"");
        // The bracket lines are filtered out of the entries and written again around them.
        File.WriteAllText(build, "[\n" + string.Join(",\n", entries.Where(l => l.Trim() is not ("[" or "]"))) + "\n]\n");

        var run = Make();

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = File.ReadAllLines(build).Select(l => l.Trim().TrimEnd(',')).Where(l => l is not ("[" or "]")).ToList();
        // The entry made by hand must stay right after Stage19, with Stage20 added behind it and
        // not back in its old place.
        Assert.Equal("\"Scenes/Mine.json\"", lines[lines.IndexOf("\"Scenes/Stage19.json\"") + 1]);
        Assert.Equal("\"Scenes/Stage20.json\"", lines[^1]);
    }

    [Fact]
    public void A_stage_edited_since_it_was_made_is_left_alone_and_nothing_is_written_unless_forced()
    {
        var edited = folder.File("Assets/Scenes/Stage07.json");
        File.WriteAllText(edited, File.ReadAllText(edited).Replace("\"position\": [0, 0, 0]", "\"position\": [1, 0, 0]", StringComparison.Ordinal));
        // A second stage is missing, so the script has something it could write. The equal
        // snapshots after the refusal show that one edited stage holds back the whole run, this
        // file included.
        File.Delete(folder.File("Assets/Scenes/Stage08.json"));
        var before = Snapshot();

        var refused = Make();

        Assert.Equal(1, refused.ExitCode);
        Assert.Contains("Scenes/Stage07.json: changed since make_course.py wrote it", refused.StandardError, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());

        var forced = Make("--force");

        Assert.True(forced.ExitCode == 0, forced.ToString());
        // Forcing drops the edit to Stage07 as well as making the missing Stage08.
        Assert.DoesNotContain("[1, 0, 0]", File.ReadAllText(edited), StringComparison.Ordinal);
        Assert.True(File.Exists(folder.File("Assets/Scenes/Stage08.json")));
    }

    [Fact]
    public void Only_writes_the_one_stage_and_leaves_the_rest_as_it_is()
    {
        // Two stages are missing and a third is edited: with --only 3 the first comes back, the
        // second stays missing, and the edit neither stops the run nor gets overwritten.
        File.Delete(folder.File("Assets/Scenes/Stage03.json"));
        File.Delete(folder.File("Assets/Scenes/Stage04.json"));
        var other = folder.File("Assets/Scenes/Stage05.json");
        File.WriteAllText(other, "[ { \"name\": \"Edited\" } ]");

        var run = Make("--only", "3");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(folder.File("Assets/Scenes/Stage03.json")));
        Assert.False(File.Exists(folder.File("Assets/Scenes/Stage04.json")));
        Assert.Equal("[ { \"name\": \"Edited\" } ]", File.ReadAllText(other));
        // A stage number that the script does not have ends with 2, unlike the 1 for a refused
        // overwrite.
        Assert.Equal(2, Make("--only", "99").ExitCode);
    }

    /// <summary>
    /// Making everything again must change no byte, so this fails when the script or a stage it
    /// makes is changed without the other.
    /// </summary>
    [Fact]
    public void The_shipped_files_are_what_the_maker_makes()
    {
        var before = Snapshot();

        var run = Make();

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(before, Snapshot());
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Runs the copied script with the copy as its working folder, so the repository's own files
    /// are not the ones written.
    /// </summary>
    private DesktopProcess.Result Make(params string[] args) =>
        DesktopProcess.RunExecutable("python3", [folder.File("CourseMaker/make_course.py"), .. args], folder.Path);

    /// <summary>Every file under the copy with the hash of its bytes, so a run that writes anything shows.</summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.EnumerateFiles(folder.Path, "*", SearchOption.AllDirectories)
            .Where(f => !f.Contains("__pycache__", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(folder.Path, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));
}
