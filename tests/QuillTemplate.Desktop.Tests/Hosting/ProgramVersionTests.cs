/*
 * Compares the version the program shows with the one in Directory.Build.props, read afresh by
 * each test so that no number has to be kept here.
 */
using System.Xml.Linq;
using QuillTemplate.Desktop.Hosting;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>The version comes from the build settings alone, and shows where a player or a developer looks for it.</summary>
public sealed class ProgramVersionTests
{
    private static string BuildSettingsVersion()
    {
        var settings = XDocument.Load(Path.Combine(RepositoryFolder.Path, "Directory.Build.props"));
        // Single throws if the settings hold no Version element or several, so an ambiguous
        // version fails the test.
        var version = settings.Descendants("Version").Single().Value.Trim();
        // Only the start is checked: 1.2.3-beta passes, while 1.2 does not.
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
        return version;
    }

    [Fact]
    public void The_program_prints_the_version_of_the_build_settings_and_exits_0()
    {
        var run = DesktopProcess.Run(["--version"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Line endings are evened out so that the comparison also holds where the console writes
        // CRLF.
        Assert.Equal($"QuillTemplate {BuildSettingsVersion()}\n", run.StandardOutput.ReplaceLineEndings("\n"));
        Assert.Equal("", run.StandardError);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_a_development_build_names_its_version_in_the_window_title(bool development, bool named)
    {
        var title = ProgramVersion.WindowTitle(ThisGame.Game, development);

        Assert.StartsWith("QuillTemplate", title, StringComparison.Ordinal);
        // One check covers both cases: the version must be in the title for a development build
        // and absent otherwise.
        Assert.Equal(named, title.Contains(BuildSettingsVersion(), StringComparison.Ordinal));
    }
}
