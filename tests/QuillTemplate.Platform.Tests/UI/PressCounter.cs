using QuillTemplate.Platform.UI;

namespace QuillTemplate.Platform.Tests.UI;

/// <summary>A widget of the tests' own that adds to the press and the release it inherits.</summary>
public sealed class PressCounter : Selectable
{
    public List<string> Steps { get; } = [];

    protected override void OnPress(PointerEventData eventData)
    {
        base.OnPress(eventData);
        Steps.Add($"Press {State}");
    }

    protected override void OnRelease(PointerEventData eventData)
    {
        base.OnRelease(eventData);
        Steps.Add($"Release {State}");
    }
}
