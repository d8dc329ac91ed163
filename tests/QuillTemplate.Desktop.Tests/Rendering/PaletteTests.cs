using QuillTemplate.Platform.Core;
using static QuillTemplate.Desktop.Tests.Rendering.ColourVision;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// The things a player must tell apart keep a clear difference in colour for everyone, read from
/// the shipped stages as they load: ΔE of at least 20 with normal vision and under simulated
/// protanopia, deuteranopia and tritanopia. Small details (faces, horns) and the shape cues (a
/// rotate panel's marking, the goal's line) are left out: they are told apart by shape. Against
/// the world below the course (the sea, islands, clouds) and the cliff faces under its far edges,
/// the goal counts by its frame: the banner's light checks lie between its dark ones under the bar,
/// and its line lies on the floor. Every skin the shop sells is held to the same rules as the
/// character's own colours, and every arm skin against every body skin, since a player may wear
/// any two together.
/// </summary>
public sealed class PaletteTests
{
    /// <summary>
    /// A difference of exactly 20 passes, since only smaller ones are recorded.
    /// </summary>
    private const float Floor = 20;

    [Theory]
    [InlineData("the player", "an enemy")]
    [InlineData("the arm", "an enemy")]
    [InlineData("the arm", "the player")]
    [InlineData("the player", "the floor")]
    [InlineData("the arm", "the floor")]
    [InlineData("an enemy", "the floor")]
    [InlineData("the goal", "the floor")]
    [InlineData("the goal", "the player")]
    [InlineData("the goal", "an enemy")]
    [InlineData("a rotate panel", "the floor")]
    [InlineData("a rotate panel", "the player")]
    [InlineData("a rotate panel", "an enemy")]
    [InlineData("a rotate panel", "the arm")]
    [InlineData("the floor", "the sky")]
    [InlineData("a course edge", "the floor")]
    [InlineData("a course edge", "the sky")]
    [InlineData("a course edge", "the player")]
    [InlineData("a course edge", "the arm")]
    [InlineData("a course edge", "an enemy")]
    [InlineData("a course edge", "the goal")]
    [InlineData("a course edge", "a rotate panel")]
    [InlineData("a course edge", "the sea")]
    [InlineData("a course edge", "an island")]
    [InlineData("a course edge", "a cloud")]
    [InlineData("the player", "the sea")]
    [InlineData("the player", "an island")]
    [InlineData("the player", "a cloud")]
    [InlineData("the player", "a cliff face")]
    [InlineData("the arm", "the sea")]
    [InlineData("the arm", "an island")]
    [InlineData("the arm", "a cloud")]
    [InlineData("the arm", "a cliff face")]
    [InlineData("an enemy", "the sea")]
    [InlineData("an enemy", "an island")]
    [InlineData("an enemy", "a cloud")]
    [InlineData("an enemy", "a cliff face")]
    [InlineData("the goal's frame", "the sea")]
    [InlineData("the goal's frame", "an island")]
    [InlineData("the goal's frame", "a cloud")]
    [InlineData("the goal's frame", "a cliff face")]
    [InlineData("every body skin", "an enemy")]
    [InlineData("every body skin", "the goal")]
    [InlineData("every body skin", "a rotate panel")]
    [InlineData("every body skin", "the floor")]
    [InlineData("every body skin", "a course edge")]
    [InlineData("every arm skin", "an enemy")]
    [InlineData("every arm skin", "every body skin")]
    [InlineData("every arm skin", "the floor")]
    [InlineData("every arm skin", "a rotate panel")]
    [InlineData("every arm skin", "a course edge")]
    [InlineData("every body skin", "the sea")]
    [InlineData("every body skin", "an island")]
    [InlineData("every body skin", "a cloud")]
    [InlineData("every body skin", "a cliff face")]
    [InlineData("every arm skin", "the sea")]
    [InlineData("every arm skin", "an island")]
    [InlineData("every arm skin", "a cloud")]
    [InlineData("every arm skin", "a cliff face")]
    public void Two_things_that_must_be_told_apart_differ_clearly_for_every_eye(string first, string second)
    {
        var failures = new List<string>();
        // The enum's values include None, so normal vision is tested along with the three
        // deficiencies.
        foreach (var deficiency in Enum.GetValues<ColourDeficiency>())
        {
            foreach (var (pathA, a) in ColoursOf(first))
            {
                foreach (var (pathB, b) in ColoursOf(second))
                {
                    var difference = DeltaE(a, b, deficiency);
                    if (difference < Floor)
                    {
                        // Failures are gathered instead of asserted here, so one run reports every
                        // pair of colours that is too close.
                        failures.Add($"{deficiency}: {pathA} {Contrast.Hex(a)} and {pathB} {Contrast.Hex(b)} differ by ΔE {difference:F1}");
                    }
                }
            }
        }

        Assert.True(failures.Count == 0, $"{first} and {second} are too alike (ΔE under {Floor}):\n" + string.Join("\n", failures.Distinct()));
    }

