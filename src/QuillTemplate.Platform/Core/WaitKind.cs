namespace QuillTemplate.Platform.Core;

/// <summary>Which clock an awaitable wait counts.</summary>
public enum WaitKind
{
    Scaled,
    Unscaled,
}
