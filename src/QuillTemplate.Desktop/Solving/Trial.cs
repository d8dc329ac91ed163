using System.Numerics;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// One headless run of a <c>--stage N</c> launch with a script, and, when a pilot is given, the
/// pilot adding to the script as it plays. It watches the run until the goal has stood for
/// <see cref="StaysClearedSeconds"/>, the character has fallen, or the stage has run for
/// <see cref="MaxStageSeconds"/> without a goal. Given a list, it also writes down where the
/// character went while it played, frame by frame.
/// </summary>
internal static class Trial
{
    public const double StaysClearedSeconds = 10;
    public const double MaxStageSeconds = 120;

    /// <summary>A launch shows the splash first; a stage that has not loaded by then never will.</summary>
    private const double MaxLoadSeconds = 10;

    public static TrialResult Run(SolveSetup setup, List<InputEvent> script, Pilot? pilot = null, List<RoutePoint>? route = null)
    {
        setup.Preferences.Reset();
        var frameTime = HeadlessHost.DefaultFrameTime;
        var game = setup.Game;
        using var session = new GameSession(game, setup.Launch, script, setup.AssetsFolder);
        var runtime = session.Runtime;

        // Hundreds of runs would drown the one line the search prints.
        Log.SetConsoleOutput(false);
        var stageLoadedAt = double.NaN;
        session.Runtime.SceneLoaded += (scene, _) =>
        {
            if (scene.BuildIndex == setup.Stage && double.IsNaN(stageLoadedAt))
            {
                stageLoadedAt = session.Runtime.Clock.UnscaledElapsed;
            }
        };
        session.Launch();
        CourseMap? map = null;
        var margin = float.PositiveInfinity;
        var knockBacks = 0;
        double? clearedAt = null;
        while (true)
        {
            var now = session.Runtime.Clock.UnscaledElapsed;
            pilot?.Act(session.Runtime, now, frameTime, script);
            if (pilot?.Problem is { } problem)
            {
                return new TrialResult(null, 0, knockBacks, problem);
            }

            session.Frame(frameTime);
            now = session.Runtime.Clock.UnscaledElapsed;
            if (double.IsNaN(stageLoadedAt))
            {
                if (now > MaxLoadSeconds)
                {
                    return new TrialResult(null, 0, 0, $"stage {setup.Stage} did not load within {MaxLoadSeconds} s of the launch");
                }

                continue;
            }

            var phase = game.Phase(runtime);
            if (phase == StagePhase.Failed)
            {
                var where = game.Character(runtime)?.Position ?? Vector3.Zero;
                var when = clearedAt is { } c
                    ? $"fell {now - c:0.00} s after the goal"
                    : $"fell off at {now - stageLoadedAt:0.00} s";
                return new TrialResult(clearedAt is { } cleared ? cleared - stageLoadedAt : null, Finite(margin), knockBacks, $"{when} (x {where.X:0.0}, z {where.Z:0.0})");
            }

            if (clearedAt is { } goal)
            {
                // Past the goal too, so a slide off the floor after it shows where it ended.
                if (route is not null && map is not null && game.Character(runtime) is { } past)
                {
                    route.Add(new RoutePoint(past.Position.X, past.Position.Z, map.EdgeDistance(new Vector2(past.Position.X, past.Position.Z))));
                }

                if (now - goal >= StaysClearedSeconds)
                {
                    return new TrialResult(goal - stageLoadedAt, Finite(margin), knockBacks, null);
                }

                continue;
            }

            if (phase == StagePhase.Cleared)
            {
                clearedAt = now;
                continue;
            }

            if (now - stageLoadedAt > MaxStageSeconds)
            {
                var where = game.Character(runtime)?.Position ?? Vector3.Zero;
                return new TrialResult(null, Finite(margin), knockBacks, $"no goal within {MaxStageSeconds} s (stopped at x {where.X:0.0}, z {where.Z:0.0})");
            }

            if (game.Character(runtime) is not { } player || game.Playing(runtime) != true)
            {
                continue;
            }

            map ??= pilot?.Map ?? CourseMap.Read(game, runtime, out _);
            var p = player.Position;
            if (map is not null)
            {
                var edge = map.EdgeDistance(new Vector2(p.X, p.Z));
                margin = MathF.Min(margin, edge);
                route?.Add(new RoutePoint(p.X, p.Z, edge));
            }

            // The goal ends the count.
            knockBacks = game.KnockBacks(runtime);
        }
    }

    private static float Finite(float margin) => float.IsFinite(margin) ? margin : 0;
}
