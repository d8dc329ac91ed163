namespace QuillTemplate.Platform.Reactive;

/// <summary>The frame provider of the update phase for per-frame watches.</summary>
internal sealed class FrameLoopProvider
{
    public void Run()
    {
    }
}
