using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tweening;

/// <summary>Advances the runtime's tweens, sequences and delayed calls.</summary>
internal sealed class TweenRunner(Runtime runtime)
{
    internal Runtime Runtime { get; } = runtime;

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
    }
}
