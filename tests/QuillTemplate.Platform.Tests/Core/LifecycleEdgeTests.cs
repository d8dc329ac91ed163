/*
 * Checks lifecycle cases where objects are destroyed, deactivated or copied at awkward moments.
 * Most tests attach a HookProbe, have it act from inside a hook or change the object from outside,
 * then step the engine and read the recorded calls. The constructor clears that static list for
 * each test. Frames last 0.02 s, one fixed step each.
 */
using System.Collections;
using System.Numerics;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tests.Core;

public sealed class LifecycleEdgeTests : IDisposable
{
    private readonly EngineFixture engine = new(frameTime: 0.02f);

    public LifecycleEdgeTests() => HookProbe.Calls.Clear();

    [Fact]
    public void An_object_destroyed_before_its_first_frame_never_starts()
    {
        var a = new GameObject("A");
        a.AddComponent<HookProbe>();
        GameObject.Destroy(a);

        engine.Host.RunFrames(1);

        // OnDisable and OnDestroy still come, to balance the Awake and OnEnable that ran in
        // AddComponent, but Start does not.
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable", "A.OnDestroy"], HookProbe.Calls);
    }

    [Fact]
    public void An_object_destroyed_in_start_gets_no_fixed_update()
    {
        var a = new GameObject("A");
        // Start waits for the first frame, so an action set after AddComponent is still in time.
        // That frame is long enough for a fixed step, which makes its absence meaningful.
        a.AddComponent<HookProbe>().OnStarted = p => GameObject.Destroy(p.GameObject);

        engine.Host.RunFrames(1);

        Assert.DoesNotContain("A.FixedUpdate", HookProbe.Calls);
    }

    [Fact]
    public void A_child_that_deactivates_its_parent_on_enable_leaves_its_later_siblings_asleep()
    {
        var parent = new GameObject("P");
        // Inactive from the start, so the first child's action is in place before its OnEnable
        // runs.
        parent.SetActive(false);
        var first = new GameObject("C1");
        first.Transform.SetParent(parent.Transform);
        first.AddComponent<HookProbe>().OnEnabled = _ => parent.SetActive(false);
        var second = new GameObject("C2");
        second.Transform.SetParent(parent.Transform);
        second.AddComponent<HookProbe>();

        // Activation reaches C1 first, whose hook turns the parent off again midway. C2 must then
        // stay asleep although the activation had already begun.
        parent.SetActive(true);

        Assert.False(parent.ActiveInHierarchy);
        Assert.False(second.ActiveInHierarchy);
        Assert.DoesNotContain("C2.Awake", HookProbe.Calls);
    }

    [Fact]
    public void Instantiating_a_component_of_a_child_object_returns_the_copy_of_that_component()
    {
        var root = new GameObject("Root");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform);
        var probe = arm.AddComponent<HookProbe>();

        // Copies the object holding the component, here Arm rather than Root, and returns the
        // matching component of the copy.
        var copy = GameObject.Instantiate(probe);

