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
/// </summary>
public sealed class Coroutine
{
    // Most routines never run another inside them: room for one to start with.
    private readonly Stack<IEnumerator> stack = new(1);
    private int resumeFrame;
    private double resumeTime;
    private double resumeUnscaledTime;
    private Coroutine? awaited;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    /// <summary>True once the routine has ended or been stopped.</summary>
    public bool IsDone { get; private set; }

    internal Behaviour Owner { get; }

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        stack.Clear();
        Owner.Coroutines.Remove(this);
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
        while (!IsDone && stack.TryPeek(out var top))
        {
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
                stack.Pop();
                continue;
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
                case IEnumerator nested:
                    stack.Push(nested);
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
