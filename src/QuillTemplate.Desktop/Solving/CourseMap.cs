using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// A stage as the bot and the stage checks see it from above: the floor pieces (solid boxes whose
/// top is level with the character's feet), the walls (solid boxes that stand higher), the outline
/// where the floor ends, the goal's trigger, the out-of-stage volumes and the character's start and
/// width, told apart by what the game says of them (<see cref="IHostedGame"/>). Pieces are read as axis-aligned rectangles, as the course prefabs
/// lay them (turned, if at all, by quarter turns about y). It reads a loaded stage's objects as
/// well as a stage file's objects before they run.
/// </summary>
internal sealed class CourseMap
{
    /// <summary>
    /// How much wider than the character's capsule a passage must be for the bot to promise a way
    /// through it: the play a steering finger needs, 0.2 on either side.
    /// </summary>
    public const float Tolerance = 0.4f;

    private const float LevelTolerance = 0.3f;
    private const float CharacterHeight = 1.7f;

    private readonly EdgeIndex edgeIndex;

    private CourseMap(List<(CourseArea Area, GameObject Piece)> floors, List<(CourseArea Area, GameObject Piece)> walls, CourseArea? goal, Vector2 start, float characterRadius, List<(CourseArea Area, float Top)> outVolumes)
    {
        FloorPieces = floors;
        Floors = [.. floors.Select(f => f.Area)];
        WallPieces = walls;
        Walls = [.. walls.Select(w => w.Area)];
        Goal = goal;
        Start = start;
        CharacterRadius = characterRadius;
        OutVolumes = outVolumes;
        Edges = CourseOutline.Of(Floors);
        edgeIndex = new EdgeIndex(Edges);
    }

    public IReadOnlyList<CourseArea> Floors { get; }

    /// <summary>The floor pieces with the objects that hold them, for messages that name one.</summary>
    public IReadOnlyList<(CourseArea Area, GameObject Piece)> FloorPieces { get; }

    public IReadOnlyList<CourseArea> Walls { get; }

    /// <summary>The walls with the objects that hold them, for messages that name one.</summary>
    public IReadOnlyList<(CourseArea Area, GameObject Piece)> WallPieces { get; }

    public IReadOnlyList<CourseEdge> Edges { get; }

    /// <summary>The goal's footprint; null for a stage without one.</summary>
    public CourseArea? Goal { get; }

    public Vector2 Start { get; }

    /// <summary>The radius of the character's solid capsule: half the width it needs to pass.</summary>
    public float CharacterRadius { get; }

    /// <summary>The room (distance to an edge or a wall) the character needs to pass: half its width plus half the tolerance.</summary>
    public float NeededRoom => CharacterRadius + (Tolerance / 2);

    /// <summary>The out-of-stage volumes' footprints with the height of their tops.</summary>
    public IReadOnlyList<(CourseArea Area, float Top)> OutVolumes { get; }

    /// <summary>The floor's extent: the smallest rectangle around every floor piece.</summary>
    public CourseArea Bounds => new(Floors.Min(f => f.MinX), Floors.Min(f => f.MinZ), Floors.Max(f => f.MaxX), Floors.Max(f => f.MaxZ));

    /// <summary>The loaded stage; null, with the reason, when it has no character, floor or goal.</summary>
    public static CourseMap? Read(IHostedGame game, Runtime runtime, out string problem)
    {
        var map = Read(game, runtime.Roots, game.Character(runtime), out problem);
        if (map is { Goal: null })
        {
            problem = "the stage has no goal";
            return null;
        }

        return map;
    }

    /// <summary>The stage of <paramref name="roots"/>, a stage file's objects before they run; null, with the reason, when it has no character or no floor under it. A stage without a goal is read, with a null <see cref="Goal"/>.</summary>
    public static CourseMap? Read(IHostedGame game, IReadOnlyList<GameObject> roots, out string problem) =>
        Read(game, roots, game.CharacterAmong(roots), out problem);

    private static CourseMap? Read(IHostedGame game, IReadOnlyList<GameObject> roots, Transform? player, out string problem)
    {
        problem = "";
        if (player is null)
        {
            problem = "the stage has no character";
            return null;
        }

        var feet = player.Position.Y;
        var floors = new List<(CourseArea, GameObject)>();
        var walls = new List<(CourseArea, GameObject)>();
        var outVolumes = new List<(CourseArea, float)>();
        CourseArea? goal = null;
        foreach (var box in roots.SelectMany(r => r.GetComponentsInChildren<BoxCollider>()))
        {
            var (area, bottom, top) = CourseArea.Of(box);
            if (box.GameObject.CompareTag(game.GoalTag))
            {
                goal = area;
            }
            else if (game.OutOfStageTag is { } outOfStage && box.GameObject.CompareTag(outOfStage))
            {
                outVolumes.Add((area, top));
            }
            else if (!box.IsTrigger && box.AttachedRigidbody is null)
            {
                if (MathF.Abs(top - feet) <= LevelTolerance)
                {
                    floors.Add((area, box.GameObject));
                }
                else if (top > feet + LevelTolerance && bottom < feet + CharacterHeight)
                {
                    walls.Add((area, box.GameObject));
                }
            }
        }

        if (floors.Count == 0)
        {
            problem = "the stage has no floor level with the character's feet";
            return null;
        }

        var capsule = player.GameObject.GetComponentsInChildren<CapsuleCollider>().FirstOrDefault(c => !c.IsTrigger && c.GameObject == player.GameObject);
        var start = new Vector2(player.Position.X, player.Position.Z);
        return new CourseMap(floors, walls, goal, start, capsule?.Radius ?? 0, outVolumes);
    }

    public bool OnFloor(Vector2 p)
    {
        for (var i = 0; i < Floors.Count; i++)
        {
            if (Floors[i].Contains(p))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How far <paramref name="p"/> is from the nearest edge of the floor; 0 off the floor.</summary>
    public float EdgeDistance(Vector2 p)
    {
        if (!OnFloor(p))
        {
            return 0;
        }

        return edgeIndex.Nearest(p);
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
