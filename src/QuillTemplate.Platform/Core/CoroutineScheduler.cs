using System.Collections;

namespace QuillTemplate.Platform.Core;

/// <summary>The running coroutines of a runtime, resumed in start order once per frame.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> running = [];

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        if (owner.GameObject is not { ActiveInHierarchy: true, IsDestroyed: false })
        {
            Services.Log.Warning($"{owner}: a coroutine cannot start while its object is inactive.");
            coroutine.Stop();
            return coroutine;
        }

        owner.Coroutines.Add(coroutine);
        running.Add(coroutine);
        coroutine.Advance(owner.Runtime!.Clock);
        return coroutine;
    }

    public void Run(FrameClock clock)
    {
        // Coroutines started during this pass wait for the next frame; they were advanced on start.
        for (int i = 0, n = running.Count; i < n; i++)
        {
            running[i].Resume(clock);
        }

        running.RemoveAll(static c => c.IsDone);
    }
}
