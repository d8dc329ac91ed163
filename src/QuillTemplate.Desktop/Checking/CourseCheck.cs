using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using QuillTemplate.Desktop.Solving;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Checking;

/// <summary>
/// The checks of a stage's course that its file cannot state on its own, run at every load of a
/// stage and by <c>--check</c>: a goal the character can reach on the floor with room to pass (the
/// same rule the stage bot keeps: its capsule plus <see cref="CourseMap.Tolerance"/>), an
/// out-of-stage volume past every edge so that a fall fails the stage, and no body starting inside a
/// wall or over nothing. Each is a warning: the stage runs, and the window says what it found.
/// </summary>
internal sealed class CourseCheck(IHostedGame game) : ISceneCheck
{
    private const float EdgeStep = 1f;
    private const float PastEdge = 0.5f;

    /// <summary>
    /// The answers of the widest-way search by course shape: a memo of a pure function of the shape,
    /// which a headless test run or the bot would otherwise work out anew at each of its many loads of a stage.
    /// </summary>
    private static readonly ConcurrentDictionary<string, string?> Reachability = new(StringComparer.Ordinal);

    public void Check(SceneReview review)
    {
        if (review.BuildIndex < 1 || game.CharacterAmong(review.Roots)?.GameObject is not { } player)
        {
            return;
        }

        var map = CourseMap.Read(game, review.Roots, out var problem);
        if (map is null)
        {
            review.Warning(review.Where(player, "position"), $"{problem}: the character falls as the stage starts; put a floor piece under it");
            return;
        }

        CheckGoal(review, map, player);
        if (game.OutOfStageTag is not null)
        {
            CheckFalls(review, map);
        }

        CheckBodies(review, map);
    }

    private static void CheckGoal(SceneReview review, CourseMap map, GameObject player)
    {
        if (map.Goal is null)
        {
            review.Warning(review.Where(null), "the stage has no goal (a trigger the game tags as its goal): it can never be cleared; put one at the far end of the course");
            return;
        }

        if (Unreachable(map) is { } why)
        {
            review.Warning(review.Where(player), $"the goal cannot be reached: {why}; widen the passage or join the floor up");
        }
    }

    /// <summary>Why the goal cannot be reached, or null; remembered by the course's shape, as the same stage loads again and again.</summary>
    private static string? Unreachable(CourseMap map)
    {
        var shape = string.Join(';', map.Floors.Concat(map.Walls).Append(map.Goal!.Value)) + string.Create(CultureInfo.InvariantCulture, $"|{map.Start}|{map.CharacterRadius}");
        return Reachability.GetOrAdd(shape, _ =>
        {
            var narrowest = PassageGrid.Fitted(map).Narrowest();
            return narrowest is not { } found || (found.Room + PassageGrid.Slack) < map.NeededRoom ? RoutePlanner.NoWay(map) : null;
        });
    }

    /// <summary>Past every edge of the floor, something must fail the stage, or a character that walks off falls for ever.</summary>
    private static void CheckFalls(SceneReview review, CourseMap map)
    {
        if (map.OutVolumes.Count == 0)
        {
            review.Warning(review.Where(null), "the stage has no out-of-stage volume (a trigger the game tags as one): a character that walks off the course falls for ever; put one under the whole course");
            return;
        }

        foreach (var edge in map.Edges)
        {
            var uncovered = Samples(edge).Where(p => !map.OutVolumes.Any(v => v.Area.Contains(p)) && !map.Walls.Any(w => w.Contains(p))).ToList();
            if (uncovered.Count == 0)
            {
                continue;
            }

            var piece = map.FloorPieces.MinBy(f => f.Area.DistanceTo((edge.A + edge.B) / 2)).Piece;
            review.Warning(
                review.Where(piece),
                string.Create(CultureInfo.InvariantCulture, $"nothing fails the stage past the edge of '{piece.Name}' from x {uncovered[0].X:0.0}, z {uncovered[0].Y:0.0} to x {uncovered[^1].X:0.0}, z {uncovered[^1].Y:0.0}: a character that falls there falls for ever; stretch an out-of-stage volume under it"));
        }
    }

    /// <summary>A body that starts inside a wall is pushed away, perhaps off the course; one over nothing falls at once.</summary>
    private static void CheckBodies(SceneReview review, CourseMap map)
    {
        foreach (var body in review.All<Rigidbody>().Where(b => b.UseGravity && !b.IsKinematic))
        {
            var position = body.Transform.Position;
            var p = new Vector2(position.X, position.Z);
            var at = string.Create(CultureInfo.InvariantCulture, $"x {p.X:0.0}, z {p.Y:0.0}");
            if (map.WallPieces.FirstOrDefault(w => w.Area.Contains(p)).Piece is { } wall)
            {
                review.Warning(review.Where(body.GameObject, "position"), $"'{body.GameObject.Name}' starts inside the wall '{wall.Name}' at {at}: the wall pushes it away as the stage starts, perhaps off the course; move it clear of the wall");
            }
            else if (!map.OnFloor(p))
            {
                review.Warning(review.Where(body.GameObject, "position"), $"'{body.GameObject.Name}' starts off the floor at {at}: it falls as the stage starts; put it on a floor piece");
            }
        }
    }

    private static IEnumerable<Vector2> Samples(CourseEdge edge)
    {
        var steps = Math.Max(1, (int)MathF.Round(edge.Length / EdgeStep));
        for (var i = 0; i < steps; i++)
        {
            yield return Vector2.Lerp(edge.A, edge.B, (i + 0.5f) / steps) + (edge.Outward * PastEdge);
        }
    }
}
