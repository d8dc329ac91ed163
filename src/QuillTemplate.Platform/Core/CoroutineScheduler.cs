using System.Collections;

namespace QuillTemplate.Platform.Core;

/// <summary>The running coroutines of a runtime, resumed in start order once per frame.</summary>
internal sealed class CoroutineScheduler
{
    /// <summary>Start order; a slot emptied by a restart (the routine moved to the end) is null until the pass after the updates.</summary>
    private readonly List<Coroutine?> running = [];

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        Coroutine coroutine;
        if (owner.LastEndedCoroutine is { } ended && ended.CanRerun(routine))
        {
            ended.Restart(routine);
            coroutine = ended;
        }
        else
        {
            coroutine = new Coroutine(owner, routine);
        }

        if (owner.GameObject is not { ActiveInHierarchy: true, IsDestroyed: false })
        {
            Services.Log.Warning($"{owner}: a coroutine cannot start while its object is inactive.");
            coroutine.Stop();
            return coroutine;
        }

        // A run started again takes its place at the end, as a new one would.
        if (coroutine.Slot >= 0)
        {
            running[coroutine.Slot] = null;
        }

        owner.Coroutines.Add(coroutine);
        coroutine.Slot = running.Count;
        running.Add(coroutine);
        coroutine.Advance(owner.Runtime!.Clock);
        return coroutine;
    }

    public void Run(FrameClock clock)
    {
        // Coroutines started during this pass wait for the next frame; they were advanced on start.
        for (int i = 0, n = running.Count; i < n; i++)
        {
            running[i]?.Resume(clock);
        }

        Compact();
    }

    /// <summary>Drops the ended runs and the emptied slots, keeping start order and each run's slot.</summary>
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i] is not { } coroutine)
            {
                continue;
            }

            if (coroutine.IsDone)
            {
                coroutine.Slot = -1;
                continue;
            }

            coroutine.Slot = kept;
            running[kept++] = coroutine;
        }

        running.RemoveRange(kept, running.Count - kept);
    }
}
