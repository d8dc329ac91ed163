using System.Numerics;

namespace QuillTemplate.Platform.Hosting;

/// <summary>
/// The outline of a course laid from rectangles: each side of each piece, less the parts where
/// another piece continues the floor beyond it: where a game draws the brink, and where the stage bot
/// measures its margin to.
/// </summary>
public static class CourseOutline
{
    /// <summary>The edges of the floor that <paramref name="floors"/> lay, each with the side it faces away from the floor.</summary>
    public static List<CourseEdge> Of(IReadOnlyList<CourseArea> floors)
    {
        var edges = new List<CourseEdge>();
        foreach (var f in floors)
        {
            var others = floors.Where(o => o != f).ToList();
            AddUncovered(edges, f.MinX, f.MaxX, others.Where(o => o.MinZ < f.MinZ && o.MaxZ >= f.MinZ).Select(o => (o.MinX, o.MaxX)), x => new Vector2(x, f.MinZ), -Vector2.UnitY);
            AddUncovered(edges, f.MinX, f.MaxX, others.Where(o => o.MaxZ > f.MaxZ && o.MinZ <= f.MaxZ).Select(o => (o.MinX, o.MaxX)), x => new Vector2(x, f.MaxZ), Vector2.UnitY);
            AddUncovered(edges, f.MinZ, f.MaxZ, others.Where(o => o.MinX < f.MinX && o.MaxX >= f.MinX).Select(o => (o.MinZ, o.MaxZ)), z => new Vector2(f.MinX, z), -Vector2.UnitX);
            AddUncovered(edges, f.MinZ, f.MaxZ, others.Where(o => o.MaxX > f.MaxX && o.MinX <= f.MaxX).Select(o => (o.MinZ, o.MaxZ)), z => new Vector2(f.MaxX, z), Vector2.UnitX);
        }

        return edges;
    }

    private static void AddUncovered(List<CourseEdge> edges, float from, float to, IEnumerable<(float From, float To)> covers, Func<float, Vector2> point, Vector2 outward)
    {
        var start = from;
        foreach (var (coverFrom, coverTo) in covers.OrderBy(c => c.From))
        {
            var end = MathF.Min(coverFrom, to);
            if (end > start)
            {
                edges.Add(new CourseEdge(point(start), point(end), outward));
            }

            start = MathF.Max(start, coverTo);
            if (start >= to)
            {
                return;
            }
        }

        if (to > start)
        {
            edges.Add(new CourseEdge(point(start), point(to), outward));
        }
    }
}
