using System.Globalization;
using System.Numerics;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// Finds a way from the character's start to beyond the goal on a <see cref="PassageGrid"/>: the
/// cheapest chain of points where each step costs its length times a penalty that grows as the
/// room to the nearest edge or wall shrinks, so the route keeps to the middle of the course and
/// takes its turns wide. Points with less room than the style keeps are not used; a narrow style
/// keeps only the room the character needs (<see cref="CourseMap.NeededRoom"/>), on a grid fitted
/// to the floor pieces' middles.
/// </summary>
internal static class RoutePlanner
{
    private const float Cell = 0.5f;

    /// <summary>The route as points a few units apart, or null when no way reaches the goal.</summary>
    public static List<Vector2>? Plan(CourseMap map, RouteStyle style)
    {
        var grid = style.Narrow ? PassageGrid.Fitted(map) : PassageGrid.Even(map, Cell);
        var minRoom = style.Narrow ? map.NeededRoom : style.MinRoom;
        var start = grid.Start;
        if (start < 0)
        {
            return null;
        }

        var cost = new float[grid.Count];
        Array.Fill(cost, float.PositiveInfinity);
        var from = new int[grid.Count];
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

            if (grid.AtGoal(cell))
            {
                reached = cell;
                break;
            }

            foreach (var (next, step) in grid.Neighbours(cell))
            {
                // The start may stand close to an edge or a wall: the way out of there is always usable.
                var room = grid.NearStart(next) ? MathF.Max(grid.Room(next), minRoom) : grid.Room(next);
                // Room is measured, not given: a bridge exactly as wide as the need measures a hair under it.
                if (room < minRoom - PassageGrid.Slack)
                {
                    continue;
                }

                var penalty = 1 + (style.EdgeWeight / MathF.Max(room - (minRoom * 0.5f), 0.1f));
                var total = at + (step * penalty);
                if (total < cost[next])
                {
                    cost[next] = total;
                    from[next] = cell;
                    queue.Enqueue(next, total);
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
            cells.Add(grid.CentreOf(cell));
            if (cell == start)
            {
                break;
            }
        }

        cells.Reverse();
        cells[0] = map.Start;
        return Thin(cells, style.Narrow ? 2 : 4);
    }

    /// <summary>
    /// Why no way leads to the goal, in a designer's terms: the narrowest passage of the widest way
    /// and where it is, against the width the character needs; or that no floor leads there at all.
    /// </summary>
    public static string NoWay(CourseMap map)
    {
        var needed = map.NeededRoom * 2;
        var character = string.Create(CultureInfo.InvariantCulture, $"the character needs {needed:0.00} (its width {map.CharacterRadius * 2:0.00} plus {CourseMap.Tolerance:0.00})");
        if (PassageGrid.Fitted(map).Narrowest() is not { } narrowest)
        {
            return $"no floor leads from the start to the goal: the goal stands on floor the start is not joined to; {character}";
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"no way on the floor leads from the start to the goal with room for the character: the narrowest passage on the widest way is {narrowest.Room * 2:0.00} wide, at x {narrowest.At.X:0.0}, z {narrowest.At.Y:0.0}, and {character}");
    }

    /// <summary>Every few cells a point, and the last one: what the pilot steers by.</summary>
    private static List<Vector2> Thin(List<Vector2> cells, int every)
    {
        var points = new List<Vector2>();
        for (var i = 0; i < cells.Count; i += every)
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
