using System.Text.Json;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Rendering;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// The character and its arm as every skin of the shop paints them, read from a shipped stage
/// loaded with each skin chosen in the stored skins record, so the palette tests guard what a
/// player who bought it sees.
/// </summary>
internal static class WornSkins
{
    private static readonly Lazy<(List<(string, Color)> Bodies, List<(string, Color)> Arms)> Worn = new(Load);

    /// <summary>The character's colours (its face left out) under every body skin.</summary>
    public static IReadOnlyList<(string Source, Color Color)> Bodies => Worn.Value.Bodies;

    /// <summary>The arm's colours under every arm skin.</summary>
    public static IReadOnlyList<(string Source, Color Color)> Arms => Worn.Value.Arms;

    private static (List<(string, Color)>, List<(string, Color)>) Load()
    {
        var catalog = JsonSerializer.Deserialize<JsonElement>(StripComments(File.ReadAllText(Path.Combine(GameAssets.Resources, "ScriptableObjects", "SkinCatalogSO.json"))));
        var bodies = catalog.GetProperty("bodies").EnumerateArray().Select(s => s.GetProperty("id").GetString()!).ToList();
        var arms = catalog.GetProperty("arms").EnumerateArray().Select(s => s.GetProperty("id").GetString()!).ToList();
        Assert.True(bodies.Count >= 6 && arms.Count >= 6, "the shop sells at least six skins of each kind");

        var (bodyColours, armColours) = (new List<(string, Color)>(), new List<(string, Color)>());
        using var folder = new TempFolder();
        for (var n = 0; n < Math.Max(bodies.Count, arms.Count); n++)
        {
            var (body, arm) = (bodies[n % bodies.Count], arms[n % arms.Count]);
            var skins = JsonSerializer.Serialize(new { owned = new[] { body, arm }, body, arm });
            folder.Write("prefs/prefs.json", JsonSerializer.Serialize(new Dictionary<string, string> { ["skins"] = skins }));
            using var host = HeadlessHost.ForGame(typeof(UIManager).Assembly, o => o with { PreferencesFolder = folder.File("prefs") });
            SceneManager.LoadScene(1);
            host.RunFrames(2);
            var meshes = host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).ToList();
            bodyColours.AddRange(meshes.Where(m => Role(m) == "Player" && m.GameObject.Name != "Face").Select(m => ($"{body}: {m.Transform.GetPath()}", m.Color)));
            armColours.AddRange(meshes.Where(m => Role(m) == "Wiper").Select(m => ($"{arm}: {m.Transform.GetPath()}", m.Color)));
        }

        return ([.. bodyColours.DistinctBy(c => c.Item2)], [.. armColours.DistinctBy(c => c.Item2)]);
    }

    private static string Role(MeshRenderer mesh)
    {
        for (Transform? at = mesh.Transform; at is not null; at = at.Parent)
        {
            if (at.GameObject.Tag != "Untagged")
            {
                return at.GameObject.Tag;
            }
        }

        return "Untagged";
    }

    private static string StripComments(string text) => string.Join('\n', text.Split('\n').Where(line => !line.TrimStart().StartsWith("//", StringComparison.Ordinal)));
}
