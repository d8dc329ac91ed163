/*
 * Runs the content check on a temporary copy of the program's assets and checks its exit code and
 * printed lines. Most tests edit the copy and call Check, which runs the command in this process
 * and splits its output; one starts the real program instead. Exit code 0 means nothing was found
 * and 3 means there are findings, while a stage number out of range throws a UsageException.
 */
using QuillTemplate.Desktop.Checking;
using QuillTemplate.Desktop.CommandLine;

namespace QuillTemplate.Desktop.Tests.Checking;

/// <summary><c>--check</c>: every kind of mistake found without playing, one line each, on a copy of the shipped content.</summary>
public sealed class CheckCommandTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// Each test gets its own copy, so an edit reaches neither the built program nor another test.
    /// </summary>
    public CheckCommandTests() => folder.CopyIn(Path.Combine(DesktopProcess.ProgramFolder, "Assets"), "Assets");

    [Theory]
    [MemberData(nameof(BadContent.Kinds), MemberType = typeof(BadContent))]
    public void A_mistake_is_one_line_naming_its_place_and_the_check_exits_with_3(string kind)
    {
        var content = BadContent.Of(kind);
        Edit(content);

        // 0 checks the content as a whole; a number from 1 up checks that one stage.
        var (exitCode, lines) = Check(0);

        Assert.Equal(3, exitCode);
        // One mistake may lead to further findings, so the expected one needs only to be among the
        // lines, while the next assertion holds each line to the path:line:column form.
        Assert.Contains(lines, l => l.Contains(content.Finding, StringComparison.Ordinal));
        Assert.All(lines, l => Assert.Matches(@"^[\w/.]+\.json:\d+:\d+: ", l));
    }

    [Fact]
    public void The_shipped_content_has_nothing_to_mend()
    {
        var (exitCode, lines) = Check(0);

        Assert.Equal(0, exitCode);
        Assert.StartsWith("checked ", Assert.Single(lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_stage_is_checked_alone_and_its_neighbours_mistakes_are_not_its_own()
    {
        // Stage 2 gets a misspelt key, so the check of stage 1 must still end with 0 and that of
        // stage 2 with 3.
        File.WriteAllText(folder.File("Assets/Scenes/Stage02.json"), "[ { \"postion\": [0, 0, 0] } ]");

        var (exitCode, lines) = Check(1);
        Assert.Equal(0, exitCode);
        Assert.Equal(["checked stage 1 (Scenes/Stage01.json): nothing to mend"], lines);
        Assert.Equal(3, Check(2).ExitCode);
    }

    [Fact]
    public void A_stage_listed_before_the_start_scene_is_found_as_the_launch_refuses_it()
    {
        var list = folder.File("Assets/Scenes/build.json");
        // The start scene is taken out before it is put back after Stage01; in the other order,
        // the removal would also delete the entry just inserted.
        File.WriteAllText(list, File.ReadAllText(list).Replace("\"Scenes/Start.json\",", "", StringComparison.Ordinal).Replace("\"Scenes/Stage01.json\",", "\"Scenes/Stage01.json\", \"Scenes/Start.json\",", StringComparison.Ordinal));

        var (exitCode, lines) = Check(0);

        Assert.Equal(3, exitCode);
        Assert.Matches(@"^Scenes/build\.json:\d+:\d+: the first scene, Scenes/Stage01\.json, is a stage .*the start scene, which opens the game, must come first$", Assert.Single(lines));
    }

    [Fact]
    public void A_stage_past_the_last_is_refused_before_anything_is_read()
    {
        var stages = Solving.ShippedStageTests.StageCount();
        var error = Assert.Throws<UsageException>(() => Check(stages + 1));

        Assert.Equal($"--check {stages + 1}: there is no stage {stages + 1}: Scenes/build.json has stages 1 to {stages}", error.Message);
    }

    [Fact]
    public void The_program_prints_the_findings_on_standard_output_and_exits_with_3()
    {
        using var program = new TempFolder();
        // The program is started from a copy of its own, so the mistake goes into that copy's
        // Assets folder.
        var copy = ProgramWithScene.CopyAsBuilt(program);
        var stage = Path.Combine(copy, "Assets", "Scenes", "Stage01.json");
        File.WriteAllText(stage, BadContent.Of("a position of NaN").Apply(File.ReadAllText(stage)));

        var run = DesktopProcess.Run(["--check", "1"], copy);

        Assert.Equal(3, run.ExitCode);
        Assert.Equal("Scenes/Stage01.json:12:70: 'position'[0] is \"NaN\", want a finite number from -100000 to 100000\n", run.StandardOutput);
    }

    public void Dispose() => folder.Dispose();

    private void Edit(BadContent content)
    {
        var path = folder.File("Assets/" + content.File);
        File.WriteAllText(path, content.Apply(File.ReadAllText(path)));
    }

    private (int ExitCode, string[] Lines) Check(int stage)
    {
        var output = new StringWriter();
        var exitCode = CheckCommand.Run(ThisGame.Game, new LaunchOptions { Check = stage }, output, folder.File("Assets"));
        return (exitCode, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
