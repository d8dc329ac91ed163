using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tests.Tweening;

/// <summary>Runs an action in every <c>Update</c> while it is set, so a test can act inside a frame.</summary>
public sealed class FrameAction : Behaviour
{
    public Action? Action { get; set; }

    protected override void Update() => Action?.Invoke();
}
