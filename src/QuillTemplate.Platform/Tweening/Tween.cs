using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tweening;

/// <summary>
/// Something that plays over time inside the frame loop: a tween of a value, a <see cref="Sequence"/>
/// or a delayed call. A tween made during a frame starts playing at the next tween update (the one
/// of the same frame when it is made in <c>Update</c>, in a watch, a coroutine or a wait) and reads
/// its start value then; from there it advances by the frame's scaled time, or unscaled time with
/// <see cref="TweenSettingsExtensions.SetIgnoreTimeScale{T}"/>. Time beyond the end of one loop or
/// item carries into the next, so timings do not drift with the frame rate. A tween whose target
/// object is destroyed stops silently, without its completion callback. Set a tween up right after
/// making it, before it starts playing; the settings are chainable (<c>SetEase</c>, <c>SetLoops</c>,
/// <c>OnStart</c>, <c>OnComplete</c>) and keep the tween's type.
/// </summary>
public abstract class Tween
{
    /// <summary>Times closer than this count as equal, so that sums of single-precision frame times land on their marks.</summary>
    private protected const double Epsilon = 1e-5;

    private int loopIndex;
    private double position = -1;
    private bool started;

    private protected Tween(double duration)
    {
        if (!(duration >= 0) || double.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero seconds or more.");
        }

        Duration = duration;
        Runtime.Current.Tweens.Add(this);
    }

    /// <summary>True until the tween has completed or been killed.</summary>
    public bool IsActive => State == TweenState.Playing;

    /// <summary>True once the tween has run all its loops (and its completion callback has been called).</summary>
    public bool IsComplete => State == TweenState.Completed;

    /// <summary>Seconds of one loop.</summary>
    internal double Duration { get; private protected set; }

    /// <summary>How many times the tween runs; -1 for ever.</summary>
    internal int Loops { get; set; } = 1;

    internal Ease Ease { get; set; } = Ease.OutQuad;

    internal bool IgnoreTimeScale { get; set; }

    internal Action? StartCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    /// <summary>The sequence that plays this tween; null for a tween the runner plays by itself.</summary>
    internal Sequence? Parent { get; set; }

    internal TweenState State { get; private set; }

    /// <summary>Whether the tween has begun playing (its start callback has run).</summary>
    internal bool HasStarted => started;

    /// <summary>True when the tween, or a step of it, stopped because its target object was destroyed.</summary>
    internal bool LostTarget { get; private set; }

    /// <summary>True when the object the tween moves has been destroyed.</summary>
    internal virtual bool IsTargetLost => false;

    /// <summary>Makes a sequence; fill it with <see cref="Sequence.Append"/> and the other builders before it starts.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Tweens a float through a getter and a setter, from the value read when the tween starts to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new FloatTween(getter, setter, endValue, duration);

    /// <summary>Tweens an int through a getter and a setter, rounding each step; it ends exactly on <paramref name="endValue"/>.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new IntTween(getter, setter, endValue, duration);

    /// <summary>
    /// Calls <paramref name="callback"/> at the first tween update after <paramref name="seconds"/>
    /// have passed, in scaled time, or in unscaled time with <paramref name="ignoreTimeScale"/> (then
    /// even a time scale of 0 does not hold it back).
    /// </summary>
    public static Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var call = new Sequence().AppendInterval(seconds).AppendCallback(callback);
        call.IgnoreTimeScale = ignoreTimeScale;
        return call;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> exactly when <see cref="DelayedCall"/> would, for a call
    /// made often that nothing needs to stop or watch: it hands back no tween, so the engine reuses
    /// the storage of the calls that have run, and a call made with a delegate kept for it makes no
    /// garbage.
    /// </summary>
    public static void Schedule(float seconds, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!(seconds >= 0) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay lasts zero seconds or more.");
        }

        Runtime.Current.Tweens.Schedule(seconds, callback, ignoreTimeScale);
    }

    /// <summary>Stops the tween where it is, without completing it: the completion callback does not run. Safe inside any callback.</summary>
    public void Kill()
    {
        if (State == TweenState.Playing)
        {
            State = TweenState.Killed;
            OnKilled();
        }
    }

    /// <summary>Runs when the tween is killed, before it is dropped.</summary>
    private protected virtual void OnKilled()
    {
    }

    /// <summary>Advances a tween that the runner plays by itself by one frame.</summary>
    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        position = position < 0 ? 0 : position + (IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
        AdvanceTo(position);
    }

    /// <summary>
    /// Plays the tween up to <paramref name="time"/> seconds after it began, all loops counted,
    /// finishing the loops it passes in order and starting each new one from the first run's values.
    /// </summary>
    internal void AdvanceTo(double time)
    {
        if (State != TweenState.Playing)
        {
            return;
        }

        if (IsTargetLost)
        {
            StopForLostTarget();
            return;
        }

        if (!started)
        {
            started = true;
            StartCallback?.Invoke();
            if (State != TweenState.Playing)
            {
                return;
            }
        }

        while (true)
        {
            var local = time - (loopIndex * Duration);
            if (local + Epsilon < Duration)
            {
                Evaluate(Math.Max(local, 0));
                return;
            }

            Evaluate(Duration);
            if (State != TweenState.Playing)
            {
                return;
            }

            loopIndex++;
            if (Loops >= 0 && loopIndex >= Loops)
            {
                State = TweenState.Completed;
                CompleteCallback?.Invoke();
                return;
            }

            Rewind();

            // A loop of no length runs once per update, so a loop without end cannot hang the frame.
            if (Duration <= Epsilon)
            {
                return;
            }
        }
    }

    /// <summary>Puts the tween back to the start of its first loop, with the values its first run started from, to play again.</summary>
    internal void Restart()
    {
        if (State == TweenState.Completed)
        {
            State = TweenState.Playing;
        }

        loopIndex = 0;
        if (State == TweenState.Playing && !IsTargetLost)
        {
            Rewind();
        }
    }

    /// <summary>Makes a tween that has finished playing new again, with <paramref name="duration"/>, and gives it to its runner to play.</summary>
    private protected void Renew(double duration)
    {
        Duration = duration;
        loopIndex = 0;
        position = -1;
        started = false;
        State = TweenState.Playing;
        LostTarget = false;
        Loops = 1;
        Ease = Ease.OutQuad;
        StartCallback = null;
        CompleteCallback = null;
        Runtime.Current.Tweens.Add(this);
    }

    /// <summary>Stops silently, without the completion callback.</summary>
    private protected void StopForLostTarget()
    {
        State = TweenState.Killed;
        LostTarget = true;
    }

    /// <summary>Sets the state of the current loop at <paramref name="localTime"/> in [0, <see cref="Duration"/>]; the duration itself means the loop's exact end.</summary>
    private protected abstract void Evaluate(double localTime);

    /// <summary>Goes back to the values of the first run's start (nothing when it never began).</summary>
    private protected abstract void Rewind();
}
