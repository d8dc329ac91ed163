using QuillTemplate.Desktop.Scripting;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// Searches for an input script that clears a stage. Each try plays the stage with the pilot in
/// one <see cref="RouteStyle"/>, from the most careful to the boldest; a try that reaches the goal
/// and stays cleared is then checked as a person's hand would play it back: the written script
/// once as it stands, then with every event shifted by up to <see cref="Jitter"/> s either way,
/// all together and each on its own. It must clear and stay cleared every time, and its own run
/// must keep at least <see cref="MinMargin"/> from every edge. Everything is
/// deterministic: the same stage and build give the same script. A caller may follow the tries
/// as they go and stop the search between two of them.
/// </summary>
internal static class StageSolver
{
    public const double Jitter = 0.05;

    /// <summary>A clear that brushed an edge closer than this was luck, not a way through; the search goes on.</summary>
    public const float MinMargin = 0.25f;

    private const int RandomShifts = 2;
    private const int ShiftSeed = 1;

    /// <summary>The styles, in the order they are tried.</summary>
    public static readonly IReadOnlyList<RouteStyle> Styles =
    [
        new(MinRoom: 2.5f, EdgeWeight: 6, Lookahead: 3, DragPixels: 170, TurnDegrees: 6),
        new(MinRoom: 2f, EdgeWeight: 6, Lookahead: 3, DragPixels: 170, TurnDegrees: 6),
        new(MinRoom: 2.5f, EdgeWeight: 10, Lookahead: 2, DragPixels: 120, TurnDegrees: 5),
        new(MinRoom: 1.5f, EdgeWeight: 6, Lookahead: 3, DragPixels: 170, TurnDegrees: 6),
        new(MinRoom: 2f, EdgeWeight: 10, Lookahead: 2, DragPixels: 100, TurnDegrees: 4),
        new(MinRoom: 3f, EdgeWeight: 4, Lookahead: 4, DragPixels: 170, TurnDegrees: 8),
        new(MinRoom: 1.5f, EdgeWeight: 3, Lookahead: 2.5f, DragPixels: 140, TurnDegrees: 5),
        new(MinRoom: 1.2f, EdgeWeight: 8, Lookahead: 2, DragPixels: 90, TurnDegrees: 4),
        new(MinRoom: 2f, EdgeWeight: 2, Lookahead: 5, DragPixels: 170, TurnDegrees: 10),
        new(MinRoom: 1f, EdgeWeight: 6, Lookahead: 1.5f, DragPixels: 110, TurnDegrees: 4),
        new(MinRoom: 3.5f, EdgeWeight: 8, Lookahead: 3, DragPixels: 150, TurnDegrees: 6),
        new(MinRoom: 1f, EdgeWeight: 2, Lookahead: 3, DragPixels: 170, TurnDegrees: 6),
        new(MinRoom: 2.5f, EdgeWeight: 6, Lookahead: 3, DragPixels: 80, TurnDegrees: 5),
        new(MinRoom: 2f, EdgeWeight: 12, Lookahead: 2.5f, DragPixels: 130, TurnDegrees: 3),
        new(MinRoom: 1.5f, EdgeWeight: 10, Lookahead: 4, DragPixels: 160, TurnDegrees: 7),
        new(MinRoom: 3f, EdgeWeight: 6, Lookahead: 2, DragPixels: 100, TurnDegrees: 4),
        new(MinRoom: 1.2f, EdgeWeight: 4, Lookahead: 3.5f, DragPixels: 150, TurnDegrees: 8),
        new(MinRoom: 2.2f, EdgeWeight: 8, Lookahead: 1.5f, DragPixels: 70, TurnDegrees: 3),
        new(MinRoom: 1.8f, EdgeWeight: 5, Lookahead: 5, DragPixels: 170, TurnDegrees: 12),
        new(MinRoom: 2.8f, EdgeWeight: 3, Lookahead: 3, DragPixels: 110, TurnDegrees: 6),
        new(MinRoom: 1f, EdgeWeight: 10, Lookahead: 2, DragPixels: 60, TurnDegrees: 3),
        new(MinRoom: 2f, EdgeWeight: 6, Lookahead: 6, DragPixels: 140, TurnDegrees: 9),
        new(MinRoom: 1.5f, EdgeWeight: 8, Lookahead: 2.5f, DragPixels: 170, TurnDegrees: 4),
        new(MinRoom: 2.5f, EdgeWeight: 4, Lookahead: 4, DragPixels: 90, TurnDegrees: 7),
        new(MinRoom: 3f, EdgeWeight: 10, Lookahead: 3.5f, DragPixels: 170, TurnDegrees: 5),
        new(MinRoom: 1.8f, EdgeWeight: 7, Lookahead: 2, DragPixels: 150, TurnDegrees: 6),
        new(MinRoom: 2.2f, EdgeWeight: 3, Lookahead: 4.5f, DragPixels: 120, TurnDegrees: 8),
        new(MinRoom: 1.3f, EdgeWeight: 12, Lookahead: 3, DragPixels: 100, TurnDegrees: 5),
        new(MinRoom: 2.6f, EdgeWeight: 8, Lookahead: 2.5f, DragPixels: 160, TurnDegrees: 10),
        new(MinRoom: 1.6f, EdgeWeight: 5, Lookahead: 1.5f, DragPixels: 130, TurnDegrees: 4),
        new(MinRoom: 2.4f, EdgeWeight: 6, Lookahead: 5.5f, DragPixels: 80, TurnDegrees: 6),
        new(MinRoom: 2f, EdgeWeight: 9, Lookahead: 3, DragPixels: 115, TurnDegrees: 7),

        // Last, the narrow ways: no more room kept than the character needs, steered closely and slowly.
        new(MinRoom: 0, EdgeWeight: 6, Lookahead: 1.5f, DragPixels: 80, TurnDegrees: 3, Narrow: true),
        new(MinRoom: 0, EdgeWeight: 10, Lookahead: 1f, DragPixels: 60, TurnDegrees: 2, Narrow: true),
        new(MinRoom: 0, EdgeWeight: 4, Lookahead: 2f, DragPixels: 100, TurnDegrees: 4, Narrow: true),
        new(MinRoom: 0, EdgeWeight: 8, Lookahead: 1.2f, DragPixels: 70, TurnDegrees: 2.5f, Narrow: true),
    ];

