using System.Diagnostics;
using System.Globalization;

namespace QuillTemplate.Bench.Crowds;

/// <summary>
/// <c>crowd --enemies N[,N…] [--window] [--frames F] [--bare velocity|naive] [--multi-threaded]</c>:
/// our frame against the bare library doing the same work, both in this process, one frame each in
/// turn, and prints a row per enemy count, <c>enemies=N engine_ms=… bare_ms=… ratio=…</c> (mean
/// milliseconds per frame after a warm-up), then <c>engine alloc_bytes_per_frame=… solver_bytes_per_frame=…</c>
/// and <c>bare alloc_bytes_per_frame=…</c>: what each side's timed frames allocated on every
/// thread, and of ours what Jitter's steps allocated on the stepping thread (the rest is the
/// engine's and the game's); headless, <c>engine step_ms=… frame_to_step=…</c> follows: the time of
/// Jitter's own steps inside our frames, and our whole frame as a multiple of it, and the same of
/// the bare side, <c>bare step_ms=… frame_to_step=…</c>: what moving the walkers by its rule costs
/// a program that does nothing else.
/// Headless the baseline is Jitter2 moving the same bodies by the enemies' rule (or, with
/// <c>--bare velocity</c>, by velocity), both sides stepping the solver on one thread, or with
/// <c>--multi-threaded</c> both on Jitter's worker threads as the window does for a crowd. In a
/// window of 540 × 960 it is raylib drawing the captured scene as a competent raylib program would
/// (see <see cref="InstancedRaylibDrawing"/>; with <c>--bare naive</c>, one call per renderer, see
/// <see cref="BareRaylibDrawing"/>), against a whole frame of ours (input, the game's frame, its
/// 3D view and its user interface, presenting). In the window the warm-up is
/// <see cref="WarmUpFrames"/> untimed frames of each side, in turn, on the measured stage itself,
/// rather than the headless comparison's untimed rounds.
/// </summary>
internal static class CrowdCommand
{
    private const int WarmUpFrames = 60;

    /// <summary>The window size the README's figures are for, the game's default portrait window.</summary>
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(4);

