namespace QuillTemplate.Platform.Tweening;

/// <summary>A tween of one value from a start, read when it first plays, to an end, shaped by its ease.</summary>
internal abstract class Tweener(double duration) : Tween(duration)
{
    private bool hasStartValue;

    private protected sealed override void Evaluate(double localTime)
    {
        if (!hasStartValue)
        {
            hasStartValue = true;
            ReadStartValue();
        }

        // The end is written as given, not as start + change × 1, so a tween lands exactly on its end value.
        if (localTime + Epsilon >= Duration)
        {
            ApplyEnd();
        }
        else
        {
            ApplyProgress(Easing.Evaluate(Ease, (float)(localTime / Duration)));
        }
    }

    private protected sealed override void Rewind()
    {
        if (hasStartValue)
        {
            ApplyProgress(0f);
        }
    }

    private protected abstract void ReadStartValue();

    /// <summary>Writes the value at eased progress <paramref name="progress"/> (0 the start, 1 the end; beyond for overshooting eases).</summary>
    private protected abstract void ApplyProgress(float progress);

    private protected abstract void ApplyEnd();
}
