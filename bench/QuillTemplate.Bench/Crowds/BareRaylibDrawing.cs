using System.Numerics;
using QuillTemplate.Desktop.Rendering;
using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Rendering;
using Raylib_cs;
using Camera = QuillTemplate.Platform.Rendering.Camera;

namespace QuillTemplate.Bench.Crowds;

/// <summary>
/// The naive baseline of the windowed crowd benchmark (<c>--bare naive</c>): a bare raylib program
/// that draws what the scene holds, one draw call per mesh, every renderer whether in sight or not, with the game's
/// full-detail primitive meshes, its lighting shader and blob shadows drawn as the game's are (one
/// disc under each shadow caster, on the static surface below it, sized by the caster's world box
/// where the game fits the disc to the caster's outline), in the same window.
/// <see cref="Capture"/> copies the scene's renderers into plain lists outside the timed part, so
/// the baseline pays for drawing the 3D view only: it runs no game frame (no physics, behaviours or
/// input) and draws no user interface, all of which our timed frame includes.
/// </summary>
internal sealed class BareRaylibDrawing : IBareDrawing
{
    private readonly PrimitiveMeshes meshes = new();
    private readonly LitShader lit = new();
    private readonly List<(Mesh Mesh, Matrix4x4 Model, Color Color)> opaque = [];
    private readonly List<(Mesh Mesh, Matrix4x4 Model, Color Color)> translucent = [];
    private readonly List<(Matrix4x4 Model, Color Color)> shadows = [];
    private readonly List<Bounds> grounds = [];
    private Material shadowMaterial = Raylib.LoadMaterialDefault();
    private Camera3D view;
    private Color background;
    private float near;
    private float far;

    /// <summary>Copies the current scene: the camera, every renderer's meshes and colours, and each caster's shadow.</summary>
    public void Capture()
    {
        opaque.Clear();
        translucent.Clear();
        shadows.Clear();
        grounds.Clear();
        var camera = Camera.Main!;
        var t = camera.Transform;
        view = new Camera3D(GlSpace.Point(t.Position), GlSpace.Point(t.Position + t.Forward), GlSpace.Point(t.Up), camera.FieldOfView, CameraProjection.Perspective);
        background = GlSpace.Color(camera.BackgroundColor);
        near = camera.NearClip;
        far = camera.FarClip;
        foreach (var renderer in MeshRenderer.Drawn)
        {
            if (!renderer.CastShadow && renderer.GetComponentInParent<Rigidbody>() is null)
            {
                grounds.Add(Bounds.Of(renderer.ShapeToWorldMatrix, PrimitiveMeshes.HalfExtents(renderer.Primitive)));
            }
        }

        foreach (var renderer in MeshRenderer.Drawn)
        {
            var shapeToWorld = renderer.ShapeToWorldMatrix;
            var color = GlSpace.Color(renderer.Color);
            var into = renderer.Color.A >= 1 ? opaque : translucent;
            foreach (var part in meshes.Parts(renderer.Primitive))
            {
                into.Add((part.Mesh, GlSpace.Model(part.PartToShape * shapeToWorld), color));
            }

            if (renderer.CastShadow && renderer.Color.A > 0)
            {
                AddShadow(renderer, shapeToWorld);
            }
        }
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        Draw(opaque);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (model, color) in shadows)
        {
            SetShadowColor(color);
            Raylib.DrawMesh(meshes.Disc, shadowMaterial, model);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Draw(translucent);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        lit.Dispose();
        meshes.Dispose();
    }

    private unsafe void SetShadowColor(Color color) => shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    private void Draw(List<(Mesh Mesh, Matrix4x4 Model, Color Color)> draws)
    {
        foreach (var (mesh, model, color) in draws)
        {
            lit.SetColor(color);
            Raylib.DrawMesh(mesh, lit.Material, model);
        }
    }

    private void AddShadow(MeshRenderer renderer, Matrix4x4 shapeToWorld)
    {
        var half = PrimitiveMeshes.HalfExtents(renderer.Primitive);
        var body = Bounds.Of(shapeToWorld, half);
        float? top = null;
        foreach (var ground in grounds)
        {
            var c = body.Centre;
            if (ground.Max.Y <= body.Min.Y + 0.1f && (top is null || ground.Max.Y > top)
                && c.X >= ground.Min.X && c.X <= ground.Max.X && c.Z >= ground.Min.Z && c.Z <= ground.Max.Z)
            {
                top = ground.Max.Y;
            }
        }

        if (top is not { } y)
        {
            return;
        }

        var closeness = Math.Clamp(1 - ((body.Min.Y - y) / 6f), 0.35f, 1f);
        var footprint = Matrix4x4.CreateScale(body.HalfSize.X * 2 * closeness * 1.1f, 1, body.HalfSize.Z * 2 * closeness * 1.1f);
        footprint.Translation = new Vector3(body.Centre.X, y + 0.015f, body.Centre.Z);
        shadows.Add((GlSpace.Model(footprint), new Color(0, 0, 0, (int)(255 * 0.3f * closeness))));
    }
}
