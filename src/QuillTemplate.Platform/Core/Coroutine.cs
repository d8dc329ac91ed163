using System.Collections;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Core;

/// <summary>
/// A routine started by <see cref="Behaviour.StartCoroutine"/>. It runs at once up to its first
/// <c>yield</c>, then resumes in the frame loop after the updates. It may yield <c>null</c> (the
/// next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, another
/// <see cref="Coroutine"/> or an <see cref="IEnumerator"/> (run it and wait for its end). It stops
/// when it ends, when stopped, or when its behaviour's object is deactivated or destroyed; disabling
/// the behaviour alone does not stop it.
/// <para>
/// A routine object that its behaviour starts again after its last run ended (one that restarts
/// itself rather than being made anew by an iterator method) runs under the same
/// <see cref="Coroutine"/>, which is then no longer done: a routine started on every hit costs
/// nothing once it has run once.
/// </para>
/// </summary>
public sealed class Coroutine
{
    private IEnumerator routine;

    /// <summary>The routines it runs inside it, innermost last; made when it first runs one.</summary>
    private Stack<IEnumerator>? nested;
    private int resumeFrame;
    private double resumeTime;
    private double resumeUnscaledTime;
    private Coroutine? awaited;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        this.routine = routine;
    }

    /// <summary>True once the routine has ended or been stopped.</summary>
    public bool IsDone { get; private set; }

    internal Behaviour Owner { get; }

    /// <summary>Where the scheduler keeps it in its list of running routines; -1 while out of the list.</summary>
    internal int Slot { get; set; } = -1;

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        nested?.Clear();
        Owner.Coroutines.Remove(this);
        Owner.LastEndedCoroutine = this;
    }

    /// <summary>Whether <paramref name="next"/> is this ended run's own routine, which may run again under it.</summary>
    internal bool CanRerun(IEnumerator next) => IsDone && ReferenceEquals(routine, next);

    /// <summary>Makes an ended coroutine a fresh run of <paramref name="next"/>.</summary>
    internal void Restart(IEnumerator next)
    {
        routine = next;
        IsDone = false;
        resumeFrame = 0;
        resumeTime = 0;
        resumeUnscaledTime = 0;
        awaited = null;
        if (ReferenceEquals(Owner.LastEndedCoroutine, this))
        {
            Owner.LastEndedCoroutine = null;
        }
    }

    /// <summary>Advances the routine if what it waits for is over.</summary>
    internal void Resume(FrameClock clock)
    {
        if (IsDone)
        {
            return;
        }

        if (Owner.GameObject is not { ActiveInHierarchy: true, IsDestroyed: false })
        {
            Stop();
            return;
        }

        const double tolerance = 1e-6;
        if (clock.FrameCount < resumeFrame || clock.Elapsed + tolerance < resumeTime || clock.UnscaledElapsed + tolerance < resumeUnscaledTime || awaited is { IsDone: false })
        {
            return;
        }

        Advance(clock);
    }

    /// <summary>Runs the routine until it yields something to wait for, or ends.</summary>
    internal void Advance(FrameClock clock)
    {
        awaited = null;
        resumeTime = 0;
        resumeUnscaledTime = 0;
        while (!IsDone)
        {
            var top = nested is { Count: > 0 } ? nested.Peek() : routine;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"{Owner}: coroutine failed: {e}");
                Stop();
                return;
            }

            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                if (nested is { Count: > 0 })
                {
                    nested.Pop();
                    continue;
                }

                break;
            }

            switch (top.Current)
            {
                case null:
                    resumeFrame = clock.FrameCount + 1;
                    return;
                case WaitForSeconds wait:
                    resumeFrame = clock.FrameCount + 1;
                    resumeTime = clock.Elapsed + wait.Seconds;
                    return;
                case WaitForSecondsRealtime wait:
                    resumeFrame = clock.FrameCount + 1;
                    resumeUnscaledTime = clock.UnscaledElapsed + wait.Seconds;
                    return;
                case Coroutine other:
                    awaited = other;
                    resumeFrame = clock.FrameCount + 1;
                    return;
                case IEnumerator inner:
                    (nested ??= new Stack<IEnumerator>(1)).Push(inner);
                    continue;
                default:
                    resumeFrame = clock.FrameCount + 1;
                    return;
            }
        }

        if (!IsDone)
        {
            Stop();
        }
    }
}
