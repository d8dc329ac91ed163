namespace QuillTemplate.Desktop.Tests.TestSupport;

/// <summary>An error the desktop program logs in a child process counts against the test that ran it.</summary>
public sealed class ChildProgramErrorTests
{
    [Fact]
    public void An_error_the_child_program_logs_fails_the_test_unless_declared()
    {
        using var folder = new TempFolder();
        var program = ProgramWithScene.Copy(folder, """[ { "components": [ { "type": "NoSuchBehaviour" } ] } ]""");

        var run = DesktopProcess.Run(["--headless", "--frames", "2", "--prefs", folder.File("prefs")], program);
        var failure = Record.Exception(LogGuard.EndTest);
        LogGuard.BeginTest();

        Assert.NotNull(failure);
        Assert.Contains("the desktop program: Scene 0 was not loaded", failure.Message, StringComparison.Ordinal);
        Assert.Contains("NoSuchBehaviour", run.StandardError, StringComparison.Ordinal);
    }
}
