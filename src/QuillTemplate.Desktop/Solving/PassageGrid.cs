using System.Numerics;
using QuillTemplate.Platform.Hosting;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// A grid of points over a stage's floor, each with the room the character has there (the distance
/// to the nearest edge or wall), on which ways from the start to the goal are searched. A plain grid
/// spaces its points evenly; a fitted one also runs a line of points down the middle of every floor
/// piece, so that a bridge's middle, where its room is greatest, is always on the grid however
/// narrow the bridge is.
/// </summary>
internal sealed class PassageGrid
{
    /// <summary>Within this distance of the start the way out is always open: the character may stand close to an edge or a wall there.</summary>
    public const float StartRoom = 2f;

    /// <summary>How much less room than asked still counts as the room asked, against rounding.</summary>
    public const float Slack = 0.001f;

    private const float FineCell = 0.25f;

    /// <summary>The most points a grid has: a floor larger than the shipped stages by far gets its points spaced wider.</summary>
    private const float MaxPoints = 1_000_000;

    private readonly CourseMap map;
    private readonly float[] xs;
    private readonly float[] zs;
    private readonly float[] room;
    private readonly float spacing;
    private readonly bool even;

    private PassageGrid(CourseMap map, float[] xs, float[] zs, float spacing, bool even)
    {
        this.map = map;
        this.xs = xs;
        this.zs = zs;
        this.spacing = spacing;
        this.even = even;
        room = new float[xs.Length * zs.Length];
        for (var i = 0; i < room.Length; i++)
        {
            room[i] = map.Clearance(CentreOf(i));
        }

        Start = IndexOf(map.Start);
    }

    /// <summary>The index of the point the character starts at; negative when the start is off the floor's extent.</summary>
    public int Start { get; }

    public int Count => room.Length;

    /// <summary>Points every <paramref name="cell"/> units across and along the floor's extent, or farther apart on a floor too large for so many.</summary>
    public static PassageGrid Even(CourseMap map, float cell)
    {
        var bounds = map.Bounds;
        cell = Coarsened(bounds, cell);
        return new PassageGrid(map, Spaced(bounds.MinX, bounds.MaxX, cell), Spaced(bounds.MinZ, bounds.MaxZ, cell), cell, even: true);
    }

    /// <summary>Fine points, with the middle lines of the floor pieces among them.</summary>
    public static PassageGrid Fitted(CourseMap map)
    {
        var bounds = map.Bounds;
        var cell = Coarsened(bounds, FineCell);
        return new PassageGrid(
            map,
            WithMiddles(Spaced(bounds.MinX, bounds.MaxX, cell), map.Floors.Select(f => f.Centre.X), cell),
            WithMiddles(Spaced(bounds.MinZ, bounds.MaxZ, cell), map.Floors.Select(f => f.Centre.Y), cell),
            cell,
            even: false);
    }

    public Vector2 CentreOf(int index) => new(xs[index % xs.Length], zs[index / xs.Length]);

    public float Room(int index) => room[index];

    /// <summary>True when the point is on the goal, or on its line where a goal is thinner than the grid.</summary>
    public bool AtGoal(int index)
    {
        var goal = map.Goal!.Value;
        var p = CentreOf(index);
        return goal.Contains(p) || (p.X >= goal.MinX && p.X <= goal.MaxX && MathF.Abs(p.Y - goal.Centre.Y) <= spacing);
    }

    /// <summary>The points around <paramref name="index"/>, across, along and diagonally, with the length of the step to each.</summary>
    public IEnumerable<(int Index, float Step)> Neighbours(int index)
    {
        var c0 = index % xs.Length;
        var r0 = index / xs.Length;
        for (var dr = -1; dr <= 1; dr++)
        {
            for (var dc = -1; dc <= 1; dc++)
            {
                var c = c0 + dc;
                var r = r0 + dr;
                if ((dr == 0 && dc == 0) || c < 0 || r < 0 || c >= xs.Length || r >= zs.Length)
                {
                    continue;
                }

                var next = (r * xs.Length) + c;
                var step = even
                    ? (dr != 0 && dc != 0 ? 1.4142f : 1f) * spacing
                    : Vector2.Distance(CentreOf(index), CentreOf(next));
                yield return (next, step);
            }
        }
    }

