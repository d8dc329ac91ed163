using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// The loaded stage as the bot sees it from above: the floor pieces (solid boxes whose top is level
/// with the character's feet), the walls (solid boxes that stand higher), the outline where the
/// floor ends, the goal's trigger and the rotate panels. Pieces are read as axis-aligned
/// rectangles, as the course prefabs lay them (turned, if at all, by quarter turns about y).
/// </summary>
internal sealed class CourseMap
{
    private const float LevelTolerance = 0.3f;
    private const float CharacterHeight = 1.7f;

    private CourseMap(List<Area> floors, List<Area> walls, Area goal, Vector2 start, List<Vector2> panels)
    {
        Floors = floors;
        Walls = walls;
        Goal = goal;
        Start = start;
        Panels = panels;
        Edges = Outline(floors);
    }

    public IReadOnlyList<Area> Floors { get; }

    public IReadOnlyList<Area> Walls { get; }

    public IReadOnlyList<Edge> Edges { get; }

    public Area Goal { get; }

    public Vector2 Start { get; }

    public IReadOnlyList<Vector2> Panels { get; }

    /// <summary>The floor's extent: the smallest rectangle around every floor piece.</summary>
    public Area Bounds => new(Floors.Min(f => f.MinX), Floors.Min(f => f.MinZ), Floors.Max(f => f.MaxX), Floors.Max(f => f.MaxZ));

    /// <summary>Reads the stage scene that is loaded; null, with the reason, when it has no character, floor or goal.</summary>
    public static CourseMap? Read(Runtime runtime, out string problem)
    {
        problem = "";
        var player = ServiceLocator.i?._playerController;
        if (player is null)
        {
            problem = "the stage has no character";
            return null;
        }

        var feet = player.Transform.Position.Y;
        var floors = new List<Area>();
        var walls = new List<Area>();
        Area? goal = null;
        var panels = new List<Vector2>();
        foreach (var box in runtime.Roots.SelectMany(r => r.GetComponentsInChildren<BoxCollider>()))
        {
            var (area, bottom, top) = Footprint(box);
            if (box.GameObject.CompareTag(Tags.Goal))
            {
                goal = area;
            }
            else if (box.GameObject.CompareTag(Tags.RotatePanel))
            {
                panels.Add(area.Centre);
            }
            else if (!box.IsTrigger && box.AttachedRigidbody is null)
            {
                if (MathF.Abs(top - feet) <= LevelTolerance)
                {
                    floors.Add(area);
                }
                else if (top > feet + LevelTolerance && bottom < feet + CharacterHeight)
                {
                    walls.Add(area);
                }
            }
        }

        if (floors.Count == 0)
        {
            problem = "the stage has no floor level with the character's feet";
            return null;
        }

        if (goal is null)
        {
            problem = "the stage has no goal";
            return null;
        }

        var start = new Vector2(player.Transform.Position.X, player.Transform.Position.Z);
        return new CourseMap(floors, walls, goal.Value, start, panels);
    }

    /// <summary>A map made directly from its pieces, for checks of the geometry alone.</summary>
    public static CourseMap FromPieces(List<Area> floors, List<Area> walls, Area goal, Vector2 start) => new(floors, walls, goal, start, []);

    public bool OnFloor(Vector2 p) => Floors.Any(f => f.Contains(p));

    /// <summary>How far <paramref name="p"/> is from the nearest edge of the floor; 0 off the floor.</summary>
    public float EdgeDistance(Vector2 p)
    {
        if (!OnFloor(p))
        {
            return 0;
        }

        var nearest = float.MaxValue;
        foreach (var edge in Edges)
        {
            nearest = MathF.Min(nearest, edge.DistanceTo(p));
        }

        return nearest;
    }

    /// <summary>How far <paramref name="p"/> is from the nearest edge or wall: the room the character has there.</summary>
    public float Clearance(Vector2 p)
    {
        var room = EdgeDistance(p);
        foreach (var wall in Walls)
        {
            room = MathF.Min(room, wall.DistanceTo(p));
        }

        return room;
    }

    private static (Area Area, float Bottom, float Top) Footprint(BoxCollider box)
    {
        var t = box.Transform;
        var centre = t.TransformPoint(box.Center);
        var half = Vector3.Abs(Vector3.Transform(box.Size * t.LossyScale, t.Rotation)) / 2;
        return (new Area(centre.X - half.X, centre.Z - half.Z, centre.X + half.X, centre.Z + half.Z), centre.Y - half.Y, centre.Y + half.Y);
    }

    /// <summary>
    /// The outline of the union of the floor pieces: each side of each piece, less the parts where
    /// another piece continues the floor beyond it.
    /// </summary>
    private static List<Edge> Outline(List<Area> floors)
    {
        var edges = new List<Edge>();
        foreach (var f in floors)
        {
            // Along x at z = MinZ (outside is below) and z = MaxZ (outside is above).
            AddUncovered(edges, f.MinX, f.MaxX, floors.Where(o => o != f && o.MinZ < f.MinZ && o.MaxZ >= f.MinZ).Select(o => (o.MinX, o.MaxX)), x => new Vector2(x, f.MinZ));
            AddUncovered(edges, f.MinX, f.MaxX, floors.Where(o => o != f && o.MaxZ > f.MaxZ && o.MinZ <= f.MaxZ).Select(o => (o.MinX, o.MaxX)), x => new Vector2(x, f.MaxZ));
            AddUncovered(edges, f.MinZ, f.MaxZ, floors.Where(o => o != f && o.MinX < f.MinX && o.MaxX >= f.MinX).Select(o => (o.MinZ, o.MaxZ)), z => new Vector2(f.MinX, z));
            AddUncovered(edges, f.MinZ, f.MaxZ, floors.Where(o => o != f && o.MaxX > f.MaxX && o.MinX <= f.MaxX).Select(o => (o.MinZ, o.MaxZ)), z => new Vector2(f.MaxX, z));
        }

        return edges;
    }

    private static void AddUncovered(List<Edge> edges, float from, float to, IEnumerable<(float From, float To)> covers, Func<float, Vector2> point)
    {
        var start = from;
        foreach (var (coverFrom, coverTo) in covers.OrderBy(c => c.From))
        {
            if (coverFrom > start)
            {
                var end = MathF.Min(coverFrom, to);
                if (end > start)
                {
                    edges.Add(new Edge(point(start), point(end)));
                }
            }

            start = MathF.Max(start, coverTo);
            if (start >= to)
            {
                return;
            }
        }

        if (to > start)
        {
            edges.Add(new Edge(point(start), point(to)));
        }
    }
}
