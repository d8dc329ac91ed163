using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using QuillTemplate.Desktop.Audio;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Desktop.Solving;

namespace QuillTemplate.Bench.Play;

/// <summary>
/// <c>play --enemies N [--frames F]</c> or <c>play --stage N --input FILE [--frames F]</c>: plays
/// the game in its window, uncapped, and prints how long each frame took and what it collected,
/// <c>enemies=N frames=F mean_ms=… p50_ms=… p99_ms=… max_ms=… over_16ms=K gen0=… gen1=… gen2=…
/// allocated_kb=… knocks=… fallen=…</c>, over the frames after a warm-up, then the worst frames
/// on standard error. With <c>--enemies</c> it is the generated crowd stage, the character steered
/// into the crowd by the arrow keys (<see cref="CrowdPilot"/>) so the arm knocks enemies into each
/// other and off the course for the whole run; with <c>--stage</c> a shipped stage played by one
/// of its kept input scripts. Not a comparison: it tells the spikes a player would see.
/// </summary>
internal static class PlayCommand
{
    /// <summary>
    /// Frames after a scene load that are not measured, besides the load's own frame: the first
    /// frames' drawing caches. The generated crowd is still walking up to the character meanwhile.
    /// </summary>
    private const int WarmUpFrames = 60;

    public static int Run(string[] args)
    {
        int? enemies = null;
        int? stage = null;
        string? input = null;
        int? frames = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--enemies" when i + 1 < args.Length:
                    enemies = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--stage" when i + 1 < args.Length:
                    stage = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--input" when i + 1 < args.Length:
                    input = args[++i];
                    break;
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"play: unknown option '{args[i]}'");
                    return 2;
            }
        }

        if ((enemies is null) == (stage is null) || (stage is null) != (input is null))
        {
            Console.Error.WriteLine("play: give --enemies N, or --stage N with --input FILE");
            return 2;
        }

        if (DisplayCheck.Problem() is { } noWindow)
        {
            Console.Error.WriteLine($"play: {noWindow}");
            return 2;
        }

        try
        {
            return enemies is { } count ? PlayCrowd(count, frames ?? 3600) : PlayStage(stage!.Value, input!, frames);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"play: {e.Message}");
            return 2;
        }
    }

    private static int PlayCrowd(int enemies, int frames)
    {
        using var assets = new TestAssets().WithGameResources().WithScenes(CrowdStage.Scene(enemies, "{ \"prefab\": \"Prefabs/Gameplay/DragSurface\" },"));
        var options = new LaunchOptions { PreferencesFolder = Path.Combine(assets.Folder, "prefs"), Seed = 0 };
        using var audio = new RaylibAudioBackend();
        audio.WarnIfSilent();
        using var session = new GameSession(new QuillGame(), options, inputScript: null, assets.Folder, audio);
        var courseEnd = CrowdStage.CourseCentre(enemies).Z + (CrowdStage.CourseLength(enemies) / 2);
        var pilot = new CrowdPilot(session.Keys, courseEnd);
        var result = Measure(session, options, $"enemies={enemies}", frames, int.MaxValue, () => pilot.Steer(GameManager.i.PlayerTransform.Position));
        if (result == 0 && !GameManager.i.IsGamePlay)
        {
            Console.Error.WriteLine("play: the character left the course before the last frame, so the crowd stood still for some of the run");
            return 1;
        }

        return result;
    }

    private static int PlayStage(int stage, string input, int? frames)
    {
        using var preferences = ScratchPreferences.Holding(new QuillGame().PreferencesToPlayAt(SolveCommand.DefaultNow));
        preferences.Reset();
        var script = InputScriptReader.ReadFile(input);
        var options = CommandLineParser.Parse(
            ["--stage", stage.ToString(CultureInfo.InvariantCulture), "--input", input, "--prefs", preferences.Folder, "--now", SolveCommand.DefaultNow.ToString("s", CultureInfo.InvariantCulture)],
            _ => script.Options);

        // Without a frame count of its own the run plays the script to its end and a little beyond.
        var lastFrame = options.Frames ?? (int)Math.Ceiling((script.Events[^1].Time + 2) * 60);
        using var audio = new RaylibAudioBackend();
        audio.WarnIfSilent();
        using var session = new GameSession(new QuillGame(), options, script.Events, audio: audio);
        return Measure(session, options, $"stage={stage}", frames, lastFrame, beforeFrame: null);
    }

    /// <param name="session">The run, not yet launched.</param>
    /// <param name="options">Its launch options, for the window.</param>
    /// <param name="what">The printed line's first field.</param>
    /// <param name="measuredFrames">How many frames to measure after the warm-up, or null for every frame until the run ends.</param>
    /// <param name="lastFrame">The frame at which the run ends at the latest.</param>
    /// <param name="beforeFrame">Input for the next frame, given before each.</param>
    private static int Measure(GameSession session, LaunchOptions options, string what, int? measuredFrames, int lastFrame, Action? beforeFrame)
    {
        using var window = WindowRunner.Open(session, options);
        session.Launch();
        var crowd = new CrowdWatch(session.Runtime);
        var times = new FrameTimes(measuredFrames ?? lastFrame);
        var clock = new Stopwatch();
        var collected = new int[3];
        var allocated = 0L;
        for (var frame = 0; frame < lastFrame && !session.IsDone && (measuredFrames is null || times.Count < measuredFrames); frame++)
        {
            // Uncapped, so a frame's time is its work; the game asks for 60 Hz and vertical sync.
            session.Runtime.TargetFrameRate = -1;
            session.Runtime.VSyncCount = 0;
            beforeFrame?.Invoke();
            var loadsBefore = crowd.LastLoadFrame;
            var gen0 = GC.CollectionCount(0);
            var gen1 = GC.CollectionCount(1);
            var gen2 = GC.CollectionCount(2);
            var bytes = GC.GetTotalAllocatedBytes();
            var jit = JitInfo.GetCompilationTime(currentThread: true);
            clock.Restart();
            window.RunFrames(1);
            var ms = clock.Elapsed.TotalMilliseconds;
            var jitMs = (JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds;
            bytes = GC.GetTotalAllocatedBytes() - bytes;
            crowd.AfterFrame();

            // A frame that loaded a scene, and the warm-up after it, belong to the load, not to play.
            if (crowd.LastLoadFrame != loadsBefore || frame < crowd.LastLoadFrame + WarmUpFrames)
            {
                continue;
            }

            if (times.Count == 0)
            {
                crowd.StartCounting();
            }

            collected[0] += GC.CollectionCount(0) - gen0;
            collected[1] += GC.CollectionCount(1) - gen1;
            collected[2] += GC.CollectionCount(2) - gen2;
            allocated += bytes;
            times.Add(frame, ms, jitMs, GC.CollectionCount(2) > gen2 ? 2 : GC.CollectionCount(1) > gen1 ? 1 : GC.CollectionCount(0) > gen0 ? 0 : -1);
        }

        if (times.Count == 0)
        {
            Console.Error.WriteLine($"play: the run ended within the {WarmUpFrames} warm-up frames after the last scene load");
            return 1;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what} frames={times.Count} {times.Summary()} gen0={collected[0]} gen1={collected[1]} gen2={collected[2]} allocated_kb={allocated / 1024.0:0} knocks={crowd.Knocks} fallen={crowd.Fallen}"));
        Console.Error.WriteLine($"worst frames: {times.Worst(8)}");
        return 0;
    }
}