        Assert.NotSame(probe, copy);
        Assert.Equal("Arm", copy.GameObject.Name);
    }

    [Fact]
    public void A_copy_of_a_child_made_a_root_keeps_the_childs_world_position()
    {
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // The child's world position is (10, 1, 0). A copy without a parent must take that, not
        // the local (0, 1, 0).
        child.Transform.LocalPosition = new Vector3(0, 1, 0);

        var copy = GameObject.Instantiate(child);

        Assert.Equal(child.Transform.Position, copy.Transform.Position);
    }

    [Fact]
    public void An_object_cannot_be_made_under_a_destroyed_parent()
    {
        var parent = new GameObject("P");
        GameObject.Destroy(parent);
        engine.Host.RunFrames(1);
        var template = new GameObject("T");
        template.AddComponent<HookProbe>();
        // An inactive template gets no Update of its own, so a recorded "T.Update" could come only
        // from a copy left behind by the failed call.
        template.SetActive(false);
        HookProbe.Calls.Clear();

        Assert.Throws<InvalidOperationException>(() => GameObject.Instantiate(template, parent.Transform));
        engine.Host.RunFrames(2);

        Assert.DoesNotContain("T.Update", HookProbe.Calls);
    }

    [Fact]
    public void A_behaviour_added_to_an_object_during_its_destruction_gets_balanced_hooks_or_none()
    {
        // Adding to a dying object is refused, and the refusal is logged from the hook that tried.
        LogGuard.ExpectError("takes no new components");
        var a = new GameObject("A");
        a.AddComponent<HookProbe>().OnDestroyed = p => p.GameObject.AddComponent<Recorder>();
        Recorder.Calls.Clear();

        GameObject.Destroy(a);
        engine.Host.RunFrames(1);

        var calls = Recorder.Calls.ToList();
        // Either the component was refused and recorded nothing, or it was accepted and must end
        // with OnDestroy. The count is tested first because an empty list has no last entry.
        Assert.True(calls.Count == 0 || calls[^1] == "A.OnDestroy", $"the late behaviour got only: {string.Join(", ", calls)}");
    }

    [Fact]
    public void A_failing_destroy_token_callback_does_not_escape_the_frame_or_leave_children_alive()
    {
        // The callback fails on purpose: it is logged and the destruction goes on.
        LogGuard.ExpectError("a callback on its destruction failed");
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<HookProbe>();
        // An exception in a token callback comes back out of the cancelling call, so the engine
        // has to catch it there to go on and destroy the child.
        parent.DestroyCancellationToken.Register(() => throw new InvalidOperationException("boom"));
        engine.Host.RunFrames(1);

        GameObject.Destroy(parent);
        var escaped = Record.Exception(() => engine.Host.RunFrames(1));

        Assert.Null(escaped);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void Disabling_a_behaviour_keeps_its_coroutines_as_only_deactivation_stops_them()
    {
        var a = new GameObject("A");
        var probe = a.AddComponent<HookProbe>();
        var ticks = 0;
        var routine = probe.StartCoroutine(Count());
        probe.Enabled = false;
        // Three disabled frames and one enabled frame give 4 ticks. Had disabling stopped or
        // paused the coroutine, there would be at most one.
        engine.Host.RunFrames(3);
        probe.Enabled = true;
        engine.Host.RunFrames(1);

        Assert.False(routine.IsDone);
        Assert.True(ticks >= 3);

        IEnumerator Count()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Fact]
    public async Task A_wait_ends_early_when_its_cancellation_token_is_cancelled()
    {
        var a = new GameObject("A");
        var probe = a.AddComponent<HookProbe>();
        var cancelled = false;
        // Runs up to the await at once, so the token is taken and the wait is pending before the
        // object is destroyed.
        var routine = Run();
        GameObject.Destroy(a);
        engine.Host.RunFrames(5);

        Assert.True(cancelled, "the await of a 10 s wait was still pending 5 frames after its token was cancelled");
        // Time also passes the wait's own 10 s end, and awaiting the routine then brings out any
        // other exception it ended with.
        engine.Host.RunSeconds(11);
        await routine;

        async Task Run()
        {
            try
            {
                await Wait.Seconds(10, probe.DestroyCancellationToken);
            }
            catch (OperationCanceledException)
            {
                cancelled = true;
            }
        }
    }

    [Fact]
    public void One_bad_frame_time_from_the_host_does_not_stop_the_fixed_steps_for_good()
    {
        new GameObject("A").AddComponent<HookProbe>();
        engine.Host.RunFrames(1);

        // Whether the tick throws is left open; only the later frames count. A NaN added to a
        // running time total stays NaN and fails every comparison, so fixed steps could stop for
        // good.
        Record.Exception(() => engine.Runtime.Tick(float.NaN));
        HookProbe.Calls.Clear();
        engine.Host.RunFrames(10);

        Assert.Contains("A.FixedUpdate", HookProbe.Calls);
    }

    public void Dispose() => engine.Dispose();
}
