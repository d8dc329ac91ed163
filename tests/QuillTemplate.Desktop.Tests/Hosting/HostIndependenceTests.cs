using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>
/// The host knows the game only through its contract: read from the compiled host, it references
/// nothing of the game's assembly and no string in it names one of the game's objects, resources or types.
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
    public void No_string_in_the_host_names_an_object_path_a_resource_or_a_type_of_the_game()
    {
        using var host = OpenHost();
        var game = GameNames.Read();

        var naming = UserStrings(host.GetMetadataReader()).Where(game.AreNamedIn).ToList();

        Assert.Empty(naming);
    }

    /// <summary>The check itself sees the paths and names the host once used, inside messages too.</summary>
    [Theory]
    [InlineData("PauseCanvas/Panel/ResumeButton", true)]
    [InlineData("the button \"ClearCanvas/NextButton\" is gone", true)]
    [InlineData("put a floor piece (Prefabs/Gameplay/Ground) under it", true)]
    [InlineData("EnemyController", true)]
    [InlineData("no EnemyController in the stage", true)]
    [InlineData("QuillTemplate.Gameplay.EnemyController, QuillTemplate", true)]
    [InlineData("Scenes/build.json lists no scenes", false)]
    [InlineData("a path of object names such as \"Menu/PlayButton\"", false)]
    [InlineData("the character falls as the stage starts; put a floor piece under it", false)]
    public void Text_naming_the_game_is_told_from_other_text(string text, bool names) =>
        Assert.Equal(names, GameNames.Read().AreNamedIn(text));

    private static PEReader OpenHost() => new(File.OpenRead(typeof(DesktopHost).Assembly.Location));

    private static IEnumerable<string> UserStrings(MetadataReader reader)
    {
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = reader.GetNextHandle(handle))
        {
            yield return reader.GetUserString(handle);
        }
    }

    /// <summary>The names of the game a host must not know: its objects, its resources and its types.</summary>
    private sealed class GameNames
    {
        private readonly HashSet<string> objects = new(StringComparer.Ordinal);
        private readonly List<string> resources = [];
        private readonly HashSet<string> types;

        private GameNames()
        {
            foreach (var file in Directory.EnumerateFiles(GameAssets.Folder, "*.json", SearchOption.AllDirectories))
            {
                foreach (Match match in ObjectName().Matches(File.ReadAllText(file)))
                {
                    objects.Add(match.Groups[1].Value);
                }
            }

            // A resource path of one name alone ("Logo") could be any word; a folder's makes it the game's.
            var resourceFolder = Path.Combine(GameAssets.Folder, "Resources");
            resources.AddRange(Directory.EnumerateFiles(resourceFolder, "*", SearchOption.AllDirectories)
                .Select(f => Path.ChangeExtension(Path.GetRelativePath(resourceFolder, f), null).Replace('\\', '/'))
                .Where(r => r.Contains('/', StringComparison.Ordinal))
                .Distinct());

            types = typeof(QuillGame).Assembly.GetTypes().Where(t => !t.Name.Contains('<', StringComparison.Ordinal)).Select(t => t.Name.Split('`')[0]).ToHashSet(StringComparer.Ordinal);

            Assert.Contains("NextButton", objects);
            Assert.Contains("Prefabs/Gameplay/Ground", resources);
            Assert.Contains("EnemyController", types);
        }

        public static GameNames Read() => new();

        /// <summary>True when <paramref name="text"/> holds a path of two or more of the game's object names, a resource path of the game, or the name of one of its types as a word.</summary>
        public bool AreNamedIn(string text) =>
            PathLike().Matches(text).Any(m => m.Value.Split('/').All(objects.Contains))
            || resources.Any(r => text.Contains(r, StringComparison.Ordinal))
            || Word().Matches(text).Any(m => types.Contains(m.Value));
    }

    [GeneratedRegex(@"[A-Za-z0-9_]+(?:/[A-Za-z0-9_]+)+")]
    private static partial Regex PathLike();

    [GeneratedRegex("\"name\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex ObjectName();

    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Word();
}
