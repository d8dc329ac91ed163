namespace QuillTemplate.Platform.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. <see cref="Append"/> puts a
/// tween after everything so far, <see cref="Join"/> starts one with the step added last. Each step
/// starts exactly when the one before ends, however the frames fall, and a long frame plays every
/// step it passes, in order. With loops, each loop starts again from the values the first run
/// started from. Build the whole sequence before it starts playing; a tween added to it is played
/// by the sequence only. The timeline runs at linear speed unless given an ease of its own. A step
/// whose target object is destroyed stops the whole sequence silently.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> items = [];
    private double lastStart;

    internal Sequence()
        : base(0)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds <paramref name="tween"/> at the end of the sequence.</summary>
    public Sequence Append(Tween tween) => Add(tween, Duration);

    /// <summary>Adds <paramref name="tween"/> to start together with the step added last.</summary>
    public Sequence Join(Tween tween) => Add(tween, lastStart);

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckBuilding();
        if (!(seconds >= 0) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval lasts zero seconds or more.");
        }

        lastStart = Duration;
        Duration += seconds;
        return this;
    }

    /// <summary>Adds a call of <paramref name="callback"/> at the end of the sequence.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckBuilding();
        lastStart = Duration;
        Insert(new SequenceItem(Duration, null, callback));
        return this;
    }

    // The steps are the sequence's own: killed with it, so none still reports itself active.
    private protected override void OnKilled()
    {
        foreach (var item in items)
        {
            item.Tween?.Kill();
        }
    }

    private protected override void Evaluate(double localTime)
    {
        var time = Ease == Ease.Linear || Duration <= 0 || localTime >= Duration
            ? localTime
            : Duration * Easing.Evaluate(Ease, (float)(localTime / Duration));

        // Items are in time order; each runs once it is reached, so a callback sees the steps before it finished.
        foreach (var item in items)
        {
            if (item.Time > time + Epsilon)
            {
                return;
            }

            if (item.Done)
            {
                continue;
            }

            if (item.Tween is { } tween)
            {
                tween.AdvanceTo(Math.Max(time - item.Time, 0));
                if (tween.LostTarget)
                {
                    StopForLostTarget();
                    return;
                }

                item.Done = tween.State != TweenState.Playing;
            }
            else
            {
                item.Done = true;
                item.Callback!();
            }

            if (State != TweenState.Playing)
            {
                return;
            }
        }
    }

    private protected override void Rewind()
    {
        // Backwards, so that where two steps drive the same value the earlier step's start wins.
        for (var i = items.Count - 1; i >= 0; i--)
        {
            items[i].Tween?.Restart();
            items[i].Done = false;
        }
    }

    private Sequence Add(Tween tween, double time)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckBuilding();
        if (tween == this || tween.Parent is not null || tween.HasStarted || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a new tween that is not yet playing and belongs to no sequence can be added to a sequence.");
        }

        if (tween.Loops < 0)
        {
            throw new InvalidOperationException("A tween that loops for ever cannot be a step of a sequence.");
        }

        tween.Parent = this;
        lastStart = time;
        Duration = Math.Max(Duration, time + (tween.Duration * tween.Loops));
        Insert(new SequenceItem(time, tween, null));
        return this;
    }

    private void Insert(SequenceItem item)
    {
        // After every item at the same time or earlier, so equal times keep the order they were added in.
        var index = items.Count;
        while (index > 0 && items[index - 1].Time > item.Time)
        {
            index--;
        }

        items.Insert(index, item);
    }

    private void CheckBuilding()
    {
        if (HasStarted || Parent is not null)
        {
            throw new InvalidOperationException("A sequence can only be built before it starts playing and before it is added to another sequence.");
        }
    }
}
