using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Physics;
using Raylib_cs;

namespace QuillTemplate.Bench.Crowds;

/// <summary>
/// Our side of a crowd benchmark: the game's own session (the executable's frame loop, the game's
/// behaviours and prefabs) on the generated stage, in play from the first frame; in a window it
/// draws through the game's renderer, uncapped and without vertical sync, and steps physics on as
/// many threads as the window chooses; headless on one thread, or on Jitter's worker threads when
/// asked.
/// </summary>
internal sealed class EngineCrowd : IDisposable
{
    private const float SimulationFrame = 0.02f;

    private readonly TestAssets assets;
    private readonly GameSession session;
    private readonly WindowRunner? window;

    /// <param name="enemies">How many enemies the stage holds.</param>
    /// <param name="size">The window's size, or null for a run without a window.</param>
    /// <param name="multiThreaded">Without a window: whether physics steps on Jitter's worker threads.</param>
    public EngineCrowd(int enemies, (int Width, int Height)? size, bool multiThreaded)
    {
        assets = new TestAssets().WithGameResources().WithScenes(CrowdStage.Scene(enemies));
        var options = new LaunchOptions { Headless = size is null, PreferencesFolder = Path.Combine(assets.Folder, "prefs"), Seed = 0 };
        if (size is { } given)
        {
            options = options with { Width = given.Width, Height = given.Height, IsSizeGiven = true };
        }

        session = new GameSession(new QuillGame(), options, inputScript: null, assets.Folder);
        window = size is null ? null : WindowRunner.Open(session, options);
        if (size is { } asked && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != asked)
        {
            Console.Error.WriteLine($"crowd: the window is {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, not the {asked.Width} x {asked.Height} asked for; use a larger virtual screen");
        }

        session.Launch();
        session.Runtime.TargetFrameRate = -1;
        session.Runtime.VSyncCount = 0;
        if (window is null)
        {
            PhysicsSettings.MultiThreaded = multiThreaded;
        }

        GameManager.i.GameStart();
    }

    /// <summary>
    /// One frame: headless, one physics step's worth of game time, as the simulation is compared
    /// step for step; in the window, a whole frame of the window's loop (input, the engine's frame,
    /// drawing, presenting).
    /// </summary>
    public void Frame()
    {
        if (window is null)
        {
            session.Frame(SimulationFrame);
        }
        else
        {
            window.RunFrames(1);
        }
    }

    /// <summary>What Jitter's steps have allocated so far on the thread that stepped them.</summary>
    public long SolverAllocatedBytes => session.Runtime.Physics.SolverAllocatedBytes;

    /// <summary>The time Jitter's own steps have taken so far, in stopwatch ticks.</summary>
    public long SolverTicks => session.Runtime.Physics.SolverTicks;

    /// <summary>False once the crowd caught the character and play stopped.</summary>
    public bool IsPlaying => GameManager.i.IsGamePlay;

    public void Dispose()
    {
        window?.Dispose();
        session.Dispose();
        assets.Dispose();
    }
}
