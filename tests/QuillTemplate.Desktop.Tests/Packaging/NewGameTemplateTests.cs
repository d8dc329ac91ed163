using System.Text.Json.Nodes;
using System.Xml.Linq;

namespace QuillTemplate.Desktop.Tests.Packaging;

/// <summary>
/// The new-game template stays in step with the repository it is packed from: a game made from
/// its folder asks for the packages' version, pins the test packages as the repository does, and
/// keeps its code style. (The round trip itself, new game to tests, runs in CI: .ci/newgame.)
/// </summary>
public sealed class NewGameTemplateTests
{
    private static readonly string Template = Path.Combine(RepositoryFolder.Path, "templates", "quillgame");

    [Fact]
    public void The_template_asks_by_default_for_the_version_the_repository_packs()
    {
        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(Template, ".template.config", "template.json")))!;
        var version = XDocument.Load(Path.Combine(RepositoryFolder.Path, "Directory.Build.props")).Descendants("Version").Single().Value.Trim();

        Assert.Equal(version, (string?)config["symbols"]!["engineVersion"]!["defaultValue"]);
    }

    [Theory]
    [InlineData("Microsoft.NET.Test.Sdk")]
    [InlineData("xunit")]
    [InlineData("xunit.runner.visualstudio")]
    public void A_test_package_is_pinned_as_in_the_repository(string package) =>
        Assert.Equal(PinIn(RepositoryFolder.Path, package), PinIn(Template, package));

    [Fact]
    public void The_template_keeps_the_code_style_of_the_repository() =>
        Assert.Equal(File.ReadAllText(Path.Combine(RepositoryFolder.Path, ".editorconfig")), File.ReadAllText(Path.Combine(Template, ".editorconfig")));

    private static string? PinIn(string folder, string package) =>
        XDocument.Load(Path.Combine(folder, "Directory.Packages.props")).Descendants("PackageVersion")
            .SingleOrDefault(p => (string?)p.Attribute("Include") == package)?.Attribute("Version")?.Value;
}
