/*
 * Each Draw asks the physics debug code for the current wireframes and turns every one into line
 * segments. Box, Arc and Capsule work in the physics world's coordinates with axes already
 * rotated, and Line alone converts the end points for raylib. The lines are batched, so depth
 * testing is switched off and on only between batch flushes.
 */
using System.Numerics;
using QuillTemplate.Platform.Physics;
using Raylib_cs;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// The development overlay of the physics shapes as the physics world holds them: solid colliders
/// green, triggers yellow, sleeping bodies dimmed, drawn through everything so hidden ones show.
/// </summary>
internal sealed class ColliderOverlay
{
    /// <summary>
    /// Line count of a full circle; Arc gives shorter arcs a proportional share.
    /// </summary>
    private const int Segments = 24;

    private static readonly Color Solid = new(40, 220, 90, 255);
    private static readonly Color Trigger = new(255, 210, 40, 255);
    private static readonly Color Sleeping = new(120, 150, 130, 255);

    /// <summary>
    /// Kept between calls so its storage is reused; the contents are valid only within one Draw.
    /// </summary>
    private readonly List<ColliderWireframe> shapes = [];

    public void Draw()
    {
        shapes.Clear();
        PhysicsDebug.CollectWireframes(shapes);
        // Geometry batched earlier must be drawn now, while depth testing is still on, or it would
        // show through walls too.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (var shape in shapes)
        {
            // Trigger is tested first, so a sleeping trigger stays yellow.
            var color = shape.IsTrigger ? Trigger : shape.IsAsleep ? Sleeping : Solid;
            var x = Vector3.Transform(Vector3.UnitX, shape.Rotation);
            var y = Vector3.Transform(Vector3.UnitY, shape.Rotation);
            var z = Vector3.Transform(Vector3.UnitZ, shape.Rotation);
            switch (shape.Kind)
            {
                case ColliderShapeKind.Box:
                    Box(shape.Position, x * (shape.Size.X / 2), y * (shape.Size.Y / 2), z * (shape.Size.Z / 2), color);
                    break;
                case ColliderShapeKind.Sphere:
                    Arc(shape.Position, x, y, shape.Radius, 0, MathF.Tau, color);
                    Arc(shape.Position, y, z, shape.Radius, 0, MathF.Tau, color);
                    Arc(shape.Position, z, x, shape.Radius, 0, MathF.Tau, color);
                    break;
                case ColliderShapeKind.Capsule:
                    // Half the distance between the cap centres: height 2 and radius 0.5 give 0.5.
                    // A height below the diameter gives 0, leaving a sphere's outline.
                    Capsule(shape.Position, x, y, z, shape.Radius, Math.Max(0, (shape.Height / 2) - shape.Radius), color);
                    break;
            }
        }

        // The overlay's own lines must be flushed before depth testing returns, or they would be
        // hidden behind nearer surfaces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// The half-edge vectors carry both rotation and size. Each pass takes one of the four sign
    /// pairs and draws one edge along each axis, 12 in all.
    /// </summary>
    private static void Box(Vector3 c, Vector3 hx, Vector3 hy, Vector3 hz, Color color)
    {
        for (var i = 0; i < 4; i++)
        {
            var sy = (i & 1) == 0 ? -1 : 1;
            var sz = (i & 2) == 0 ? -1 : 1;
            Line(c - hx + (hy * sy) + (hz * sz), c + hx + (hy * sy) + (hz * sz), color);
            Line(c + (hx * sy) - hy + (hz * sz), c + (hx * sy) + hy + (hz * sz), color);
            Line(c + (hx * sy) + (hy * sz) - hz, c + (hx * sy) + (hy * sz) + hz, color);
        }
    }

    private static void Capsule(Vector3 c, Vector3 x, Vector3 y, Vector3 z, float radius, float halfSpine, Color color)
    {
        var top = c + (y * halfSpine);
        var bottom = c - (y * halfSpine);
        Arc(top, x, z, radius, 0, MathF.Tau, color);
        Arc(bottom, x, z, radius, 0, MathF.Tau, color);
        // With y as the second axis, angles 0 to π bulge towards +y; the lower cap uses π to 2π to
        // bulge towards -y.
        Arc(top, x, y, radius, 0, MathF.PI, color);
        Arc(top, z, y, radius, 0, MathF.PI, color);
        Arc(bottom, x, y, radius, MathF.PI, MathF.Tau, color);
        Arc(bottom, z, y, radius, MathF.PI, MathF.Tau, color);
        foreach (var side in (ReadOnlySpan<Vector3>)[x, -x, z, -z])
        {
            Line(top + (side * radius), bottom + (side * radius), color);
        }
    }

    /// <summary>An arc about <paramref name="c"/> in the plane of the unit axes <paramref name="a"/> and <paramref name="b"/>, from angle <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Arc(Vector3 c, Vector3 a, Vector3 b, float radius, float from, float to, Color color)
    {
        // A full turn gets 24 lines and a half turn 12.
        var steps = Math.Max(2, (int)(Segments * (to - from) / MathF.Tau));
        var previous = c + (((a * MathF.Cos(from)) + (b * MathF.Sin(from))) * radius);
        for (var i = 1; i <= steps; i++)
        {
            var angle = from + ((to - from) * i / steps);
            var next = c + (((a * MathF.Cos(angle)) + (b * MathF.Sin(angle))) * radius);
            Line(previous, next, color);
            previous = next;
        }
    }

    private static void Line(Vector3 from, Vector3 to, Color color) => Raylib.DrawLine3D(GlSpace.Point(from), GlSpace.Point(to), color);
}
