using QuillTemplate.Desktop.Rendering;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Rendering;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// What the shipped stages put on the screen, read once from the content as it loads (prefabs and
/// per-instance overrides included): every mesh colour with the path and tag of the object that
/// draws it, and every camera's sky. Tests of colours read them from here, so they keep guarding
/// the stages as their look changes.
/// </summary>
internal static class ShippedStages
{
    private static readonly Lazy<Content> Loaded = new(Load);

    /// <summary>Every mesh of every stage, including those hidden at the start.</summary>
    public static IReadOnlyList<Mesh> Meshes => Loaded.Value.Meshes;

    /// <summary>The background colour of every stage camera.</summary>
    public static IReadOnlyList<Color> Skies => Loaded.Value.Skies;

    /// <summary>
    /// Every colour the 3D view can show: each sky, and each mesh colour lit as the window lights it,
    /// from its darkest (turned away from the sun, under a blob shadow) to its brightest (facing the sun).
    /// </summary>
    public static IReadOnlyList<(string Source, Color Color)> LitColours => Loaded.Value.Lit;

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
                }
            }
        }

        Assert.NotEmpty(meshes);
        Assert.NotEmpty(skies);
        var lit = new List<(string, Color)>();
        lit.AddRange(skies.Distinct().Select(s => ("the sky", s)));
        foreach (var (path, color) in meshes.Select(m => (m.Path, m.Color)).DistinctBy(m => m.Color))
        {
            lit.Add((path + " under a shadow", Lit(color, 0, shadow: 1)));
            for (var sun = 0; sun <= 4; sun++)
            {
                lit.Add((path, Lit(color, sun / 4f)));
            }
        }

        return new Content(meshes, skies, lit);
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

    private sealed record Content(List<Mesh> Meshes, List<Color> Skies, List<(string Source, Color Color)> Lit);
}
