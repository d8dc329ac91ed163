/*
 * Checks the order and number of lifecycle hooks by comparing Recorder.Calls with exact lists.
 * That list is static and outlives each test, so the constructor clears it. A frame of 0.02 s
 * equals one fixed step, which gives exactly one FixedUpdate per frame in the ordered lists.
 */
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    private readonly EngineFixture engine = new(frameTime: 0.02f);

    public FrameOrderTests() => Recorder.Calls.Clear();

    [Fact]
    public void Hooks_come_in_the_documented_order_and_start_runs_once()
    {
        new GameObject("A").AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, before any frame.
        Assert.Equal(["A.Awake", "A.OnEnable"], Recorder.Calls);

        engine.Host.RunFrames(2);

        Assert.Equal(
            ["A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate", "A.FixedUpdate", "A.Update", "A.LateUpdate"],
            Recorder.Calls);
    }

    [Fact]
    public void Inactive_objects_get_no_hooks_until_activated()
    {
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        // Added only after the child sits under the inactive parent; on an active object Awake
        // would run here.
        child.AddComponent<Recorder>();
        engine.Host.RunFrames(2);
        Assert.Empty(Recorder.Calls);

        parent.SetActive(true);
        engine.Host.RunFrames(1);

        Assert.Equal(["C.Awake", "C.OnEnable", "C.Start", "C.FixedUpdate", "C.Update", "C.LateUpdate"], Recorder.Calls);
    }

    [Fact]
    public void Deactivating_and_destroying_report_once_each()
    {
        var a = new GameObject("A");
        a.AddComponent<Recorder>();
        engine.Host.RunFrames(1);
        // Drops the start-up hooks, so only the switching and destruction remain to compare.
        Recorder.Calls.Clear();

        a.SetActive(false);
        a.SetActive(true);
        GameObject.Destroy(a);
        engine.Host.RunFrames(1);

        Assert.Equal(["A.OnDisable", "A.OnEnable", "A.OnDisable", "A.OnDestroy"], Recorder.Calls);
        Assert.True(a.IsDestroyed);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void One_second_holds_fifty_fixed_steps_at_any_frame_rate(int framesPerSecond)
    {
        // At 30 frames per second a frame holds one or two fixed steps, and at 144 many hold none.
        // The total must still be 50, so rounding may not lose the last step.
        using var fixture = new EngineFixture(frameTime: 1f / framesPerSecond);
        Recorder.Calls.Clear();
        new GameObject("A").AddComponent<Recorder>();

        fixture.Host.RunFrames(framesPerSecond);

        Assert.Equal(50, Recorder.Calls.Count(c => c == "A.FixedUpdate"));
        Assert.Equal(framesPerSecond, Recorder.Calls.Count(c => c == "A.Update"));
    }

    public void Dispose() => engine.Dispose();
}
