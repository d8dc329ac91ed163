/*
 * Opens its own window, then draws the stage that Crowd describes afresh in each frame: solid
 * meshes first, shadow discs over them. Crowd's positions have Z pointing the other way from
 * raylib's, so Z is negated wherever one is used. The constructor must run first and Dispose last,
 * as the meshes and shader live in the window's graphics context.
 */
using System.Numerics;
using QuillTemplate.Desktop.Rendering;
using Raylib_cs;

namespace QuillTemplate.Bench.Desktop;

/// <summary>
/// The baseline: a bare raylib program drawing the benchmark stage's primitives with the game's
/// lighting shader and blob shadows, with no engine, scene or user interface around it.
/// </summary>
internal sealed class BareRaylibCrowd : IDisposable
{
    private readonly Mesh cube;
    private readonly Mesh capsule;
    private readonly Mesh disc;
    private readonly LitShader lit;
    /// <summary>
    /// Seconds summed from raylib's frame times; it sets where the enemies stand.
    /// </summary>
    private float time;

    public BareRaylibCrowd()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The same window as the game's: it too is made with vertical sync asked for, then switched off.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare raylib");
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);
        cube = Raylib.GenMeshCube(1, 1, 1);
        capsule = CapsuleMesh.Generate(20, 6);
        disc = Raylib.GenMeshPoly(20, 0.5f);
        lit = new LitShader();
    }

    public void Frame()
    {
        time += Raylib.GetFrameTime();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(158, 209, 245, 255));
        var eye = Crowd.CameraPosition with { Z = -Crowd.CameraPosition.Z };
        var pitch = Crowd.CameraEuler.X * MathF.PI / 180;
        // Pitch 0 looks along (0, 0, -1) and 90 degrees straight down; only the X angle is used.
        var target = eye + new Vector3(0, -MathF.Sin(pitch), -MathF.Cos(pitch));
        Raylib.BeginMode3D(new Camera3D(eye, target, Vector3.UnitY, 60, CameraProjection.Perspective));
        var course = Crowd.CourseCentre with { Z = -Crowd.CourseCentre.Z };
        Draw(cube, new Color(242, 237, 227, 255), Matrix4x4.CreateScale(Crowd.CourseSize) * Matrix4x4.CreateTranslation(course));
        Capsule(Crowd.PlayerPosition, 1, new Color(46, 125, 242, 255));
        for (var i = 0; i < Crowd.Enemies; i++)
        {
            Capsule(Crowd.EnemyPosition(i, time), Crowd.EnemyScale, new Color(242, 84, 46, 255));
        }

        // Draws anything still batched before the depth mask changes, or it would be drawn under
        // the new state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Set once for all discs, as Shadow sets no colour itself; alpha 76 of 255 is about 30%.
        lit.SetColor(new Color(0, 0, 0, 76));
        Shadow(Crowd.PlayerPosition, 1);
        for (var i = 0; i < Crowd.Enemies; i++)
        {
            Shadow(Crowd.EnemyPosition(i, time), Crowd.EnemyScale);
        }

        Rlgl.DrawRenderBatchActive();
        // Depth writes must be back on before the next frame, as clearing the depth buffer obeys
        // the mask too.
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        lit.Dispose();
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(capsule);
        Raylib.UnloadMesh(disc);
        Raylib.CloseWindow();
    }

    private void Capsule(Vector3 position, float scale, Color color)
    {
        Draw(capsule, color, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position.X, position.Y, -position.Z));
    }

    /// <summary>
    /// The disc's radius of 0.5 becomes 0.55 at scale 1, and its height stays 0.015 whatever
    /// position.Y is.
    /// </summary>
    private void Shadow(Vector3 position, float scale) =>
        Raylib.DrawMesh(disc, lit.Material, Matrix4x4.Transpose(Matrix4x4.CreateScale(scale * 1.1f, 1, scale * 1.1f) * Matrix4x4.CreateTranslation(position.X, 0.015f, -position.Z)));

    /// <summary>
    /// Takes a row-vector matrix (scale, then translation) and transposes it into the layout raylib
    /// expects.
    /// </summary>
    private void Draw(Mesh mesh, Color color, Matrix4x4 rowMatrix)
    {
        lit.SetColor(color);
        Raylib.DrawMesh(mesh, lit.Material, Matrix4x4.Transpose(rowMatrix));
    }
}
