namespace QuillTemplate.Platform.Tweening;

/// <summary>Chainable settings of a tween; each returns the tween with its own type. Set them before the tween starts playing.</summary>
public static class TweenSettingsExtensions
{
    /// <summary>Shapes the tween's progress (for a sequence: its timeline) with <paramref name="ease"/>.</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>
    /// Runs the tween <paramref name="loops"/> times, or for ever with -1; each loop restarts from
    /// the values the first run started from, and time left over at a loop's end carries into the next.
    /// </summary>
    public static T SetLoops<T>(this T tween, int loops)
        where T : Tween
    {
        if (loops is 0 or < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are -1 (for ever) or a count of at least 1.");
        }

        // The sequence placed its later steps by this tween's length when it was added.
        if (tween.Parent is not null)
        {
            throw new InvalidOperationException("Set a tween's loops before adding it to a sequence.");
        }

        tween.Loops = loops;
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> when the tween starts playing, before it reads its start values.</summary>
    public static T OnStart<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> once, after the last loop has ended; never for a killed tween.</summary>
    public static T OnComplete<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Advances the tween by unscaled time, so a time scale of 0 does not stop it; for a step of a sequence, the sequence decides.</summary>
    public static T SetIgnoreTimeScale<T>(this T tween, bool ignoreTimeScale = true)
        where T : Tween
    {
        tween.IgnoreTimeScale = ignoreTimeScale;
        return tween;
    }
}
