using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.UI;

/// <summary>Turns the frame's pointer samples into UI events.</summary>
internal sealed class EventSystem(Runtime runtime)
{
    internal Runtime Runtime { get; } = runtime;

    public void Process(IReadOnlyList<PointerSample> samples)
    {
    }
}
