using System.Numerics;
using QuillTemplate.Platform.Rendering;
using Raylib_cs;
using Camera = QuillTemplate.Platform.Rendering.Camera;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene through the main camera: every mesh renderer lit, opaque ones first, then a
/// soft blob shadow under each shadow caster on the highest non-casting surface below it, then the
/// translucent ones, the scene's particles, and on request the collider overlay. A blob is the
/// ellipse that the ellipsoid in the shape's box (a model's bounding box) would cast straight down, so a long arm casts a long, thin
/// shadow and an upright body a round one; it fades and shrinks as the body rises.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    internal const float ShadowAlpha = 0.3f;
    private const float ShadowLift = 0.015f;

    /// <summary>A shadow a little wider than its body reads as soft rather than as a cut-out.</summary>
    private const float ShadowGrowth = 1.1f;

    /// <summary>Above this height over its ground a body's shadow has faded to its smallest.</summary>
    private const float ShadowFadeHeight = 6f;

    private readonly PrimitiveMeshes meshes = new();
    private readonly LitShader lit = new();
    private readonly ModelCache models = new();
    private readonly List<(MeshRenderer Renderer, Bounds Bounds)> grounds = [];
    private readonly List<(MeshRenderer Renderer, Bounds Bounds, Matrix4x4 BoxToWorld, Vector3 HalfExtents)> casters = [];
    private readonly List<MeshRenderer> translucent = [];
    private readonly ColliderOverlay colliders = new();
    private Material shadowMaterial = Raylib.LoadMaterialDefault();

    public void Draw(bool showColliders)
    {
        var camera = Camera.Main;
        Raylib.ClearBackground(GlSpace.Color(camera?.BackgroundColor ?? Camera.DefaultBackgroundColor));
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
        models.Dispose();
    }

    private void Sort()
    {
        grounds.Clear();
        casters.Clear();
        translucent.Clear();
        foreach (var renderer in MeshRenderer.Drawn)
        {
            var (centre, half) = LocalBox(renderer);
            var boxToWorld = Matrix4x4.CreateTranslation(centre) * renderer.ShapeToWorldMatrix;
            var bounds = Bounds.Of(boxToWorld, half);
            if (!renderer.CastShadow)
            {
                grounds.Add((renderer, bounds));
            }
            else if (renderer.Color.A > 0)
            {
                casters.Add((renderer, bounds, boxToWorld, half));
            }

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
        if (Loaded(renderer) is { } model)
        {
            model.Draw(lit.Material, shapeToWorld);
            return;
        }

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
        foreach (var (renderer, body, boxToWorld, half) in casters)
        {
            if (GroundUnder(body) is not { } top)
            {
                continue;
            }

            var closeness = Math.Clamp(1 - ((body.Min.Y - top) / ShadowFadeHeight), 0.35f, 1f);
            var alpha = ShadowAlpha * closeness * Math.Min(1, renderer.Color.A);
            shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(0, 0, 0, (int)(255 * alpha));
            var footprint = Footprint(boxToWorld, half, closeness * ShadowGrowth);
            var centre = body.Centre;
            footprint.Translation = new Vector3(centre.X, top + ShadowLift, centre.Z);
            Raylib.DrawMesh(meshes.Disc, shadowMaterial, GlSpace.Model(footprint));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private LoadedModel? Loaded(MeshRenderer renderer) => renderer.Model is { } model ? models.Get(model) : null;

    /// <summary>The box of what the renderer draws, in its unit shape's space: a model's bounds, or the primitive's around the origin.</summary>
    private (Vector3 Centre, Vector3 HalfExtents) LocalBox(MeshRenderer renderer) =>
        Loaded(renderer) is { } model ? (model.Centre, model.HalfExtents) : (Vector3.Zero, PrimitiveMeshes.HalfExtents(renderer.Primitive));

    /// <summary>
    /// The matrix that turns the unit disc into the shadow of the shape's ellipsoid cast straight
    /// down: the sum of the outer products of its three semi-axes projected on the ground gives the
    /// shadow ellipse, whose principal axes are the disc's new x and z.
    /// </summary>
    private static Matrix4x4 Footprint(Matrix4x4 boxToWorld, Vector3 half, float scale)
    {
        var x = new Vector2(boxToWorld.M11, boxToWorld.M13) * half.X;
        var y = new Vector2(boxToWorld.M21, boxToWorld.M23) * half.Y;
        var z = new Vector2(boxToWorld.M31, boxToWorld.M33) * half.Z;
        var a = (x.X * x.X) + (y.X * y.X) + (z.X * z.X);
        var b = (x.X * x.Y) + (y.X * y.Y) + (z.X * z.Y);
        var c = (x.Y * x.Y) + (y.Y * y.Y) + (z.Y * z.Y);
        var mean = (a + c) / 2;
        var spread = MathF.Sqrt((((a - c) / 2) * ((a - c) / 2)) + (b * b));
        var major = MathF.Sqrt(Math.Max(mean + spread, 1e-6f)) * 2 * scale;
        var minor = MathF.Sqrt(Math.Max(mean - spread, 1e-6f)) * 2 * scale;
        var (sin, cos) = MathF.SinCos(0.5f * MathF.Atan2(2 * b, a - c));
        return new Matrix4x4(
            cos * major, 0, sin * major, 0,
            0, 1, 0, 0,
            -sin * minor, 0, cos * minor, 0,
            0, 0, 0, 1);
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