    public static SolveResult Solve(SolveSetup setup, IReadOnlyList<RouteStyle>? styles = null, Action<int, int>? tried = null, CancellationToken stop = default)
    {
        styles ??= Styles;
        // The reason given for a failed search is that of the try that came closest: one that
        // reached the goal beats one that fell on the way, which beats one that found no way.
        string? closest = null;
        IReadOnlyList<RoutePoint> closestRoute = [];
        var closestRank = 0;
        for (var i = 0; i < styles.Count; i++)
        {
            stop.ThrowIfCancellationRequested();
            tried?.Invoke(i + 1, styles.Count);
            var script = new List<InputEvent>();
            var route = new List<RoutePoint>();
            var run = Trial.Run(setup, script, new Pilot(setup.Game, styles[i]), route);
            var problem = run.Problem
                ?? (run.Margin < MinMargin ? $"a try cleared, but its character came within {run.Margin:0.00} of an edge" : null)
                ?? FirstFailingReplay(setup, script, stop);
            if (problem is not null)
            {
                var rank = run.ClearSeconds is not null ? 3 : script.Count > 0 ? 2 : 1;
                if (rank > closestRank)
                {
                    (closest, closestRank, closestRoute) = (problem, rank, route);
                }

                continue;
            }

            return new SolveResult(setup.Stage, script, run, i + 1, styles.Count, null, styles[i], route);
        }

        return new SolveResult(setup.Stage, null, null, styles.Count, styles.Count, closest, null, closestRoute);
    }

    /// <summary>The first replay of <paramref name="script"/> that does not clear and stay cleared, as text; null when all do.</summary>
    public static string? FirstFailingReplay(SolveSetup setup, List<InputEvent> script, CancellationToken stop = default)
    {
        // The whole script moved, stretched and squeezed by the full amount, every other event
        // pulled apart or together, and a few draws of independent shifts.
        var half = script.Count / 2;
        // One fixed seed for every stage, so a stage's figures depend on its content alone, not on its number.
        var random = new Random(ShiftSeed);
        var replays = new List<(string Name, List<InputEvent> Script)>
        {
            ("the script as written", script),
            ($"every event {Jitter:0.00} s later", Shifted(_ => Jitter)),
            ($"every event {Jitter:0.00} s earlier", Shifted(_ => -Jitter)),
            ($"the first half {Jitter:0.00} s later and the second half {Jitter:0.00} s earlier", Shifted(i => i < half ? Jitter : -Jitter)),
            ($"the first half {Jitter:0.00} s earlier and the second half {Jitter:0.00} s later", Shifted(i => i < half ? -Jitter : Jitter)),
            ($"every other event {Jitter:0.00} s later, the rest {Jitter:0.00} s earlier", Shifted(i => i % 2 == 0 ? Jitter : -Jitter)),
            ($"every other event {Jitter:0.00} s earlier, the rest {Jitter:0.00} s later", Shifted(i => i % 2 == 0 ? -Jitter : Jitter)),
        };
        for (var k = 0; k < RandomShifts; k++)
        {
            replays.Add(($"each event shifted at random by up to {Jitter:0.00} s (draw {k + 1})", Shifted(_ => ((random.NextDouble() * 2) - 1) * Jitter)));
        }

        foreach (var (name, replay) in replays)
        {
            stop.ThrowIfCancellationRequested();
            var run = Trial.Run(setup, [.. replay]);
            if (!run.Cleared)
            {
                return $"a try cleared, but played back with {name} it {run.Problem}";
            }
        }

        return null;

        List<InputEvent> Shifted(Func<int, double> shift) => ScriptJitter.Shift(script, shift);
    }
}
