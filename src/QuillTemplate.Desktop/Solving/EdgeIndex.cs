using System.Numerics;
using QuillTemplate.Platform.Hosting;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// The edges of a course's outline sorted into square buckets, so the nearest edge to a point is
/// found by looking at the buckets around it, ring by ring, rather than at every edge: a grid over a
/// long course asks this for a hundred thousand points. The answer is exactly the nearest distance.
/// </summary>
internal sealed class EdgeIndex
{
    private const float Bucket = 4f;

    private readonly CourseEdge[][] buckets = [];
    private readonly int originX;
    private readonly int originZ;
    private readonly int columns;
    private readonly int rows;

    public EdgeIndex(IReadOnlyList<CourseEdge> edges)
    {
        if (edges.Count == 0)
        {
            return;
        }

        originX = edges.Min(e => Of(MathF.Min(e.A.X, e.B.X)));
        originZ = edges.Min(e => Of(MathF.Min(e.A.Y, e.B.Y)));
        columns = edges.Max(e => Of(MathF.Max(e.A.X, e.B.X))) - originX + 1;
        rows = edges.Max(e => Of(MathF.Max(e.A.Y, e.B.Y))) - originZ + 1;
        var lists = new List<CourseEdge>[columns * rows];
        foreach (var edge in edges)
        {
            for (var x = Of(MathF.Min(edge.A.X, edge.B.X)); x <= Of(MathF.Max(edge.A.X, edge.B.X)); x++)
            {
                for (var z = Of(MathF.Min(edge.A.Y, edge.B.Y)); z <= Of(MathF.Max(edge.A.Y, edge.B.Y)); z++)
                {
                    (lists[((z - originZ) * columns) + x - originX] ??= []).Add(edge);
                }
            }
        }

        buckets = [.. lists.Select(l => l?.ToArray() ?? [])];
    }

    /// <summary>The distance from <paramref name="p"/> to the nearest edge; <see cref="float.MaxValue"/> with none.</summary>
    public float Nearest(Vector2 p)
    {
        var nearest = float.MaxValue;
        if (buckets.Length == 0)
        {
            return nearest;
        }

        var cx = Of(p.X) - originX;
        var cz = Of(p.Y) - originZ;
        var farthest = Math.Max(Math.Max(Math.Abs(cx), Math.Abs(cx - columns + 1)), Math.Max(Math.Abs(cz), Math.Abs(cz - rows + 1)));
        for (var ring = 0; ring <= farthest; ring++)
        {
            // Every edge not looked at yet lies in buckets at least this far out.
            if (nearest <= (ring - 1) * Bucket)
            {
                break;
            }

            for (var z = cz - ring; z <= cz + ring; z++)
            {
                if (z == cz - ring || z == cz + ring)
                {
                    for (var x = cx - ring; x <= cx + ring; x++)
                    {
                        nearest = MathF.Min(nearest, InBucket(x, z, p));
                    }
                }
                else
                {
                    nearest = MathF.Min(nearest, MathF.Min(InBucket(cx - ring, z, p), InBucket(cx + ring, z, p)));
                }
            }
        }

        return nearest;
    }

    /// <summary>The distance from <paramref name="p"/> to the nearest edge of one bucket; <see cref="float.MaxValue"/> for an empty one or one outside the extent.</summary>
    private float InBucket(int x, int z, Vector2 p)
    {
        var nearest = float.MaxValue;
        if (x >= 0 && z >= 0 && x < columns && z < rows)
        {
            foreach (var edge in buckets[(z * columns) + x])
            {
                nearest = MathF.Min(nearest, edge.DistanceTo(p));
            }
        }

        return nearest;
    }

    private static int Of(float coordinate) => (int)MathF.Floor(coordinate / Bucket);
}
