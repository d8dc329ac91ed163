using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// The loaded stage as the bot sees it from above: the floor pieces (solid boxes whose top is level
/// with the character's feet), the walls (solid boxes that stand higher), the outline where the
/// floor ends and the goal's trigger. Pieces are read as axis-aligned
/// rectangles, as the course prefabs lay them (turned, if at all, by quarter turns about y).
/// </summary>
internal sealed class CourseMap
{
    private const float LevelTolerance = 0.3f;
    private const float CharacterHeight = 1.7f;

    private CourseMap(List<CourseArea> floors, List<CourseArea> walls, CourseArea goal, Vector2 start)
    {
        Floors = floors;
        Walls = walls;
        Goal = goal;
        Start = start;
        Edges = CourseOutline.Of(floors);
    }

    public IReadOnlyList<CourseArea> Floors { get; }

    public IReadOnlyList<CourseArea> Walls { get; }

    public IReadOnlyList<CourseEdge> Edges { get; }

    public CourseArea Goal { get; }

    public Vector2 Start { get; }

    /// <summary>The floor's extent: the smallest rectangle around every floor piece.</summary>
    public CourseArea Bounds => new(Floors.Min(f => f.MinX), Floors.Min(f => f.MinZ), Floors.Max(f => f.MaxX), Floors.Max(f => f.MaxZ));

    /// <summary>Reads the stage scene that is loaded; null, with the reason, when it has no character, floor or goal.</summary>
    public static CourseMap? Read(IHostedGame game, Runtime runtime, out string problem)
    {
        problem = "";
        var player = game.Character(runtime);
        if (player is null)
        {
            problem = "the stage has no character";
            return null;
        }

        var feet = player.Position.Y;
        var floors = new List<CourseArea>();
        var walls = new List<CourseArea>();
        CourseArea? goal = null;
        foreach (var box in runtime.Roots.SelectMany(r => r.GetComponentsInChildren<BoxCollider>()))
        {
            var (area, bottom, top) = CourseArea.Of(box);
            if (box.GameObject.CompareTag(game.GoalTag))
            {
                goal = area;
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

        var start = new Vector2(player.Position.X, player.Position.Z);
        return new CourseMap(floors, walls, goal.Value, start);
    }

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
}
