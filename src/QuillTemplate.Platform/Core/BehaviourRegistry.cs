/*
 * Decides which behaviours get which per-frame call, and in what order. Add sorts a behaviour into
 * hook lists by what its type overrides; QueueStart lines it up for RunStarts, and the fixed,
 * update and late passes skip it until IsStarted is set there. Destruction takes nothing out of
 * the lists at once: Removed lowers the count and sets a flag, the passes skip destroyed objects,
 * and Compact drops them later. Compact must not run inside a pass, which walks by index up to a
 * length read at its start.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace QuillTemplate.Platform.Core;

/// <summary>
/// The live behaviours of a runtime, in registration order, with one list per per-frame hook so
/// that a behaviour that does not override a hook costs nothing in that phase.
/// </summary>
internal sealed class BehaviourRegistry
{
    /// <summary>
    /// Static, so registries share one reflection result per type; concurrent because runtimes may
    /// run on different threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Hooks> HooksByType = new();
    private static readonly Predicate<Behaviour> IsGone = b => b.GameObject.IsDestroyed;

    private readonly List<Behaviour> fixedUpdates = [];
    private readonly List<Behaviour> updates = [];
    private readonly List<Behaviour> lateUpdates = [];
    private readonly List<Behaviour> backgroundListeners = [];
    private readonly List<Behaviour> pauseListeners = [];
    private readonly List<Behaviour> pendingStarts = [];
    /// <summary>
    /// The batch RunStarts is walking: a Start that queues another behaviour adds to pendingStarts,
    /// so this list does not change under the foreach.
    /// </summary>
    private readonly List<Behaviour> startBatch = [];
    private bool needsCompaction;

    /// <summary>
    /// One bit per hook list, so values combine: a type overriding FixedUpdate and LateUpdate gets
    /// 1 | 4 = 5 and enters two lists.
    /// </summary>
    [Flags]
    private enum Hooks
    {
        None = 0,
        FixedUpdate = 1,
        Update = 2,
        LateUpdate = 4,
        ApplicationPause = 8,
        GamePause = 16,
    }

    /// <summary>
    /// Falls as soon as a destruction is reported, so until Compact the lists may hold behaviours
    /// no longer counted.
    /// </summary>
    public int Count { get; private set; }

    public void Add(Behaviour behaviour)
    {
        Count++;
        var hooks = HooksByType.GetOrAdd(behaviour.GetType(), FindHooks);
        if (hooks.HasFlag(Hooks.FixedUpdate))
        {
            fixedUpdates.Add(behaviour);
        }

        if (hooks.HasFlag(Hooks.Update))
        {
            updates.Add(behaviour);
        }

        if (hooks.HasFlag(Hooks.LateUpdate))
        {
            lateUpdates.Add(behaviour);
        }

        if (hooks.HasFlag(Hooks.ApplicationPause))
        {
            backgroundListeners.Add(behaviour);
        }

        if (hooks.HasFlag(Hooks.GamePause))
        {
            pauseListeners.Add(behaviour);
        }
    }

    /// <summary>Notes that a behaviour's object was destroyed; its entries are dropped at the end of the frame.</summary>
    public void Removed()
    {
        Count--;
        needsCompaction = true;
    }

    /// <summary>
    /// A behaviour disabled and enabled again before its Start is queued twice; the IsStarted test
    /// in RunStarts skips the second entry.
    /// </summary>
    public void QueueStart(Behaviour behaviour) => pendingStarts.Add(behaviour);

    /// <summary>
    /// Starts every behaviour waiting for its first frame, including ones created by another's
    /// <c>Start</c>; <paramref name="flushDestroys"/> runs after each batch, so an object destroyed
    /// in a <c>Start</c> is gone before anything else of the frame reaches it.
    /// </summary>
    public void RunStarts(Action flushDestroys)
    {
        while (pendingStarts.Count > 0)
        {
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var behaviour in startBatch)
            {
                if (behaviour.IsStarted || behaviour.GameObject.IsDestroyed || behaviour.GameObject.IsPendingDestroy)
                {
                    continue;
                }

                // One that is inactive now leaves the queue unstarted; enabling it later queues it
                // again, since IsStarted is still false.
                if (behaviour.IsActiveAndEnabled)
                {
                    behaviour.InvokeStart();
                }
            }

            startBatch.Clear();
            flushDestroys();
        }
    }

    public void RunFixedUpdate()
    {
        // Behaviours added during the loop sit past the end and wait for their Start.
        for (int i = 0, n = fixedUpdates.Count; i < n; i++)
        {
            var b = fixedUpdates[i];
            if (b.IsStarted && b.IsActiveAndEnabled)
            {
                b.InvokeFixedUpdate();
            }
        }
    }

    public void RunUpdate()
    {
        for (int i = 0, n = updates.Count; i < n; i++)
        {
            var b = updates[i];
            if (b.IsStarted && b.IsActiveAndEnabled)
            {
                b.InvokeUpdate();
            }
        }
    }

    public void RunLateUpdate()
    {
        for (int i = 0, n = lateUpdates.Count; i < n; i++)
        {
            var b = lateUpdates[i];
            if (b.IsStarted && b.IsActiveAndEnabled)
            {
                b.InvokeLateUpdate();
            }
        }
    }

    public void RaiseApplicationPause(bool pause)
    {
        for (int i = 0, n = backgroundListeners.Count; i < n; i++)
        {
            var b = backgroundListeners[i];
            // No IsStarted test, unlike the frame passes: a behaviour can be told between its
            // OnEnable and its Start.
            if (b.IsActiveAndEnabled)
            {
                b.InvokeApplicationPause(pause);
            }
        }
    }

    public void RaiseGamePause(bool paused)
    {
        for (int i = 0, n = pauseListeners.Count; i < n; i++)
        {
            var b = pauseListeners[i];
            if (b.IsActiveAndEnabled)
            {
                b.InvokeGamePause(paused);
            }
        }
    }

    public void Compact()
    {
        if (!needsCompaction)
        {
            return;
        }

        needsCompaction = false;
        // RemoveAll keeps the order of what remains, so registration order holds. pendingStarts
        // needs no scan, as RunStarts discards destroyed entries itself.
        fixedUpdates.RemoveAll(IsGone);
        updates.RemoveAll(IsGone);
        lateUpdates.RemoveAll(IsGone);
        backgroundListeners.RemoveAll(IsGone);
        pauseListeners.RemoveAll(IsGone);
    }

    private static Hooks FindHooks(Type type)
    {
        var hooks = Hooks.None;
        if (Overrides(type, "FixedUpdate"))
        {
            hooks |= Hooks.FixedUpdate;
        }

        if (Overrides(type, "Update"))
        {
            hooks |= Hooks.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            hooks |= Hooks.LateUpdate;
        }

        if (Overrides(type, "OnApplicationPause", typeof(bool)))
        {
            hooks |= Hooks.ApplicationPause;
        }

        if (Overrides(type, "OnGamePause", typeof(bool)))
        {
            hooks |= Hooks.GamePause;
        }

        return hooks;
    }

    /// <summary>
    /// GetMethod finds the most derived declaration, so an override inherited from a class between
    /// Behaviour and the type counts too. NonPublic is needed because the hooks are protected. A
    /// name that is not found gives null, which differs from Behaviour and so counts as overridden;
    /// keep the strings in step with the hook names.
    /// </summary>
    private static bool Overrides(Type type, string name, params Type[] parameters) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null)?.DeclaringType != typeof(Behaviour);
}
