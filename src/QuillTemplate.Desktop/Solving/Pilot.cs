using System.Numerics;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// Plays a stage as a person with one finger would: once the stage shows, it presses, pulls the
/// finger past the drag threshold, then moves it around the point where the drag began so the
/// heading points at a spot a little ahead on the route, and lifts it a second after the goal.
/// Every move it makes is written into the script as it goes, at the middle of the frame it acts
/// in, so that the script played back makes the same run. Moves are at least
/// <see cref="MinSpacing"/> apart, so shifting each by up to <see cref="StageSolver.Jitter"/>
/// either way never changes their order.
/// </summary>
internal sealed class Pilot(IHostedGame game, RouteStyle style)
{
    public const double MinSpacing = 0.12;

    /// <summary>The press, in window pixels of a 540 x 960 window: low in the middle, clear of the HUD.</summary>
    public static readonly Vector2 Press = new(270, 800);

    /// <summary>Where the finger crosses the drag threshold, which is where the drag, and every heading, is measured from.</summary>
    public static readonly Vector2 DragStart = new(270, 780);

    private const double SettleSeconds = 0.3;
    private const double ThresholdDelay = 0.15;
    private const double ReleaseAfterGoal = 1.0;

    private Phase phase = Phase.Waiting;
    private double stageShownAt = double.NaN;
    private double lastEvent = double.NegativeInfinity;
    private float heading;
    private int routeIndex;
    private List<Vector2> route = [];

    private enum Phase
    {
        Waiting,
        Pressed,
        Steering,
        Released,
    }

    /// <summary>Why the pilot gave up, or null while it plays.</summary>
    public string? Problem { get; private set; }

    public CourseMap? Map { get; private set; }

    /// <summary>Decides, before the frame that starts at <paramref name="now"/>, what the finger does in it.</summary>
    public void Act(Runtime runtime, double now, float frameTime, List<InputEvent> script)
    {
        var at = Math.Round(now + (frameTime / 2), 4);
        switch (phase)
        {
            case Phase.Waiting:
                if (game.Phase(runtime) != StagePhase.Playing)
                {
                    return;
                }

                if (double.IsNaN(stageShownAt))
                {
                    stageShownAt = now;
                    Map = CourseMap.Read(game, runtime, out var problem);
                    route = Map is null ? [] : RoutePlanner.Plan(Map, style) ?? [];
                    if (route.Count == 0)
                    {
                        Problem = Map is null ? problem : RoutePlanner.NoWay(Map);
                        phase = Phase.Released;
                        return;
                    }
                }

                if (now - stageShownAt >= SettleSeconds)
                {
                    Add(script, at, InputEventKind.Down, Press);
                    phase = Phase.Pressed;
                }

                break;
            case Phase.Pressed:
                if (at - lastEvent >= ThresholdDelay)
                {
                    Add(script, at, InputEventKind.Move, DragStart);
                    heading = 0;
                    phase = Phase.Steering;
                }

                break;
            case Phase.Steering:
                if (game.Phase(runtime) == StagePhase.Cleared)
                {
                    Add(script, Math.Round(Math.Max(at + ReleaseAfterGoal, lastEvent + MinSpacing), 4), InputEventKind.Up, FingerAt(heading));
                    phase = Phase.Released;
                    return;
                }

                Steer(runtime, script, at);
                break;
        }
    }

    private void Steer(Runtime runtime, List<InputEvent> script, double at)
    {
        if (at - lastEvent < MinSpacing || game.Character(runtime) is not { } player)
        {
            return;
        }

        var p = new Vector2(player.Position.X, player.Position.Z);
        var wanted = HeadingTowards(Target(p) - p);
        if (IsFirstSteer(script) || MathF.Abs(Turn(wanted, heading)) >= style.TurnDegrees)
        {
            heading = wanted;
            Add(script, at, InputEventKind.Move, FingerAt(heading));
        }
    }

    // The first steering move always goes out: it sets the speed as well as the heading.
    private static bool IsFirstSteer(List<InputEvent> script) => script[^1].Position == DragStart;

    /// <summary>The point <see cref="RouteStyle.Lookahead"/> units along the route past the route point nearest to <paramref name="p"/>.</summary>
    private Vector2 Target(Vector2 p)
    {
        var best = routeIndex;
        for (var i = routeIndex; i < Math.Min(route.Count, routeIndex + 12); i++)
        {
            if (Vector2.DistanceSquared(route[i], p) < Vector2.DistanceSquared(route[best], p))
            {
                best = i;
            }
        }

        routeIndex = best;
        var left = style.Lookahead;
        var from = route[best];
        for (var i = best + 1; i < route.Count; i++)
        {
            var length = Vector2.Distance(from, route[i]);
            if (length >= left)
            {
                return from + ((route[i] - from) * (left / length));
            }

            left -= length;
            from = route[i];
        }

        // Past the end of the route: on through the goal the way the route last went.
        var last = route.Count >= 2 ? Vector2.Normalize(route[^1] - route[^2]) : Vector2.UnitY;
        return route[^1] + (last * MathF.Max(left, 2));
    }

    private Vector2 FingerAt(float headingDegrees)
    {
        var radians = headingDegrees * MathF.PI / 180;
        var finger = DragStart + (new Vector2(MathF.Sin(radians), -MathF.Cos(radians)) * style.DragPixels);
        return new Vector2(MathF.Round(finger.X, 1), MathF.Round(finger.Y, 1));
    }

    private static float HeadingTowards(Vector2 d)
    {
        var degrees = MathF.Atan2(d.X, d.Y) * 180 / MathF.PI;
        return degrees < 0 ? degrees + 360 : degrees;
    }

    private static float Turn(float to, float from) => ((to - from + 540) % 360) - 180;

    private void Add(List<InputEvent> script, double at, InputEventKind kind, Vector2 position)
    {
        script.Add(new InputEvent(at, kind, position, null, 0));
        lastEvent = at;
    }
}
