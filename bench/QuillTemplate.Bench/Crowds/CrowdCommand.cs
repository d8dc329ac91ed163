using System.Diagnostics;
using System.Globalization;

namespace QuillTemplate.Bench.Crowds;

/// <summary>
/// <c>crowd --enemies N [--window] [--frames F] [--bare velocity] [--multi-threaded]</c>: our frame
/// against the bare library doing the same work, both in this process, one frame each in turn, and
/// prints <c>enemies=N engine_ms=… bare_ms=… ratio=…</c> (mean milliseconds per frame after a
/// warm-up). Headless the baseline is Jitter2 moving the same bodies by the enemies' rule (or, with
/// <c>--bare velocity</c>, by velocity), both sides stepping the solver on one thread, or with
/// <c>--multi-threaded</c> both on Jitter's worker threads as the window does for a crowd; in a
/// window it is raylib drawing the same renderers one call each in the same window, against a whole
/// frame of ours (input, the game's frame, its 3D view and its user interface, presenting). In the
/// window the warm-up is <see cref="WarmUpFrames"/> untimed frames of each side, in turn, on the
/// measured stage itself, rather than the headless comparison's untimed rounds.
/// </summary>
internal static class CrowdCommand
{
    private const int WarmUpFrames = 60;
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(4);

    public static int Run(string[] args)
    {
        var enemies = 200;
        var inWindow = false;
        int? frames = null;
        var byVelocity = false;
        var multiThreaded = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--enemies":
                    enemies = int.Parse(args[++i], CultureInfo.InvariantCulture);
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
                case "--multi-threaded":
                    multiThreaded = true;
                    break;
                default:
                    Console.Error.WriteLine($"crowd: unknown option '{args[i]}'");
                    return 2;
            }
        }

        if (inWindow && multiThreaded)
        {
            Console.Error.WriteLine("crowd: --multi-threaded is for the headless comparison; in the window the game chooses its threads as it does for play");
            return 2;
        }

        var measured = frames ?? 240;
        var (engineMs, bareMs, caught) = inWindow ? Window(enemies, measured) : Headless(enemies, measured, byVelocity, multiThreaded);
        if (caught)
        {
            Console.Error.WriteLine("crowd: the crowd caught the character before the last measured frame, so not every frame was a walking one; measure fewer frames");
            return 1;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"enemies={enemies} engine_ms={engineMs:0.000} bare_ms={bareMs:0.000} ratio={engineMs / bareMs:0.00}"));
        return 0;
    }

    private static (double Engine, double Bare, bool Caught) Headless(int enemies, int frames, bool byVelocity, bool multiThreaded)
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

    private static (double Engine, double Bare, bool Caught) HeadlessRound(int enemies, int frames, bool byVelocity, bool multiThreaded)
    {
        using var engine = new EngineCrowd(enemies, inWindow: false, multiThreaded);
        using var bare = new BareJitterCrowd(enemies, byVelocity, multiThreaded);
        var (ours, theirs) = Alternate(frames, engine.Frame, bare.Frame, between: null);
        return (ours, theirs, !engine.IsPlaying);
    }

    private static (double Engine, double Bare, bool Caught) Window(int enemies, int frames)
    {
        using var engine = new EngineCrowd(enemies, inWindow: true, multiThreaded: false);
        using var bare = new BareRaylibDrawing();
        var (ours, theirs) = Alternate(frames, engine.Frame, bare.Frame, between: bare.Capture);
        return (ours, theirs, !engine.IsPlaying);
    }

    /// <summary>Runs the two sides in turn, a frame each; <paramref name="between"/> runs untimed after each of our frames.</summary>
    private static (double Engine, double Bare) Alternate(int frames, Action ours, Action theirs, Action? between)
    {
        var clock = new Stopwatch();
        double engineTicks = 0;
        double bareTicks = 0;
        for (var frame = 0; frame < WarmUpFrames + frames; frame++)
        {
            clock.Restart();
            ours();
            var oursTook = clock.ElapsedTicks;
            between?.Invoke();
            clock.Restart();
            theirs();
            var theirsTook = clock.ElapsedTicks;
            if (frame >= WarmUpFrames)
            {
                engineTicks += oursTook;
                bareTicks += theirsTook;
            }
        }

        var toMs = 1000.0 / Stopwatch.Frequency / frames;
        return (engineTicks * toMs, bareTicks * toMs);
    }
}
