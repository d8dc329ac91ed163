using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Rendering;
using static QuillTemplate.Desktop.Tests.ShippedGame;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// The game as built in real windows from a small phone to an ultra-wide monitor, each on a
/// virtual screen of its own size, at the start of stage 1 (one straight leg): beside the course
/// the world is drawn (the sea, its islands and clouds), not one flat colour, and the course is as
/// wide on the screen as the camera's fitting makes it, the reference screen's horizontal field of
/// view (60° high on 1242 × 2208) spanning the play area whatever the window's shape; worked out
/// here from the stage camera's place and turn and the course's pieces, apart from the renderer.
/// </summary>
public sealed class WorldBesideTheCourseTests
{
    private const float ReferenceWidth = 1242;
    private const float ReferenceHeight = 2208;
    private const float ReferenceFieldOfView = 60;

    /// <summary>A measured edge of the floor lies this close to where the camera's fitting puts it, in pixels.</summary>
    private const float EdgeTolerance = 3;

    /// <summary>How far past a floor's edge, in world units, its cliff face may show.</summary>
    private const float EdgeDressing = 0.2f;

    /// <summary>Pixels kept clear beside what the course and the display cover, for the edges of their shapes.</summary>
    private const int Clearance = 3;

    /// <summary>A row with fewer pixels of world beside the course is not judged.</summary>
    private const int ShortestRow = 32;

    /// <summary>
    /// How much, in one channel of 255, the world beside the course differs along one row at the
    /// least in most rows; one flat colour, or a backdrop that changes only from top to bottom,
    /// differs by nothing along a row.
    /// </summary>
    private const int LeastSpread = 6;

    /// <summary>The depths ahead of the character, in world units, at which the floor's width is measured.</summary>
    private static readonly float[] MeasuredDepths = [6, 12, 20];

    private static readonly Lazy<StageLayout> Stage = new(StageLayout.Load);