    /// <summary>True when <paramref name="index"/> lies near enough to the start that its room does not count.</summary>
    public bool NearStart(int index) => room[index] > 0 && Vector2.Distance(CentreOf(index), map.Start) < StartRoom;

    /// <summary>
    /// The way to the goal whose tightest point has the most room, and that point: the narrowest
    /// passage a character must get through; null when no floor leads to the goal at all.
    /// </summary>
    public (float Room, Vector2 At)? Narrowest()
    {
        if (Start < 0 || map.Goal is null)
        {
            return null;
        }

        // The widest way: each point keeps the best least room of any way to it, taken greatest first.
        var best = new float[room.Length];
        var from = new int[room.Length];
        Array.Fill(best, -1);
        best[Start] = float.PositiveInfinity;
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(Start, float.NegativeInfinity);
        while (queue.TryDequeue(out var cell, out var priority))
        {
            if (-priority < best[cell] && cell != Start)
            {
                continue;
            }

            if (AtGoal(cell))
            {
                return Tightest(cell, from);
            }

            foreach (var (next, _) in Neighbours(cell))
            {
                var through = MathF.Min(best[cell], NearStart(next) ? float.PositiveInfinity : room[next]);
                if (room[next] > 0 && through > best[next])
                {
                    best[next] = through;
                    from[next] = cell;
                    queue.Enqueue(next, -through);
                }
            }
        }

        return null;
    }

    private int IndexOf(Vector2 p)
    {
        var c = Nearest(xs, p.X);
        var r = Nearest(zs, p.Y);
        return c < 0 || r < 0 ? -1 : (r * xs.Length) + c;
    }

    /// <summary>The least room on the way that ends at <paramref name="goal"/>, and the middle of the stretch of the way that has no more room than that.</summary>
    private (float Room, Vector2 At) Tightest(int goal, int[] from)
    {
        var way = new List<int>();
        for (var cell = goal; cell != Start; cell = from[cell])
        {
            if (!NearStart(cell))
            {
                way.Add(cell);
            }
        }

        var least = way.Count == 0 ? room[goal] : way.Min(c => room[c]);
        var first = way.FindIndex(c => room[c] <= least + Slack);
        var last = first;
        while (last + 1 < way.Count && room[way[last + 1]] <= least + Slack)
        {
            last++;
        }

        return first < 0 ? (least, CentreOf(goal)) : (least, (CentreOf(way[first]) + CentreOf(way[last])) / 2);
    }

    private static float Coarsened(CourseArea bounds, float cell) =>
        MathF.Max(cell, MathF.Sqrt(MathF.Max(bounds.Width, 0) * MathF.Max(bounds.Length, 0) / MaxPoints));

    private static float[] Spaced(float min, float max, float cell)
    {
        var count = (int)MathF.Ceiling((max - min) / cell);
        var points = new float[count];
        for (var i = 0; i < count; i++)
        {
            points[i] = min + ((i + 0.5f) * cell);
        }

        return points;
    }

    /// <summary>The spaced points with the middles put among them, dropping spaced points so close to a middle that they add nothing.</summary>
    private static float[] WithMiddles(float[] spaced, IEnumerable<float> middles, float cell)
    {
        var exact = middles.Distinct().ToList();
        return [.. spaced.Where(s => exact.All(m => MathF.Abs(s - m) > cell * 0.4f)).Concat(exact).Order()];
    }

    /// <summary>The point whose cell holds <paramref name="value"/> (cells end halfway to their neighbours); -1 beyond the first and last cells.</summary>
    private int Nearest(float[] points, float value)
    {
        var half = spacing / 2;
        if (points.Length == 0 || value < points[0] - half || value >= points[^1] + half)
        {
            return -1;
        }

        var index = Array.BinarySearch(points, value);
        if (index >= 0)
        {
            return index;
        }

        var above = ~index;
        return above == 0 ? 0 : above == points.Length ? points.Length - 1 : value - points[above - 1] < points[above] - value ? above - 1 : above;
    }
}
