using QuillTemplate.Desktop.Rendering;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Rendering;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// What the shipped stages put on the screen, read once from the content as it loads (prefabs and
/// per-instance overrides included): every mesh colour with the path and tag of the object that
/// draws it, every camera's sky, and the world drawn around the course. Tests of colours read them
/// from here, so they keep guarding the stages as their look changes.
/// </summary>
internal static class ShippedStages
{
    private static readonly Lazy<Content> Loaded = new(Load);

    /// <summary>Every mesh of every stage, including those hidden at the start.</summary>
    public static IReadOnlyList<Mesh> Meshes => Loaded.Value.Meshes;

    /// <summary>The background colour of every stage camera.</summary>
    public static IReadOnlyList<Color> Skies => Loaded.Value.Skies;

    /// <summary>
    /// Every colour the 3D view can show: each sky, each mesh colour lit as the window lights it,
    /// from its darkest (turned away from the sun, under a blob shadow) to its brightest (facing the
    /// sun), and the world around the course (see <see cref="SceneryColours"/>).
    /// </summary>
    public static IReadOnlyList<(string Source, Color Color)> LitColours => Loaded.Value.Lit;

    /// <summary>
    /// Every colour the world around the course can show, by what shows it ("the sea", "an island",
    /// "a cloud"): the sea from its own colour to its waves', the islands' shores and hills lit from
    /// turned away from the sun to facing it, a cloud over the sea and over an island; each faded
    /// into the sky from as much as the haze takes at its nearest to the stage camera (its top
    /// straight below the camera) up to wholly, as the window draws it.
    /// </summary>
    public static IReadOnlyList<(string Source, Color Color)> SceneryColours => Loaded.Value.Scenery;

    /// <summary>A mesh colour under the window's light: the ambient term plus <paramref name="sun"/> (0 to 1) of the sunlight, darkened by <paramref name="shadow"/> (0 to 1) of a blob shadow.</summary>
    public static Color Lit(Color c, float sun, float shadow = 0)
    {
        var light = (LitShader.AmbientColor + (LitShader.LightColor * sun)) * (1 - (ShadowCaster.ShadowAlpha * shadow));
        return new Color(Math.Min(1, c.R * light.X), Math.Min(1, c.G * light.Y), Math.Min(1, c.B * light.Z));
    }

    private static Content Load()
    {
        var meshes = new List<Mesh>();
        var skies = new List<Color>();
        var scenery = new List<(string, Color)>();
        using (var host = HeadlessHost.ForGame(typeof(UIManager).Assembly, launch: true))
        {
            for (var stage = 1; stage < SceneManager.SceneCountInBuildSettings; stage++)
            {
                // The load lands at the end of a frame; pieces that behaviours build in Start exist a frame later.
                SceneManager.LoadScene(stage);
                host.RunFrames(2);
                foreach (var root in host.Runtime.Roots)
                {
                    meshes.AddRange(root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => new Mesh(stage, r.Transform.GetPath(), RoleTag(r.Transform), r.Color)));
                    skies.AddRange(root.GetComponentsInChildren<Camera>(includeInactive: true).Select(c => c.BackgroundColor));
                    foreach (var world in root.GetComponentsInChildren<Scenery>(includeInactive: true))
                    {
                        scenery.AddRange(WorldColours(world, world.GetComponent<Camera>()?.BackgroundColor ?? Camera.DefaultBackgroundColor, world.Transform.Position.Y));
                    }
                }
            }
        }

        Assert.NotEmpty(meshes);
        Assert.NotEmpty(skies);
        Assert.NotEmpty(scenery);
        scenery = [.. scenery.DistinctBy(s => s.Item2)];
        var lit = new List<(string, Color)>();
        lit.AddRange(skies.Distinct().Select(s => ("the sky", s)));
        lit.AddRange(scenery);
        foreach (var (path, color) in meshes.Select(m => (m.Path, m.Color)).DistinctBy(m => m.Color))
        {
            lit.Add((path + " under a shadow", Lit(color, 0, shadow: 1)));
            for (var sun = 0; sun <= 4; sun++)
            {
                lit.Add((path, Lit(color, sun / 4f)));
            }
        }

        return new Content(meshes, skies, lit, scenery);
    }

    /// <summary>The colours of <paramref name="world"/> (see <see cref="SceneryColours"/>) seen from the height <paramref name="eye"/>, fading into <paramref name="sky"/>.</summary>
    private static IEnumerable<(string Source, Color Color)> WorldColours(Scenery world, Color sky, float eye)
    {
        var sea = new List<Color>();
        var land = new List<Color>();
        for (var wave = 0; wave <= 4; wave++)
        {
            sea.Add(Color.Lerp(world.SeaColor, world.WaveColor, wave / 4f));
        }

        // The island's rings go from the shore's sand up a hill whitened a little towards its top.
        foreach (var ground in new[] { world.SandColor, world.LandColor, Color.Lerp(world.LandColor, Color.White, 0.32f) })
        {
            for (var sun = 0; sun <= 4; sun++)
            {
                land.Add(Lit(ground, sun / 4f));
            }
        }

        var clouds = sea.Concat(land).Select(below => Contrast.Over(world.CloudColor, below)).ToList();
        foreach (var (source, colours, top) in new[] { ("the sea", sea, world.SeaLevel), ("an island", land, SceneryDrawer.HighestIsland(world)), ("a cloud", clouds, SceneryDrawer.HighestCloud(world)) })
        {
            var nearest = 1 - MathF.Exp(-(eye - top) / world.HazeDistance);
            foreach (var colour in colours)
            {
                for (var step = 0; step <= 4; step++)
                {
                    var haze = nearest + ((1 - nearest) * step / 4);
                    yield return ($"{source} {haze * 100:0} % into the haze", Color.Lerp(colour, sky, haze) with { A = 1 });
                }
            }
        }
    }

    /// <summary>The nearest tag other than the default on the object or above it: what the mesh is part of.</summary>
    private static string RoleTag(Transform t)
    {
        for (Transform? at = t; at is not null; at = at.Parent)
        {
            if (at.GameObject.Tag != "Untagged")
            {
                return at.GameObject.Tag;
            }
        }

        return "Untagged";
    }

    public sealed record Mesh(int Stage, string Path, string Tag, Color Color);

    private sealed record Content(List<Mesh> Meshes, List<Color> Skies, List<(string Source, Color Color)> Lit, List<(string Source, Color Color)> Scenery);
}
