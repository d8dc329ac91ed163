using System.Numerics;
using QuillTemplate.Desktop.Reporting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Rendering;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// The heads-up display never hides where the course goes next: on every shipped stage, in windows
/// from a small phone to an ultra-wide monitor, projected through the stage camera as the window
/// draws it, the floor of the leg after the first (with the crossing where the turn is taken) lies
/// under no element of the Game screen when the character stands where the turn is taken; and at
/// the start no element covers the part of the crossing in view. The level label is checked there
/// too in windows of 4:3 and wider, where it stands in the top row beside the course; in a squarer
/// window it stands over part of some stages' far crossing, and in a portrait one at the top centre
/// over the far course straight ahead as it comes into view, so there it is checked only at the turn.
/// </summary>
public sealed class CourseAheadTests
{
    /// <summary>Overlaps smaller than this, in square pixels, are the rounding of a shared edge.</summary>
    private const float Slack = 2;

    private static readonly (int Width, int Height)[] Windows = [(360, 640), (540, 960), (800, 1000), (906, 1000), (1000, 1000), (1280, 1024), (800, 600), (1280, 720), (1366, 768), (1920, 1080), (2560, 1080)];

    public static TheoryData<int, int, int> Cases()
    {
        var cases = new TheoryData<int, int, int>();
        foreach (var (width, height) in Windows)
        {
            for (var stage = 1; stage <= 20; stage++)
            {
                cases.Add(stage, width, height);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_element_of_the_game_screen_covers_the_leg_after_the_first(int stage, int width, int height)
    {
        using var folder = new TempFolder();
        using var session = ShippedGame.AtStage(folder, stage, width, height);
        var camera = Camera.Main!;
        var start = camera.Transform.Position;
        var (first, next) = FirstLegs(session.Runtime);
        var hud = UiElements.Collect(session.Runtime, session.Window.Area)
            .Where(e => e.Path.StartsWith("GameCanvas/", StringComparison.Ordinal) && !e.Path.StartsWith("GameCanvas/TutorialHand", StringComparison.Ordinal))
            .ToList();
        Assert.Contains(hud, e => e.Path == "GameCanvas/RetryButton");
        var faults = new List<string>();

        // The turn is taken where the first leg meets the next one; straight on, where the next one begins.
        var turnAt = MathF.Max(first.MinZ, MathF.Min(next.MinZ, first.MaxZ));
        var player = ServiceLocator.i._playerController.Transform.Position;
        var moments = new List<(string Name, Vector3 Camera, CourseArea Floor, bool WithLabel)> { ("at the turn", start + new Vector3(0, 0, turnAt - player.Z), next, true) };
        var crossing = new CourseArea(MathF.Max(first.MinX, next.MinX), MathF.Max(first.MinZ, next.MinZ), MathF.Min(first.MaxX, next.MaxX), MathF.Min(first.MaxZ, next.MaxZ));
        if (crossing.Width > 0 && crossing.Length > 0)
        {
            moments.Add(("at the start", start, crossing, width * 3 >= height * 4));
        }

        foreach (var (name, eye, area, withLabel) in moments)
        {
            var floor = Clip(Floor(area, camera, eye, width, height), 0, 0, width, height);
            foreach (var element in hud.Where(e => withLabel || !e.Path.StartsWith("GameCanvas/StageNumText", StringComparison.Ordinal)))
            {
                var covered = Area(Clip(floor, element.X, element.Y, element.Right, element.Bottom));
                if (covered > Slack)
                {
                    faults.Add($"{name}: {element.Path} [{element.X:0}, {element.Y:0}, {element.Width:0}, {element.Height:0}] covers {covered:0} px² of the next leg");
                }
            }
        }

        Assert.True(faults.Count == 0, $"stage {stage} in a {width}x{height} window:\n" + string.Join("\n", faults));
    }

    /// <summary>The footprints of the course's first two floor pieces, in the order the stage lays them.</summary>
    private static (CourseArea First, CourseArea Next) FirstLegs(Runtime runtime)
    {
        var course = runtime.FindByPath("Course").Single();
        var floors = course.Transform.Children
            .Select(c => c.GameObject.GetComponent<BoxCollider>())
            .OfType<BoxCollider>()
            .Where(b => !b.IsTrigger && b.GameObject.Name.StartsWith("Ground", StringComparison.Ordinal) || b.GameObject.Name == "Finish")
            .Select(b => CourseArea.Of(b).Area)
            .ToList();
        Assert.True(floors.Count >= 2, "the course has fewer than two floor pieces");
        return (floors[0], floors[1]);
    }

    /// <summary>The top of a floor piece in window pixels, seen from <paramref name="eye"/> with the camera's turn and field of view over the whole window; cut at the near plane.</summary>
    private static List<Vector2> Floor(CourseArea area, Camera camera, Vector3 eye, int width, int height)
    {
        var projection = WindowProjection.Of(camera, eye, width, height);
        Vector3[] corners = [new(area.MinX, 0, area.MinZ), new(area.MaxX, 0, area.MinZ), new(area.MaxX, 0, area.MaxZ), new(area.MinX, 0, area.MaxZ)];
        var view = corners.Select(projection.ToView).ToList();
        var near = new List<Vector3>();
        for (var i = 0; i < view.Count; i++)
        {
            var (a, b) = (view[i], view[(i + 1) % view.Count]);
            if (a.Z >= camera.NearClip)
            {
                near.Add(a);
            }

            if ((a.Z >= camera.NearClip) != (b.Z >= camera.NearClip))
            {
                near.Add(Vector3.Lerp(a, b, (camera.NearClip - a.Z) / (b.Z - a.Z)));
            }
        }

        return [.. near.Select(projection.ToWindow)];
    }

    /// <summary>The part of a convex polygon inside a rectangle (Sutherland and Hodgman's clipping).</summary>
    private static List<Vector2> Clip(List<Vector2> polygon, float left, float top, float right, float bottom)
    {
        var result = polygon;
        (Func<Vector2, float> Inside, int Axis, float Edge)[] sides = [(p => p.X - left, 0, left), (p => right - p.X, 0, right), (p => p.Y - top, 1, top), (p => bottom - p.Y, 1, bottom)];
        foreach (var (inside, _, _) in sides)
        {
            var input = result;
            result = [];
            for (var i = 0; i < input.Count; i++)
            {
                var (a, b) = (input[i], input[(i + 1) % input.Count]);
                var (da, db) = (inside(a), inside(b));
                if (da >= 0)
                {
                    result.Add(a);
                }

                if ((da >= 0) != (db >= 0))
                {
                    result.Add(Vector2.Lerp(a, b, da / (da - db)));
                }
            }
        }

        return result;
    }

    private static float Area(List<Vector2> polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var (a, b) = (polygon[i], polygon[(i + 1) % polygon.Count]);
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return MathF.Abs(sum) / 2;
    }
}
