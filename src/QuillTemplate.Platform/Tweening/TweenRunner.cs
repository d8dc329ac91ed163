using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Tweening;

/// <summary>Advances the runtime's tweens, sequences and delayed calls, once per frame after the awaitable waits.</summary>
internal sealed class TweenRunner(Runtime runtime)
{
    private readonly List<Tween> tweens = [];
    private readonly Stack<ScheduledCall> spareCalls = [];

    internal Runtime Runtime { get; } = runtime;

    /// <summary>The tweens that are playing or wait for their first update.</summary>
    internal int Count => tweens.Count;

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens made during this pass (in callbacks) are beyond the count and start at the next update.
        var count = tweens.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.Parent is null && tween.IsActive)
            {
                try
                {
                    tween.Tick(deltaTime, unscaledDeltaTime);
                }
                catch (Exception e)
                {
                    Log.Error($"A tween failed and was stopped: {e}");
                    tween.Kill();
                }
            }

            if (tween.Parent is null && tween.IsActive)
            {
                tweens[kept++] = tween;
            }
            else if (tween is ScheduledCall done)
            {
                done.Release();
                spareCalls.Push(done);
            }
        }

        for (var i = count; i < tweens.Count; i++)
        {
            tweens[kept++] = tweens[i];
        }

        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    internal void Add(Tween tween) => tweens.Add(tween);

    /// <summary>A call of <see cref="Tween.Schedule"/>, in the storage of one that has run where there is one.</summary>
    internal void Schedule(double seconds, Action callback, bool ignoreTimeScale)
    {
        if (spareCalls.TryPop(out var call))
        {
            call.Reuse(seconds, callback, ignoreTimeScale);
        }
        else
        {
            _ = new ScheduledCall(seconds, callback, ignoreTimeScale);
        }
    }
}
