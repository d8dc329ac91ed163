using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Tests.Gameplay;

/// <summary>
/// Two runs of the game in one process at once, each stepping on its own thread, as the test
/// projects run their tests: neither reaches the other's class-wide instances, current screen,
/// physics or clocks, so each ends exactly as it does alone.
/// </summary>
public sealed class TwoRunsAtOnceTests
{
    // Screen pixels of a 540 x 960 screen, y upwards: low in the middle, pulled straight up.
    private static readonly Vector2 UpwardFrom = new(270, 160);
    private static readonly Vector2 UpwardTo = new(270, 330);

    [Fact]
    public void Two_stages_played_at_once_on_two_threads_end_exactly_as_each_does_alone()
    {
        string[] alone = [HeldUpward(9, seconds: 12), HeldUpward(3, seconds: 20)];

        var together = AtOnce(() => HeldUpward(9, seconds: 12), () => HeldUpward(3, seconds: 20));

        Assert.Equal(alone, together);
        Assert.StartsWith("Clear", together[1], StringComparison.Ordinal);
    }

    /// <summary>Plays <paramref name="stage"/> with one drag held upward, checking every frame that the game's names reach this run's objects.</summary>
    private static string HeldUpward(int stage, float seconds)
    {
        using var host = HeadlessHost.ForGame(typeof(GameManager).Assembly, o => o with { ScreenWidth = 540, ScreenHeight = 960 }, launch: false);
        SceneManager.LoadScene(stage);
        host.RunFrames(1);
        host.DragAndHold(UpwardFrom, UpwardTo);
        var frames = (int)(seconds / host.FrameTime);
        for (var frame = 0; frame < frames && Variables.screenState == ScreenState.Game; frame++)
        {
            host.RunFrames(1);
            Assert.Contains(GameManager.i.PlayerTransform.Root.GameObject, host.Runtime.Roots);
            Assert.Same(GameManager.i.PlayerTransform, ServiceLocator.i._playerController.Transform);
        }

        var enemies = host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<EnemyController>(includeInactive: true));
        return $"{Variables.screenState} at frame {host.Frame} of stage {SceneManager.GetActiveScene().BuildIndex}, player {ServiceLocator.i._playerController.Transform.Position}\n"
            + string.Join("\n", enemies.Select(e => $"{e.GameObject.Name} {e.Transform.Position} {e.GameObject.ActiveSelf} {e.IsWiperHit}"));
    }

    private static string[] AtOnce(params Func<string>[] runs)
    {
        using var start = new Barrier(runs.Length);
        var outcomes = new string[runs.Length];
        var faults = new Exception?[runs.Length];
        var threads = runs.Select((run, n) => new Thread(() => faults[n] = Record.Exception(() =>
        {
            start.SignalAndWait(TimeSpan.FromSeconds(30));
            outcomes[n] = run();
        }))).ToList();

        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(faults, Assert.Null);
        return outcomes;
    }
}
