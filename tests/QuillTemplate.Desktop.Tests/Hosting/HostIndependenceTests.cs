using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>
/// The host knows the game only through its contract: read from the compiled host, it references
/// nothing of the game's assembly and no string in it names one of the game's objects or types.
/// </summary>
public sealed partial class HostIndependenceTests
{
    private static readonly string GameAssembly = typeof(QuillGame).Assembly.GetName().Name!;

    [Fact]
    public void The_compiled_host_references_nothing_of_the_game_assembly()
    {
        using var host = OpenHost();
        var reader = host.GetMetadataReader();

        var references = reader.AssemblyReferences.Select(h => reader.GetString(reader.GetAssemblyReference(h).Name)).ToList();
        var intoGame = reader.TypeReferences
            .Select(reader.GetTypeReference)
            .Where(t => t.ResolutionScope.Kind == HandleKind.AssemblyReference
                && reader.GetString(reader.GetAssemblyReference((AssemblyReferenceHandle)t.ResolutionScope).Name) == GameAssembly)
            .Select(t => $"{reader.GetString(t.Namespace)}.{reader.GetString(t.Name)}")
            .ToList();

        Assert.Contains("QuillTemplate.Platform", references);
        Assert.DoesNotContain(GameAssembly, references);
        Assert.Empty(intoGame);
    }

    [Fact]
    public void No_string_in_the_host_names_an_object_path_or_a_type_of_the_game()
    {
        using var host = OpenHost();
        var reader = host.GetMetadataReader();
        var objectNames = GameObjectNames();
        var typeNames = typeof(QuillGame).Assembly.GetTypes().Where(t => t.IsPublic).SelectMany(t => new[] { t.Name, t.FullName! }).ToHashSet(StringComparer.Ordinal);

        var naming = UserStrings(reader).Where(text => NamesObjectPath(text, objectNames) || typeNames.Contains(text)).ToList();

        Assert.Empty(naming);
    }

    /// <summary>The check itself sees the paths the host once pressed by name.</summary>
    [Theory]
    [InlineData("PauseCanvas/Panel/ResumeButton", true)]
    [InlineData("the button \"ClearCanvas/NextButton\" is gone", true)]
    [InlineData("Scenes/build.json lists no scenes", false)]
    [InlineData("a path of object names such as \"Menu/PlayButton\"", false)]
    public void An_object_path_is_told_from_other_text(string text, bool names) =>
        Assert.Equal(names, NamesObjectPath(text, GameObjectNames()));

    private static PEReader OpenHost() => new(File.OpenRead(typeof(DesktopHost).Assembly.Location));

    private static IEnumerable<string> UserStrings(MetadataReader reader)
    {
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = reader.GetNextHandle(handle))
        {
            yield return reader.GetUserString(handle);
        }
    }

    /// <summary>True when <paramref name="text"/> holds a path of two or more names, each the name of an object in the game's scenes or prefabs.</summary>
    private static bool NamesObjectPath(string text, HashSet<string> objectNames) =>
        PathLike().Matches(text).Any(m => m.Value.Split('/').All(objectNames.Contains));

    /// <summary>Every object name the game's scene and prefab files give.</summary>
    private static HashSet<string> GameObjectNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(GameAssets.Folder, "*.json", SearchOption.AllDirectories))
        {
            foreach (Match match in ObjectName().Matches(File.ReadAllText(file)))
            {
                names.Add(match.Groups[1].Value);
            }
        }

        Assert.Contains("NextButton", names);
        return names;
    }

    [GeneratedRegex(@"[A-Za-z0-9_]+(?:/[A-Za-z0-9_]+)+")]
    private static partial Regex PathLike();

    [GeneratedRegex("\"name\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex ObjectName();
}
