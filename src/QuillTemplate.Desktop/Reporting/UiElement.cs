using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Reporting;

/// <summary>
/// One visible element of the user interface as the report gives it: its path from its top-level
/// canvas (<c>Menu/PlayButton</c>), what it is (<c>button</c>, <c>toggle</c>,
/// <c>dropdown</c>, <c>slider</c>, <c>text</c> or <c>image</c>), and the rectangle around it in window pixels, origin
/// top left. <paramref name="FontSize"/> is a label's line height in pixels, 0 for others.
/// </summary>
internal sealed record UiElement(string Path, string Kind, float X, float Y, float Width, float Height, float FontSize, GameObject Object)
{
    public bool IsControl => Kind is "button" or "toggle" or "dropdown" or "slider";

    public float Right => X + Width;

    public float Bottom => Y + Height;
}