    /// <summary>
    /// Each matrix row sums to about 1, so a grey keeps its value. Black and white have L* 0 and
    /// 100, hence 100; #777777 is about 0.184 in linear light, which gives L* 50, hence 50 from
    /// white. Red and green fall from 170.6 with normal vision to 27.8 under deuteranopia.
    /// </summary>
    [Theory]
    [InlineData("#000000", "#FFFFFF", ColourDeficiency.Tritanopia, 100)]
    [InlineData("#777777", "#FFFFFF", ColourDeficiency.Protanopia, 50)]
    [InlineData("#FF0000", "#00FF00", ColourDeficiency.None, 170.6)]
    [InlineData("#FF0000", "#00FF00", ColourDeficiency.Protanopia, 65.9)]
    [InlineData("#FF0000", "#00FF00", ColourDeficiency.Deuteranopia, 27.8)]
    [InlineData("#0000FF", "#00FF00", ColourDeficiency.Tritanopia, 71.5)]
    public void The_simulation_keeps_greys_and_shrinks_the_difference_each_deficiency_confuses(string a, string b, ColourDeficiency deficiency, float expected)
    {
        Assert.True(Color.TryParseHex(a, out var first));
        Assert.True(Color.TryParseHex(b, out var second));

        // The last argument is a tolerance: the result may lie up to 0.5 either side of the
        // expected value.
        Assert.Equal(expected, DeltaE(first, second, deficiency), 0.5f);
    }

    /// <summary>The colours of one kind of thing in every shipped stage, by the objects that draw them.</summary>
    private static List<(string Path, Color Color)> ColoursOf(string role)
    {
        List<(string, Color)> colours = role switch
        {
            "the player" => Meshes(m => m.Tag == "Player" && !m.Path.EndsWith("/Face", StringComparison.Ordinal)),
            "the arm" => Meshes(m => m.Tag == "Wiper"),
            "an enemy" => Meshes(m => m.Tag == "Enemy" && !m.Path.Contains("/Face", StringComparison.Ordinal) && !m.Path.Contains("/Horn", StringComparison.Ordinal)),
            "the goal" => Meshes(m => m.Tag == "Goal" && !m.Path.EndsWith("/Line", StringComparison.Ordinal)),
            "the goal's frame" => Meshes(m => m.Tag == "Goal" && !m.Path.Contains("/Line", StringComparison.Ordinal) && !(m.Path.Contains("/Banner/", StringComparison.Ordinal) && Contrast.Luminance(m.Color) > 0.1f)),
            "a rotate panel" => Meshes(m => m.Tag == "RotatePanel" && m.Path.EndsWith("/Disc", StringComparison.Ordinal)),
            "the floor" => Meshes(m => m.Tag == "Untagged" && m.Path.Contains("/Ground", StringComparison.Ordinal) && m.Path.EndsWith("/Surface", StringComparison.Ordinal)),
            "a course edge" => Meshes(m => m.Tag == "Untagged" && (m.Path.EndsWith("/Rim", StringComparison.Ordinal) || m.Path.Contains("/Wall", StringComparison.Ordinal))),
            "a cliff face" => Meshes(m => m.Tag == "Untagged" && m.Path.EndsWith("/Drop", StringComparison.Ordinal)),
            "the sky" => [.. ShippedStages.Skies.Distinct().Select(s => ("the sky", s))],
            "the sea" or "an island" or "a cloud" => [.. ShippedStages.SceneryColours.Where(s => s.Source.StartsWith(role, StringComparison.Ordinal))],
            "every body skin" => [.. WornSkins.Bodies],
            "every arm skin" => [.. WornSkins.Arms],
            _ => throw new ArgumentException($"No such thing as {role}", nameof(role)),
        };
        Assert.True(colours.Count > 0, $"No mesh of the shipped stages is {role} by this test's reading of the content: bring the reading up to date.");
        return colours;

        static List<(string, Color)> Meshes(Func<ShippedStages.Mesh, bool> include) =>
            [.. ShippedStages.Meshes.Where(include).DistinctBy(m => m.Color).Select(m => (m.Path, m.Color))];
    }
}