    public static int Run(string[] args)
    {
        int[] counts = [200];
        var inWindow = false;
        int? frames = null;
        var byVelocity = false;
        var naive = false;
        var multiThreaded = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--enemies":
                    counts = [.. args[++i].Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture))];
                    break;
                case "--window":
                    inWindow = true;
                    break;
                case "--frames":
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--bare" when i + 1 < args.Length && args[i + 1] == "velocity":
                    byVelocity = true;
                    i++;
                    break;
                case "--bare" when i + 1 < args.Length && args[i + 1] == "naive":
                    naive = true;
                    i++;
                    break;
                case "--multi-threaded":
                    multiThreaded = true;
                    break;
                default:
                    Console.Error.WriteLine($"crowd: unknown option '{args[i]}'");
                    return 2;
            }
        }

        if (inWindow && (multiThreaded || byVelocity))
        {
            Console.Error.WriteLine("crowd: --multi-threaded and --bare velocity are for the headless comparison; in the window the game chooses its threads as it does for play");
            return 2;
        }

        if (!inWindow && naive)
        {
            Console.Error.WriteLine("crowd: --bare naive is for the window");
            return 2;
        }

        var measured = frames ?? 240;
        foreach (var enemies in counts)
        {
            var result = inWindow ? Window(enemies, measured, naive) : Headless(enemies, measured, byVelocity, multiThreaded);
            if (result.Caught)
            {
                Console.Error.WriteLine("crowd: the crowd caught the character before the last measured frame, so not every frame was a walking one; measure fewer frames");
                return 1;
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"enemies={enemies} engine_ms={result.Engine.Ms:0.000} bare_ms={result.Bare.Ms:0.000} ratio={result.Engine.Ms / result.Bare.Ms:0.00}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine alloc_bytes_per_frame={result.Engine.Bytes:0} solver_bytes_per_frame={result.EngineSolverBytes:0}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare alloc_bytes_per_frame={result.Bare.Bytes:0}"));
            if (!inWindow)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine step_ms={result.EngineStepMs:0.000} frame_to_step={result.Engine.Ms / result.EngineStepMs:0.00}"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare step_ms={result.BareStepMs:0.000} frame_to_step={result.Bare.Ms / result.BareStepMs:0.00}"));
            }
        }

        return 0;
    }

    private static Comparison Headless(int enemies, int frames, bool byVelocity, bool multiThreaded)
    {
        // The game logs to standard output when it runs without a window; here that is the result's.
        var output = Console.Out;
        Console.SetOut(Console.Error);
        try
        {
            // Untimed rounds first, for a few seconds: the JIT compiles hot code again with what it
            // learnt only after a while, and a game runs for minutes. Each round starts from a new
            // stage, as the crowd reaches the character within seconds.
            var warming = Stopwatch.StartNew();
            do
            {
                HeadlessRound(enemies, frames, byVelocity, multiThreaded);
            }
            while (warming.Elapsed < WarmUpTime);

            return HeadlessRound(enemies, frames, byVelocity, multiThreaded);
        }
        finally
        {
            Console.SetOut(output);
        }
    }

    private static Comparison HeadlessRound(int enemies, int frames, bool byVelocity, bool multiThreaded)
    {
        using var engine = new EngineCrowd(enemies, size: null, multiThreaded);
        using var bare = new BareJitterCrowd(enemies, byVelocity, multiThreaded);
        var (bytesBefore, ticksBefore, bareTicksBefore) = (0L, 0L, 0L);
        var sides = Alternate(frames, engine.Frame, bare.Frame, between: null, measuring: () => (bytesBefore, ticksBefore, bareTicksBefore) = (engine.SolverAllocatedBytes, engine.SolverTicks, bare.StepTicks));
        var toMs = 1000.0 / Stopwatch.Frequency / frames;
        return new Comparison(sides, (engine.SolverAllocatedBytes - bytesBefore) / (double)frames, (engine.SolverTicks - ticksBefore) * toMs, !engine.IsPlaying)
        {
            BareStepMs = (bare.StepTicks - bareTicksBefore) * toMs,
        };
    }

    private static Comparison Window(int enemies, int frames, bool naive)
    {
        using var engine = new EngineCrowd(enemies, (WindowWidth, WindowHeight), multiThreaded: false);
        using IBareDrawing bare = naive ? new BareRaylibDrawing() : new InstancedRaylibDrawing();
        var (bytesBefore, ticksBefore) = (0L, 0L);
        var sides = Alternate(frames, engine.Frame, bare.Frame, between: bare.Capture, measuring: () => (bytesBefore, ticksBefore) = (engine.SolverAllocatedBytes, engine.SolverTicks));
        var stepMs = (engine.SolverTicks - ticksBefore) * 1000.0 / Stopwatch.Frequency / frames;
        return new Comparison(sides, (engine.SolverAllocatedBytes - bytesBefore) / (double)frames, stepMs, !engine.IsPlaying);
    }

    /// <summary>
    /// Runs the two sides in turn, a frame each; <paramref name="between"/> runs untimed after each
    /// of our frames, <paramref name="measuring"/> once, when the timed frames begin.
    /// </summary>
    private static (Side Engine, Side Bare) Alternate(int frames, Action ours, Action theirs, Action? between, Action measuring)
    {
        var clock = new Stopwatch();
        double engineTicks = 0;
        double bareTicks = 0;
        long engineBytes = 0;
        long bareBytes = 0;
        for (var frame = 0; frame < WarmUpFrames + frames; frame++)
        {
            if (frame == WarmUpFrames)
            {
                measuring();
            }

            var before = GC.GetTotalAllocatedBytes(precise: true);
            clock.Restart();
            ours();
            var oursTook = clock.ElapsedTicks;
            var oursAllocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            between?.Invoke();
            before = GC.GetTotalAllocatedBytes(precise: true);
            clock.Restart();
            theirs();
            var theirsTook = clock.ElapsedTicks;
            var theirsAllocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            if (frame >= WarmUpFrames)
            {
                engineTicks += oursTook;
                bareTicks += theirsTook;
                engineBytes += oursAllocated;
                bareBytes += theirsAllocated;
            }
        }

        var toMs = 1000.0 / Stopwatch.Frequency / frames;
        return (new Side(engineTicks * toMs, engineBytes / (double)frames), new Side(bareTicks * toMs, bareBytes / (double)frames));
    }

    /// <summary>One side's mean time and allocation per timed frame.</summary>
    private readonly record struct Side(double Ms, double Bytes);

    private readonly record struct Comparison(Side Engine, Side Bare, double EngineSolverBytes, double EngineStepMs, bool Caught)
    {
        /// <summary>Headless: the time of the bare side's own steps per frame.</summary>
        public double BareStepMs { get; init; }

        public Comparison((Side Engine, Side Bare) sides, double engineSolverBytes, double engineStepMs, bool caught)
            : this(sides.Engine, sides.Bare, engineSolverBytes, engineStepMs, caught)
        {
        }
    }
}
