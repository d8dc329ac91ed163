using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Tests.TestSupport;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>
/// A crowd of 1,000 walking at the character and knocking into each other makes no garbage of its
/// own: over its frames, the thread that runs them allocates only what Jitter's steps do. Without a
/// window that thread is the only one the game and the physics use; the test host's own threads
/// allocate at times of their own, so a count over every thread (as the crowd benchmark prints it,
/// in a process of its own) would measure them too.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class CrowdAllocationTests
{
    private const int Enemies = 1000;

    /// <summary>Wide enough that no knocked enemy leaves it within the measured frames.</summary>
    private const float CourseWidth = 120;

    [Fact]
    public void Frames_of_a_crowd_walking_and_knocking_into_each_other_allocate_nothing_beyond_the_solver()
    {
        // A steady frame runs the JIT's optimised code, which keeps on the stack what quickly
        // compiled code allocates: one run first, then the measured one once the JIT has finished.
        Play();
        Compiler.WaitUntilQuiet();
        var windows = Play();
        Assert.All(windows, w => Assert.True(w.Knocks > 20, $"Only {w.Knocks} enemies were knocked in a measured window."));
        Assert.All(windows, w => Assert.Equal(0, w.Allocated));
    }

    /// <summary>
    /// The crowd's stage, with rows knocked back into the rows behind them long before the crowd
    /// reaches the arm: flying enemies knock the ones they run into, and those the next. A larger
    /// wave before the measured ones lets the lists that hold the running knocks and contacts reach
    /// their size. Three windows are measured, each after a wave of its own, and none may allocate:
    /// a step that meets a path for the first time at no particular frame (as the broad phase's
    /// rare put-back did, which made its lists in whichever window it first came) shows in one.
    /// </summary>
    private static List<(long Allocated, int Knocks)> Play()
    {
        using var assets = new TestAssets().WithGameResources().WithScenes(CrowdStage.Scene(Enemies, courseWidth: CourseWidth));
        var options = new LaunchOptions { Headless = true, Seed = 0, PreferencesFolder = Path.Combine(assets.Folder, "prefs") };
        using var session = new GameSession(ThisGame.Game, options, inputScript: null, assets.Folder);
        session.Launch();
        GameManager.i.GameStart();
        var enemies = session.Runtime.FindByPath("Enemies")[0].GetComponentsInChildren<EnemyController>();
        Assert.Equal(Enemies, enemies.Count);

        RunSeconds(session, 1);
        Knock(enemies.Take(3 * CrowdStage.Columns));
        RunSeconds(session, 3);
        var windows = new List<(long Allocated, int Knocks)>();
        for (var row = 3; row < 6; row++)
        {
            Knock(enemies.Skip(row * CrowdStage.Columns).Take(CrowdStage.Columns));
            RunSeconds(session, 0.25);
            windows.Add(MeasuredWindow(session, enemies));
        }

        return windows;
    }

    /// <summary>Two seconds of frames: what the thread running them allocated beyond Jitter's steps, and how many enemies were knocked.</summary>
    private static (long Allocated, int Knocks) MeasuredWindow(GameSession session, List<EnemyController> enemies)
    {
        var physics = session.Runtime.Physics;
        var walking = Walking(enemies);
        var knocks = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var solverBefore = physics.SolverAllocatedBytes;
        for (var frame = 0; frame < 120; frame++)
        {
            session.Frame(HeadlessHost.DefaultFrameTime);
            var now = Walking(enemies);
            knocks += Math.Max(0, walking - now);
            walking = now;
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before - (physics.SolverAllocatedBytes - solverBefore), knocks);
    }

    /// <summary>How many enemies walk, counted without a delegate, which would be garbage of the test's own.</summary>
    private static int Walking(List<EnemyController> enemies)
    {
        var count = 0;
        foreach (var enemy in enemies)
        {
            count += enemy.IsMove ? 1 : 0;
        }

        return count;
    }

    private static void Knock(IEnumerable<EnemyController> enemies)
    {
        foreach (var enemy in enemies)
        {
            enemy.StartHit(GameManager.i.PlayerTransform.GameObject);
        }
    }

    private static void RunSeconds(GameSession session, double seconds)
    {
        for (var t = 0.0; t < seconds; t += HeadlessHost.DefaultFrameTime)
        {
            session.Frame(HeadlessHost.DefaultFrameTime);
        }
    }
}
