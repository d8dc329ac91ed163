using System.Numerics;
using QuillTemplate.Platform.Rendering;
using Raylib_cs;
using Camera = QuillTemplate.Platform.Rendering.Camera;
using CoreColor = QuillTemplate.Platform.Core.Color;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene through the main camera: every mesh renderer lit, opaque ones first, then a
/// soft round shadow under each shadow caster on the highest non-casting surface below it, then the
/// translucent ones, the scene's particles, and on request the collider overlay.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>The sky shown when the scene has no camera.</summary>
    public static readonly CoreColor DefaultBackground = new(0.62f, 0.82f, 0.96f);

    private const float ShadowAlpha = 0.3f;
    private const float ShadowLift = 0.015f;

    /// <summary>Above this height over its ground a body's shadow has faded to its smallest.</summary>
    private const float ShadowFadeHeight = 6f;

    private readonly PrimitiveMeshes meshes = new();
    private readonly LitShader lit = new();
    private readonly List<(MeshRenderer Renderer, Bounds Bounds)> grounds = [];
    private readonly List<(MeshRenderer Renderer, Bounds Bounds)> casters = [];
    private readonly List<MeshRenderer> translucent = [];
    private readonly ColliderOverlay colliders = new();
    private Material shadowMaterial = Raylib.LoadMaterialDefault();

    public void Draw(bool showColliders)
    {
        var camera = Camera.Main;
        Raylib.ClearBackground(GlSpace.Color(camera?.BackgroundColor ?? DefaultBackground));
        if (camera is null)
        {
            return;
        }

        var t = camera.Transform;
        var position = t.Position;
        var view = new Camera3D(GlSpace.Point(position), GlSpace.Point(position + t.Forward), GlSpace.Point(t.Up), camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        Sort();
        foreach (var renderer in MeshRenderer.Drawn)
        {
            if (renderer.Color.A >= 1)
            {
                DrawLit(renderer);
            }
        }

        DrawShadows();
        foreach (var renderer in translucent)
        {
            DrawLit(renderer);
        }

        SceneParticles.Draw(t.Right, t.Up);
        if (showColliders)
        {
            colliders.Draw();
        }

        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        lit.Dispose();
        meshes.Dispose();
    }

    private void Sort()
    {
        grounds.Clear();
        casters.Clear();
        translucent.Clear();
        foreach (var renderer in MeshRenderer.Drawn)
        {
            var bounds = Bounds.Of(renderer.ShapeToWorldMatrix, PrimitiveMeshes.HalfExtents(renderer.Primitive));
            (renderer.CastShadow ? casters : grounds).Add((renderer, bounds));
            if (renderer.Color.A < 1)
            {
                translucent.Add(renderer);
            }
        }
    }

    private void DrawLit(MeshRenderer renderer)
    {
        var shapeToWorld = renderer.ShapeToWorldMatrix;
        lit.SetColor(GlSpace.Color(renderer.Color));
        foreach (var part in meshes.Parts(renderer.Primitive))
        {
            Raylib.DrawMesh(part.Mesh, lit.Material, GlSpace.Model(part.PartToShape * shapeToWorld));
        }
    }

    private unsafe void DrawShadows()
    {
        // Shadows overlap each other and the ground they lie on: test depth, but do not write it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (_, body) in casters)
        {
            if (GroundUnder(body) is not { } top)
            {
                continue;
            }

            var closeness = Math.Clamp(1 - ((body.Min.Y - top) / ShadowFadeHeight), 0.35f, 1f);
            var radius = MathF.Max(body.HalfSize.X, body.HalfSize.Z) * 1.1f * closeness;
            shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(0, 0, 0, (int)(255 * ShadowAlpha * closeness));
            var centre = body.Centre;
            var matrix = Matrix4x4.CreateScale(radius * 2, 1, radius * 2) * Matrix4x4.CreateTranslation(centre.X, top + ShadowLift, centre.Z);
            Raylib.DrawMesh(meshes.Disc, shadowMaterial, GlSpace.Model(matrix));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The top of the highest non-casting surface under the body's centre, no higher than a little above its bottom.</summary>
    private float? GroundUnder(Bounds body)
    {
        const float tolerance = 0.1f;
        float? best = null;
        var centre = body.Centre;
        foreach (var (_, ground) in grounds)
        {
            var top = ground.Max.Y;
            if (top <= body.Min.Y + tolerance && (best is null || top > best)
                && centre.X >= ground.Min.X && centre.X <= ground.Max.X && centre.Z >= ground.Min.Z && centre.Z <= ground.Max.Z)
            {
                best = top;
            }
        }

        return best;
    }
}
