using System.Numerics;
using QuillTemplate.Platform.Animation;
using Raylib_cs;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// Draws the particles of the systems that are not under a canvas as small rectangles facing the
/// camera, each turned about the viewing axis by its rotation. Canvas particles are drawn with the
/// user interface instead.
/// </summary>
internal static class SceneParticles
{
    /// <summary>
    /// Draws one invisible triangle the way particles are drawn. A software rasteriser builds its
    /// code for a way of drawing the first time it is used, some milliseconds; done with the first
    /// frame of a scene, that is not left to the frame of the first burst, in the middle of a hit.
    /// </summary>
    public static void Prepare()
    {
        Begin();
        Raylib.DrawTriangle3D(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Raylib_cs.Color(0, 0, 0, 0));
        End();
    }

    public static void Draw(Vector3 cameraRight, Vector3 cameraUp)
    {
        // Indexed loops: a foreach over the read-only lists may box their enumerators, every frame and every system.
        var any = false;
        var systems = ParticleSystem.ActiveSystems;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.Particles.Count == 0 || system.IsOnCanvas)
            {
                continue;
            }

            if (!any)
            {
                any = true;
                Begin();
            }

            var transform = system.Transform;
            var scale = transform.LossyScale;
            var scaleXY = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var particles = system.Particles;
            for (var i = 0; i < particles.Count; i++)
            {
                var particle = particles[i];
                var color = GlSpace.Color(system.ColorOf(particle));
                if (color.A == 0)
                {
                    continue;
                }

                var centre = transform.TransformPoint(particle.Position);
                var half = particle.Size * scaleXY / 2;
                var (sin, cos) = MathF.SinCos(particle.Rotation * MathF.PI / 180);
                var right = ((cameraRight * cos) + (cameraUp * sin)) * half.X;
                var up = ((cameraUp * cos) - (cameraRight * sin)) * half.Y;
                var a = GlSpace.Point(centre - right - up);
                var b = GlSpace.Point(centre + right - up);
                var c = GlSpace.Point(centre + right + up);
                var d = GlSpace.Point(centre - right + up);
                Raylib.DrawTriangle3D(a, b, c, color);
                Raylib.DrawTriangle3D(a, c, d, color);
            }
        }

        if (any)
        {
            End();
        }
    }

    private static void Begin()
    {
        // Both faces of a particle show, and its translucency must not hide what lies behind.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    private static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