    [VirtualScreenTheory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_world_lies_beside_the_course_and_the_course_is_as_wide_as_the_fitted_camera_shows_it(int width, int height)
    {
        var stage = Stage.Value;
        using var folder = new TempFolder();
        var program = ProgramWithScene.WithoutSplash(folder);

        // A script, even an empty one, keeps the window's own pointer and focus out of the run.
        var run = VirtualScreen.Run(width, height, ["--frames", "30", "--now", Now.ToString("s", CultureInfo.InvariantCulture), "--seed", "1", "--input", folder.Write("script.json", "[]"),
            "--screenshot", folder.File("shot.png"), "--report", folder.File("report.json"), "--prefs", Preferences(folder)], program);

        Assert.True(run.ExitCode == 0, run.ToString());
        var report = JsonNode.Parse(File.ReadAllText(folder.File("report.json")))!;
        Assert.Equal(("Game", 1), ((string?)report["screen"], (int)report["stage"]!));
        Assert.Equal([0, 0, width, height], Numbers(report["view"]!).Select(n => (int)n));
        var area = Numbers(report["playArea"]!);
        var hud = report["ui"]!.AsArray().Select(e => Numbers(e!["rect"]!)).ToList();
        var (shotWidth, shotHeight, pixels) = PngPixels.Read(folder.File("shot.png"));
        Assert.Equal((width, height), (shotWidth, shotHeight));

        var horizontal = 2 * MathF.Atan(MathF.Tan(ReferenceFieldOfView * MathF.PI / 360) * ReferenceWidth / ReferenceHeight);
        var projection = stage.Projection(area[2] / 2 / MathF.Tan(horizontal / 2), width, height);
        var faults = new List<string>();
        foreach (var depth in MeasuredDepths)
        {
            CheckWidth(stage, projection, stage.Start.Z + depth, pixels, hud, faults);
        }

        CheckWorld(stage, projection, pixels, hud, faults);
        Assert.True(faults.Count == 0, $"a {width}x{height} window:\n" + string.Join("\n", faults));
    }

    /// <summary>The floor between the rims' bands across the row where it lies <paramref name="z"/> along the course: found outwards from its middle, where the fitted camera puts it.</summary>
    private static void CheckWidth(StageLayout stage, WindowProjection projection, float z, uint[] pixels, List<float[]> hud, List<string> faults)
    {
        var (innerLeft, innerRight) = stage.BetweenRims(z);
        var left = projection.WorldToWindow(new Vector3(innerLeft, stage.Level, z));
        var right = projection.WorldToWindow(new Vector3(innerRight, stage.Level, z));
        var row = (int)MathF.Round(left.Y);
        if (row < 0 || row >= projection.Height || hud.Any(r => Covers(r, (left.X + right.X) / 2, row, 0)))
        {
            faults.Add($"the floor {z:0.#} along the course is drawn at row {row}, outside the window or under the display: choose another depth");
            return;
        }

        var line = pixels.AsSpan(row * projection.Width, projection.Width);
        var middle = (int)MathF.Round((left.X + right.X) / 2);
        if (!IsFloor(line[middle]))
        {
            faults.Add($"row {row}: the middle of the course, x {middle}, is {line[middle]:X6}, not the floor");
            return;
        }

        var (from, to) = (middle, middle);
        while (from > 0 && IsFloor(line[from - 1]))
        {
            from--;
        }

        while (to < line.Length - 1 && IsFloor(line[to + 1]))
        {
            to++;
        }

        if (MathF.Abs(from - left.X) > EdgeTolerance || MathF.Abs(to + 1 - right.X) > EdgeTolerance)
        {
            faults.Add($"row {row} ({z:0.#} along the course): the floor spans x {from}..{to + 1} ({to + 1 - from} px), the fitted camera puts it at {left.X:0.#}..{right.X:0.#} ({right.X - left.X:0.#} px)");
        }
    }

    /// <summary>Beside the course, in the rows where only the floor lies on it, the pictured world changes along each row in most of them.</summary>
    private static void CheckWorld(StageLayout stage, WindowProjection projection, uint[] pixels, List<float[]> hud, List<string> faults)
    {
        var spreads = new List<int>();
        for (var y = 0; y < projection.Height; y++)
        {
            if (projection.OnLevel(y + 0.5f, stage.Level) is not { } ground || stage.Across(ground.Z) is not { } across)
            {
                continue;
            }

            var left = projection.WorldToWindow(new Vector3(across.MinX - EdgeDressing, stage.Level, ground.Z)).X - Clearance;
            var right = projection.WorldToWindow(new Vector3(across.MaxX + EdgeDressing, stage.Level, ground.Z)).X + Clearance;
            var world = Enumerable.Range(0, projection.Width)
                .Where(x => (x < left || x > right) && !hud.Any(r => Covers(r, x, y, Clearance)))
                .Select(x => pixels[(y * projection.Width) + x])
                .ToList();
            if (world.Count >= ShortestRow)
            {
                spreads.Add(Spread(world));
            }
        }

        if (spreads.Count < projection.Height / 4)
        {
            faults.Add($"only {spreads.Count} of {projection.Height} rows show {ShortestRow} px or more beside the course");
            return;
        }

        var varied = spreads.Count(s => s >= LeastSpread);
        if (varied * 2 < spreads.Count)
        {
            spreads.Sort();
            faults.Add($"beside the course only {varied} of {spreads.Count} rows vary by {LeastSpread} or more along the row (median {spreads[spreads.Count / 2]}): a flat backdrop, not the world");
        }
    }

    /// <summary>The cream floor and its bands, lit or in a blob shadow: light and warm, unlike the blue rims, the sea and the sky.</summary>
    private static bool IsFloor(uint rgb)
    {
        var (r, g, b) = ((int)(rgb >> 16) & 0xFF, (int)(rgb >> 8) & 0xFF, (int)rgb & 0xFF);
        return r > 150 && g > 140 && r >= b + 10;
    }

    /// <summary>The largest difference of one channel among <paramref name="pixels"/>.</summary>
    private static int Spread(List<uint> pixels)
    {
        var most = 0;
        for (var shift = 0; shift < 24; shift += 8)
        {
            var channel = pixels.Select(p => (int)(p >> shift) & 0xFF).ToList();
            most = Math.Max(most, channel.Max() - channel.Min());
        }

        return most;
    }

    private static bool Covers(float[] rect, float x, float y, float margin) =>
        x >= rect[0] - margin && x <= rect[0] + rect[2] + margin && y >= rect[1] - margin && y <= rect[1] + rect[3] + margin;

    private static float[] Numbers(JsonNode node) => [.. node.AsArray().Select(n => (float)n!)];

    /// <summary>Stage 1 as it loads: the stage camera, where the character starts, the floor pieces, the rims' bands and where the first thing standing on the course begins.</summary>
    private sealed record StageLayout(Vector3 Eye, Vector3 Right, Vector3 Up, Vector3 Forward, Vector3 Start, float Level, List<CourseArea> Floors, List<CourseArea> Rims, float ClearUpTo)
    {
        public static StageLayout Load()
        {
            using var folder = new TempFolder();
            using var session = AtStageOne(folder);
            var camera = Camera.Main!.Transform;
            var course = session.Runtime.FindByPath("Course").Single();
            var level = course.Transform.Position.Y;
            var boxes = course.GetComponentsInChildren<BoxCollider>().Where(b => !b.IsTrigger).Select(CourseArea.Of).ToList();
            var floors = boxes.Where(b => MathF.Abs(b.Top - level) < 0.01f).Select(b => b.Area).ToList();
            var standing = boxes.Where(b => b.Top > level + 0.01f).Select(b => b.Area.MinZ).DefaultIfEmpty(float.MaxValue).Min();
            var rims = course.Transform.Children.Where(c => c.GameObject.Name == "Rim")
                .Select(c => (c.Position, c.GameObject.GetComponent<MeshRenderer>()!.Size))
                .Select(r => new CourseArea(r.Position.X - (r.Size.X / 2), r.Position.Z - (r.Size.Z / 2), r.Position.X + (r.Size.X / 2), r.Position.Z + (r.Size.Z / 2)))
                .ToList();
            Assert.NotEmpty(floors);
            Assert.NotEmpty(rims);
            return new StageLayout(camera.Position, camera.Right, camera.Up, camera.Forward, ServiceLocator.i._playerController.Transform.Position, level, floors, rims, standing);
        }

        public WindowProjection Projection(float focal, int width, int height) => new(Eye, Right, Up, Forward, focal, width, height);

        /// <summary>How far the course reaches to either side <paramref name="z"/> along it, where nothing stands on it; null where there is no course or something stands there.</summary>
        public CourseArea? Across(float z)
        {
            var at = Floors.Where(f => f.MinZ <= z && z <= f.MaxZ).ToList();
            return at.Count == 0 || z >= ClearUpTo ? null : new CourseArea(at.Min(f => f.MinX), z, at.Max(f => f.MaxX), z);
        }

        /// <summary>The inner edges of the rims' bands along the sides of the course <paramref name="z"/> along it: the floor's cream between them.</summary>
        public (float Left, float Right) BetweenRims(float z)
        {
            var sides = Rims.Where(r => r.Length > r.Width && r.MinZ <= z && z <= r.MaxZ).ToList();
            var middle = Across(z)!.Value.Centre.X;
            return (sides.Where(r => r.MaxX < middle).Max(r => r.MaxX), sides.Where(r => r.MinX > middle).Min(r => r.MinX));
        }
    }
}
