using System.Numerics;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// Finds a way from the character's start to beyond the goal on a grid over the floor: the
/// cheapest chain of cells where each step costs its length times a penalty that grows as the
/// room to the nearest edge or wall shrinks, so the route keeps to the middle of the course and
/// takes its turns wide. Cells with less room than <see cref="RouteStyle.MinRoom"/> are not used.
/// </summary>
internal static class RoutePlanner
{
    private const float Cell = 0.5f;
    private const float StartRoom = 2f;

    /// <summary>The route as points a few units apart, or null when no way reaches the goal.</summary>
    public static List<Vector2>? Plan(CourseMap map, RouteStyle style)
    {
        var bounds = map.Bounds;
        var columns = (int)MathF.Ceiling((bounds.MaxX - bounds.MinX) / Cell);
        var rows = (int)MathF.Ceiling((bounds.MaxZ - bounds.MinZ) / Cell);
        var room = new float[columns * rows];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                room[(r * columns) + c] = map.Clearance(CentreOf(c, r));
            }
        }

        var start = IndexOf(map.Start);
        if (start < 0)
        {
            return null;
        }

        // The start may stand close to an edge or a wall: the way out of there is always usable.
        for (var i = 0; i < room.Length; i++)
        {
            if (room[i] > 0 && Vector2.Distance(CentreOf(i % columns, i / columns), map.Start) < StartRoom)
            {
                room[i] = MathF.Max(room[i], style.MinRoom);
            }
        }

        var cost = new float[room.Length];
        Array.Fill(cost, float.PositiveInfinity);
        var from = new int[room.Length];
        cost[start] = 0;
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(start, 0);
        var reached = -1;
        while (queue.TryDequeue(out var cell, out var at))
        {
            if (at > cost[cell])
            {
                continue;
            }

            var p = CentreOf(cell % columns, cell / columns);
            if (map.Goal.Contains(p) || OnGoalLine(p))
            {
                reached = cell;
                break;
            }

            for (var dr = -1; dr <= 1; dr++)
            {
                for (var dc = -1; dc <= 1; dc++)
                {
                    var c = (cell % columns) + dc;
                    var r = (cell / columns) + dr;
                    if ((dr == 0 && dc == 0) || c < 0 || r < 0 || c >= columns || r >= rows)
                    {
                        continue;
                    }

                    var next = (r * columns) + c;
                    if (room[next] < style.MinRoom)
                    {
                        continue;
                    }

                    var step = (dr != 0 && dc != 0 ? 1.4142f : 1f) * Cell;
                    var penalty = 1 + (style.EdgeWeight / MathF.Max(room[next] - (style.MinRoom * 0.5f), 0.1f));
                    var total = at + (step * penalty);
                    if (total < cost[next])
                    {
                        cost[next] = total;
                        from[next] = cell;
                        queue.Enqueue(next, total);
                    }
                }
            }
        }

        if (reached < 0)
        {
            return null;
        }

        var cells = new List<Vector2>();
        for (var cell = reached; ; cell = from[cell])
        {
            cells.Add(CentreOf(cell % columns, cell / columns));
            if (cell == start)
            {
                break;
            }
        }

        cells.Reverse();
        cells[0] = map.Start;
        return Thin(cells);

        Vector2 CentreOf(int c, int r) => new(bounds.MinX + ((c + 0.5f) * Cell), bounds.MinZ + ((r + 0.5f) * Cell));

        int IndexOf(Vector2 p)
        {
            var c = (int)((p.X - bounds.MinX) / Cell);
            var r = (int)((p.Y - bounds.MinZ) / Cell);
            return c < 0 || r < 0 || c >= columns || r >= rows ? -1 : (r * columns) + c;
        }

        // A goal thinner than a cell still ends the search once the route is on it.
        bool OnGoalLine(Vector2 p) => p.X >= map.Goal.MinX && p.X <= map.Goal.MaxX && MathF.Abs(p.Y - map.Goal.Centre.Y) <= Cell;
    }

    /// <summary>Every few cells a point, and the last one: what the pilot steers by.</summary>
    private static List<Vector2> Thin(List<Vector2> cells)
    {
        const int Every = 4;
        var points = new List<Vector2>();
        for (var i = 0; i < cells.Count; i += Every)
        {
            points.Add(cells[i]);
        }

        if (points[^1] != cells[^1])
        {
            points.Add(cells[^1]);
        }

        return points;
    }
}
